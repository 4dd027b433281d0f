/*
 * Fills the gift panel, pays its amounts on the button press and moves the tutorial on. The step
 * machine opens it at step 87 and goes straight to 88, which has no case, so the tutorial waits
 * there for CloseCallBack.
 */
using System.Globalization;
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The starter gift at the end of the tutorial. "Receive" pays it once: a second click while the
/// panel shrinks pays nothing more.
/// </summary>
public sealed class TutorialEndModal : Modal
{
    public Text? _detailText, _coinText, _energyText, _ticketText, _diamondText, _buttonText;
    /// <summary>
    /// TutorialManager.CurrentTarget returns this as the control to use while the panel is open.
    /// </summary>
    public Platform.Engine.GameObject? _button;

    /// <summary>
    /// Open prints the same fields that OnClick pays, so the amounts shown and paid stay equal.
    /// </summary>
    public readonly BigInteger _coin = 3000;
    public readonly BigInteger _energy = 300;
    public readonly int _ticket = 3;
    public readonly int _diamond = 300;

    public UIManager? Ui { get; set; }

    private static DataManager Data => DataManager.Instance;

    public void Open()
    {
        _detailText.SetText(GameManager.GetString("tutorial_end_text"));
        _coinText.SetText(_coin.ToString(CultureInfo.InvariantCulture));
        _energyText.SetText(_energy.ToString(CultureInfo.InvariantCulture));
        _ticketText.SetText(_ticket.ToString(CultureInfo.InvariantCulture));
        _diamondText.SetText(_diamond.ToString(CultureInfo.InvariantCulture));
        _buttonText.SetText(GameManager.GetString("receive"));
        Show();
    }

    /// <summary>The "receive" button.</summary>
    public void OnClick()
    {
        if (!IsOpen) return;
        AudioManager.PlaySe("click", -1);
        var pay = new Payer(Ui);
        pay.Coin(_coin, pay.PointOf(_coinText?.Transform));
        pay.Energy(_energy, pay.PointOf(_energyText?.Transform));
        pay.Diamond(_diamond, pay.PointOf(_diamondText?.Transform));
        pay.Tickets(_ticket);
        RunCloseCallBack();
        Hide();
    }

    /// <summary>
    /// Takes 88 to 89, where the machine acts again; a second call before it runs would land on 90,
    /// which no case leaves.
    /// </summary>
    public override void CloseCallBack() => Data.AddTutorialState();
}
