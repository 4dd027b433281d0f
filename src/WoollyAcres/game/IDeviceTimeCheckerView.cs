namespace WoollyAcres.Game;

/// <summary>The turning spinner shown while a clock check waits; the interface toolkit draws it.</summary>
public interface IDeviceTimeCheckerView
{
    void Show();
    void Hide();
}

/// <summary>
/// The warning panel a refused action opens: "network_warning" for UNKNOWN, "device_time_warning"
/// otherwise. The panel framework implements it.
/// </summary>
public interface IDeviceTimeWarning
{
    void Open(DeviceTimeCheckerResult res);
}
