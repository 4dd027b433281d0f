using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>Why a time-bound action was refused: the device clock is off, or the time service did not answer.</summary>
public sealed class DeviceTimeWarningModal : Modal, IDeviceTimeWarning
{
    public const string DEVICE_TIME_KEY = "device_time_warning";
    public const string NETWORK_KEY = "network_warning";

    public Text? _text;

    public void Open(DeviceTimeCheckerResult res) =>
        ShowWith(res == DeviceTimeCheckerResult.UNKNOWN ? NETWORK_KEY : DEVICE_TIME_KEY);

    /// <summary>The main screen's warning button after a failed clock check.</summary>
    public void Open()
    {
        AudioManager.PlaySe("click", -1);
        ShowWith(DEVICE_TIME_KEY);
    }

    public override void CloseCallBack() { }

    /// <summary>Bound to the panel's own button.</summary>
    public void CloseOnClick()
    {
        if (!IsOpen) return;
        AudioManager.PlaySe("cancel", -1);
        Close(true);
    }

    private void ShowWith(string key)
    {
        if (_text is not null) _text.Value = GameManager.GetString(key);
        Show();
    }
}
