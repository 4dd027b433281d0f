using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// "Quit the game?" for the back key with no panel open. Yes closes the app the way the window's
/// close button does, so the game saves on its way out; no closes the question.
/// </summary>
public sealed class AppCloseModal : Modal
{
    public Text? _titleText, _okText, _noText;

    private bool _answered;

    /// <summary>Asks the host to close; the window host ends its loop and the game hears the quit.</summary>
    public Action Quit { get; set; } = GameLoop.RequestQuit;

    public void Open()
    {
        if (State != PanelState.Hidden) return;
        Show();
    }

    public override void OnEnable()
    {
        _answered = false;
        base.OnEnable();
        _titleText.SetText(GameManager.GetString("game_exit"));
        _okText.SetText(GameManager.GetString("yes"));
        _noText.SetText(GameManager.GetString("no"));
    }

    /// <summary>No: the game goes on.</summary>
    public void CloseOnClick()
    {
        if (_answered || !IsOpen) return;
        _answered = true;
        AudioManager.PlaySe("click", -1);
        Close(true);
    }

    /// <summary>Yes: the app closes (and saves on the way, as every quit does).</summary>
    public void AppQuit()
    {
        if (_answered || !IsOpen) return;
        _answered = true;
        Quit();
    }

    public override void CloseCallBack() { }
}
