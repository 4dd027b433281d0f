namespace WoollyAcres.DeviceServices.Photo;

/// <summary>The main screen's interface on/off switch, which the viewfinder hides for a clean picture.</summary>
public interface IUiSwitch
{
    bool IsShown { get; }

    /// <summary>Shows the interface when hidden, hides it when shown.</summary>
    void UiOnOff();
}
