using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>What <see cref="ComfortsBuilder.Build"/> made.</summary>
public sealed record ComfortParts(
    StatisticsModal Statistics,
    BackupsModal Backups,
    TransferModal Transfer,
    ConfirmModal Confirm,
    HotkeyHelpModal Help,
    ComfortKeys Keys,
    NotationButton Notation,
    Finder Photo);

/// <summary>
/// The desktop's comforts on the main screen: the data rows of the settings panel (number
/// notation, statistics, backups, export and import), their panels, the key help, the keys of the
/// main screen's buttons (1 to 6, P for photos) and the keys without a button (M, F1 and "?").
/// </summary>
public static class ComfortsBuilder
{
    private static readonly Vector2 WIDE = new(260, 72);

    /// <summary>Keys of the main screen's buttons; a key only clicks when its button could be clicked.</summary>
    public static readonly IReadOnlyList<(Key Key, Func<UIManager, GameObject?> Button)> ButtonKeys =
    [
        (Key.D1, static ui => ui._baseFarmButton),
        (Key.D2, static ui => ui._freeAnimalButton),
        (Key.D3, static ui => ui._inventionButton),
        // The shop's own panel binds this button; the key works as soon as the button opens it.
        (Key.D4, static ui => ui._shopButton),
        (Key.D5, static ui => ui._dailyButton),
        (Key.D6, static ui => ui._settingButton),
        (Key.P, static ui => ui._screenshotButton),
    ];

    public static ComfortParts Build(MainScreenParts parts, SettingModal settings, string? settingsFolder = null)
    {
        var choices = PlayerSettings.Load(settingsFolder);
        var confirm = ComfortPanels.BuildConfirm(parts);
        var statistics = ComfortPanels.BuildStatistics(parts);
        var help = ComfortPanels.BuildHelp(parts);
        var backups = DataPanels.BuildBackups(parts, confirm);
        var transfer = DataPanels.BuildTransfer(parts, confirm);
        // The question stands over the panel that asks it.
        confirm.Transform.SetAsLastSibling();
        parts.Close.Transform.SetAsLastSibling();

        var notation = AddSettingsRows(settings, parts.Ui, statistics, backups, transfer);
        notation.Settings = choices;
        notation.SettingsFolder = settingsFolder;

        var photo = PhotoButtonBuilder.Build(parts) ?? PhotoModeUi.Build(new PhotoButtonBuilder.MainScreenUiSwitch(parts.Ui));
        foreach (var (key, button) in ButtonKeys)
        {
            if (button(parts.Ui) is { } b && b.GetComponent<Button>() is not null) b.AddComponent<Hotkey>().Key = key;
        }

        settings.GetComponent<DisplaySettings>()?.Use(choices, settingsFolder);

        var keys = new GameObject(nameof(ComfortKeys)).AddComponent<ComfortKeys>();
        keys.Help = help;
        keys.Close = parts.Close;
        keys.Settings = choices;
        keys.SettingsFolder = settingsFolder;
        return new ComfortParts(statistics, backups, transfer, confirm, help, keys, notation, photo);
    }

    // Under "Other" in the settings: the notation and statistics, then backups and export/import.
    private static NotationButton AddSettingsRows(SettingModal settings, UIManager ui, StatisticsModal statistics, BackupsModal backups, TransferModal transfer)
    {
        var frame = (RectTransform)settings.GameObject.Find("Fit/Frame")!.Transform;
        var heading = KitUi.Label("DataText", frame, GameManager.GetString("data_title"), 30, new Vector2(0, -850), new Vector2(540, 44), Palette.PanelOutline).GetComponent<Text>()!;
        heading.Alignment = TextAnchor.MiddleLeft;

        var notationButton = Wide(frame, "NotationButton", new Vector2(-140, -920), Palette.Diamond, out var notationLabel);
        var notation = notationButton.GameObject.AddComponent<NotationButton>();
        notation._label = notationLabel;
        notation.Ui = ui;
        notationButton.OnClick.AddListener(notation.OnClick);

        Wide(frame, "StatisticsButton", new Vector2(140, -920), Palette.PrimaryGreen, out var statsLabel).OnClick.AddListener(statistics.Open);
        statsLabel.Value = GameManager.GetString("statistics");
        Wide(frame, "BackupsButton", new Vector2(-140, -1010), Palette.SecondaryOrange, out var backupsLabel).OnClick.AddListener(backups.Open);
        backupsLabel.Value = GameManager.GetString("backups");
        Wide(frame, "TransferButton", new Vector2(140, -1010), Palette.PrimaryGreen, out var transferLabel).OnClick.AddListener(transfer.Open);
        transferLabel.Value = GameManager.GetString("transfer");
        return notation;
    }

    internal static Button Wide(RectTransform frame, string name, Vector2 pos, Color fill, out Text label, float fontSize = 26)
    {
        var b = KitUi.TextButton(name, frame, "", WIDE, fill, fontSize);
        var rt = (RectTransform)b.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = pos;
        label = b.GameObject.Find("Label")!.GetComponent<Text>()!;
        return b;
    }
}
