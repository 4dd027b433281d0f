using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The keys that belong to no button: M mutes and unmutes (remembered in the player's settings),
/// F1 or "?" opens and closes the key help. The help also shows by itself once, the first time
/// the main screen is free after the tutorial. Nothing here acts while the tutorial runs.
/// </summary>
public sealed class ComfortKeys : Behaviour
{
    /// <summary>Seconds after the scene starts before the help may show by itself (the start-up fly-in holds input for 3).</summary>
    public const float AUTO_HELP_DELAY = 4f;

    private double _startedAt = -1;

    /// <summary>
    /// Whether the help may show by itself. Off unless the host turns it on: scripted runs and
    /// tests must not find an unexpected panel over what they click.
    /// </summary>
    public static bool ShowHelpOnce { get; set; }

    public HotkeyHelpModal? Help { get; set; }
    public CloseButton? Close { get; set; }

    /// <summary>The player's settings; written whenever a key here changes one.</summary>
    public PlayerSettings Settings { get; set; } = new();

    /// <summary>Where the settings are written (the data folder when null).</summary>
    public string? SettingsFolder { get; set; }

    public override void Start() => _startedAt = Time.UnscaledTime;

    public override void Update()
    {
        if (!DataManager.Instance.IsTutorialEnd()) return;
        if (Input.GetKeyDown(Key.M)) ToggleMute();
        if (Input.GetKeyDown(Key.F1) || Input.GetKeyDown(Key.Slash)) ToggleHelp();
        else if (ShowHelpOnce && !Settings.HotkeyHelpSeen && MainScreenFree()) ShowHelpFirstTime();
    }

    public void ToggleMute()
    {
        Settings.Muted = !Settings.Muted;
        MasterMute.Muted = Settings.Muted;
        Settings.Save(SettingsFolder);
        Toast.Show(GameManager.GetString(Settings.Muted ? "sound_muted" : "sound_unmuted"));
    }

    public void ToggleHelp()
    {
        if (Help is null) return;
        if (Help.State == PanelState.Hidden)
        {
            Help.Open();
            NoteSeen();
        }
        // Only the top panel closes; the help is only closed here when it is the one on top.
        else if (Help.IsOpen && (Close is null || Close.Modals.Count == 0 || Close.Modals[^1] == Help)) Help.Close(false);
    }

    private void ShowHelpFirstTime()
    {
        if (Help is null || Help.State != PanelState.Hidden) return;
        Help.Show();
        NoteSeen();
    }

    private void NoteSeen()
    {
        if (Settings.HotkeyHelpSeen) return;
        Settings.HotkeyHelpSeen = true;
        Settings.Save(SettingsFolder);
    }

    // No panel open and the start-up over.
    private bool MainScreenFree() =>
        _startedAt >= 0 && Time.UnscaledTime - _startedAt >= AUTO_HELP_DELAY
        && (Close is null || Close.Modals.Count == 0);
}
