using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// A yes-or-no question over the panel that asked it. "Yes" runs the answer once: a second click
/// while the panel shrinks, or "No", runs nothing.
/// </summary>
public sealed class ConfirmModal : Modal
{
    public Text? _text;
    private Action? _yes;

    /// <summary>The question asked last (for the log and tests).</summary>
    public string Question => _text?.Value ?? "";

    public void Ask(string question, Action yes)
    {
        if (State != PanelState.Hidden) return;
        if (_text is not null) _text.Value = question;
        _yes = yes;
        AudioManager.PlaySe("click", -1);
        Show();
    }

    public void YesOnClick()
    {
        if (!IsOpen || _yes is not { } yes) return;
        _yes = null;
        AudioManager.PlaySe("click", -1);
        Close(false);
        yes();
    }

    public void NoOnClick()
    {
        if (!IsOpen) return;
        _yes = null;
        AudioManager.PlaySe("cancel", -1);
        Close(false);
    }

    // Closed by the close control or the back key: the answer is no.
    public override void CloseCallBack() => _yes = null;

    public override void OnDisable()
    {
        _yes = null;
        base.OnDisable();
    }
}
