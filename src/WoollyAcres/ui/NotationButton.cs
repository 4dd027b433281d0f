using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The settings' choice of number notation: each press moves short → scientific → engineering →
/// short, the header counters follow at once (the other prices at their next refresh, within a
/// second, or when their panel opens) and the choice is written to the player's settings.
/// </summary>
public sealed class NotationButton : Behaviour
{
    /// <summary>The number the caption shows as its sample, in the notation chosen.</summary>
    public static readonly BigInteger SAMPLE = new(1234567);

    public Text? _label;
    public UIManager? Ui { get; set; }
    public PlayerSettings Settings { get; set; } = new();
    public string? SettingsFolder { get; set; }

    public override void OnEnable() => ShowCaption();

    public static NumberNotation Next(NumberNotation n) => n switch
    {
        NumberNotation.Short => NumberNotation.Scientific,
        NumberNotation.Scientific => NumberNotation.Engineering,
        _ => NumberNotation.Short,
    };

    public void OnClick()
    {
        AudioManager.PlaySe("click", -1);
        Settings.Notation = Next(AppUtil.Notation);
        AppUtil.Notation = Settings.Notation;
        Settings.Save(SettingsFolder);
        ShowCaption();
        if (Ui is { IsDestroyed: false } ui)
        {
            ui.ShowCoin(BigInteger.Zero, Vector3.Zero);
            ui.ShowPerSec();
            ui.ShowEnergy(BigInteger.Zero, Vector3.Zero);
            ui.ShowDiamond(0, Vector3.Zero);
        }
    }

    private void ShowCaption()
    {
        if (_label is not null)
            _label.Value = GameManager.GetString("notation_button").Replace("{name}", AppUtil.FormatNumberK(SAMPLE));
    }
}
