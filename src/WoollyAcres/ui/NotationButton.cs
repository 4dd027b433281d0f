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

    private Action? _unbind;

    public override void OnEnable() => _unbind = AppUtil.NotationSetting.BindValueChanged(_ => ShowCaption(), runOnceImmediately: true);

    public override void OnDisable()
    {
        _unbind?.Invoke();
        _unbind = null;
    }

    public static NumberNotation Next(NumberNotation n) => n switch
    {
        NumberNotation.Short => NumberNotation.Scientific,
        NumberNotation.Scientific => NumberNotation.Engineering,
        _ => NumberNotation.Short,
    };

    public void OnClick()
    {
        AudioManager.PlaySe("click", -1);
        // The counters and this caption follow the change; the file keeps it for the next start.
        AppUtil.Notation = Next(AppUtil.Notation);
        Settings.Notation = AppUtil.Notation;
        Settings.Save(SettingsFolder);
    }

    private void ShowCaption()
    {
        if (_label is not null)
            _label.Value = GameManager.GetString("notation_button").Replace("{name}", AppUtil.FormatNumberK(SAMPLE));
    }
}
