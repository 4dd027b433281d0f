using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>Tells the player about their save: what went wrong, what was kept and where, what to do.</summary>
public sealed class SaveNoticeModal : Modal
{
    public Text? _titleText;
    public Text? _text;

    /// <summary>The message on the panel now.</summary>
    public string Message => _text?.Value ?? "";

    public void Open(string message)
    {
        if (_text is not null) _text.Value = message;
        AudioManager.PlaySe("error", -1);
        Show();
    }

    public override void CloseCallBack() { }

    /// <summary>Bound to the panel's own button.</summary>
    public void CloseOnClick()
    {
        if (!IsOpen) return;
        AudioManager.PlaySe("click", -1);
        Close(true);
    }
}
