using WoollyAcres.DeviceServices;

namespace WoollyAcres.UI;

/// <summary>The keyboard's shortcuts, one row each: the keys and what they do.</summary>
public sealed class HotkeyHelpModal : Modal
{
    /// <summary>
    /// Each row: the keys as printed on the keyboard (or the text key of keys drawn as symbols,
    /// so the font has their glyphs), and the text key of what they do.
    /// </summary>
    public static readonly IReadOnlyList<(string Keys, string TextKey)> Rows =
    [
        ("Space", "hotkey_tap"),
        ("F", "hotkey_fever"),
        ("1", "hotkey_farm"),
        ("2", "hotkey_animal"),
        ("3", "hotkey_invention"),
        ("4", "hotkey_shop"),
        ("5", "hotkey_missions"),
        ("6", "hotkey_setting"),
        ("Esc", "hotkey_back"),
        ("Tab / Shift+Tab", "hotkey_focus_tab"),
        ("hotkey_keys_arrows", "hotkey_focus_arrows"),
        ("Enter / Space", "hotkey_focus_press"),
        ("F11 / Alt+Enter", "hotkey_fullscreen"),
        ("P", "hotkey_photo"),
        ("M", "hotkey_mute"),
        ("F1 / ?", "hotkey_help"),
    ];

    public void Open()
    {
        AudioManager.PlaySe("click", -1);
        Show();
    }

    public override void CloseCallBack() { }
}
