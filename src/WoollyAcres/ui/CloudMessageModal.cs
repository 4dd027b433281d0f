using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>The cloud save's message: why a save or load was refused, or what went wrong with a download.</summary>
public sealed class CloudMessageModal : Modal
{
    public Text? _text;

    /// <summary>The key of the message last shown, for the driver and the tests.</summary>
    public string? Key { get; private set; }

    public void Open(string key)
    {
        Key = key;
        if (_text is not null) _text.Value = GameManager.GetString(key);
        Show();
    }

    public override void CloseCallBack() { }

    /// <summary>Bound to the panel's own button.</summary>
    public void CloseOnClick()
    {
        if (!IsOpen) return;
        AudioManager.PlaySe("cancel", -1);
        Close(true);
    }
}
