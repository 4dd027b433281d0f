/*
 * Fills the gift panel's labels from fixed amounts, then pays those amounts and moves the tutorial
 * on when the player takes them. Open writes the texts before the panel shows. OnClick pays
 * through the UI when one is alive and straight into the data otherwise, then runs the close
 * callback before hiding. Labels and payment read the same fields, so the shown and paid amounts
 * agree.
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
    public Platform.Engine.GameObject? _button;

    public readonly BigInteger _coin = 3000;
    public readonly BigInteger _energy = 300;
    public readonly int _ticket = 3;
    public readonly int _diamond = 300;

    public UIManager? Ui { get; set; }

    private static DataManager Data => DataManager.Instance;

    public void Open()
    {
        Set(_detailText, GameManager.GetString("tutorial_end_text"));
        Set(_coinText, _coin.ToString(CultureInfo.InvariantCulture));
        Set(_energyText, _energy.ToString(CultureInfo.InvariantCulture));
        Set(_ticketText, _ticket.ToString(CultureInfo.InvariantCulture));
        Set(_diamondText, _diamond.ToString(CultureInfo.InvariantCulture));
        Set(_buttonText, GameManager.GetString("receive"));
        Show();
    }

    /// <summary>The "receive" button.</summary>
    public void OnClick()
    {
        if (!IsOpen) return;
        AudioManager.PlaySe("click", -1);
        if (Ui is { IsDestroyed: false } ui)
        {
            ui.ShowCoin(_coin, From(ui, _coinText));
            ui.ShowEnergy(_energy, From(ui, _energyText));
            ui.ShowDiamond(_diamond, From(ui, _diamondText));
        }
        else
        {
            Data.Coin += _coin;
            Data.Energy += _energy;
            Data.Diamond += _diamond;
        }
        // Tickets are in neither branch above, so they are added here whichever way the rest was
        // paid.
        Data.SkipTicket += _ticket;
        RunCloseCallBack();
        Hide();
    }

    /// <summary>
    /// The step machine waits on step 88 after opening this panel; this call raises it to 89, and
    /// without it the tutorial would stall there.
    /// </summary>
    public override void CloseCallBack() => Data.AddTutorialState();

    private static Vector3 From(UIManager ui, Text? label) =>
        label?.Transform is RectTransform rt ? ui.UiPointOf(rt) : Vector3.Zero;

    private static void Set(Text? label, string value)
    {
        if (label is not null) label.Value = value;
    }
}
