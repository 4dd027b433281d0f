using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// Watches the save and tells the player on the main screen: once when the save file was damaged
/// at start (the backup loaded, or a new game began), and once per kind of trouble while saves
/// fail (a full disk, a folder that cannot be written, a record that will not save). Each retry
/// of the autosaver is not news; a different kind is, and so is saving working again. It waits
/// for a quiet screen: after the start-up fly-in and the tutorial, with no other panel open.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const float CHECK_SECONDS = 0.5f;

    public SaveNoticeModal? _modal;

    /// <summary>True while the screen is not free for the notice (start-up, tutorial, another panel).</summary>
    public Func<bool> Busy { get; set; } = static () => false;

    private float _sinceCheck;
    private bool _showingTrouble;

    public override void Update()
    {
        _sinceCheck += Time.UnscaledDeltaTime;
        if (_sinceCheck < CHECK_SECONDS) return;
        _sinceCheck = 0;
        Check();
    }

    /// <summary>One look at the save's state; shows at most one notice.</summary>
    public void Check()
    {
        if (SaveTrouble.WorkedAgain)
        {
            // Saves reach the file again: the trouble notice is over.
            SaveTrouble.WorkedAgain = false;
            if (_showingTrouble && _modal is { IsOpen: true } open) open.Close(true);
            _showingTrouble = false;
            Toast.Show(GameManager.GetString("save_notice_ok_again"), 3f);
        }
        if (_modal is null || _modal.GameObject.ActiveSelf || Busy()) return;

        var trouble = SaveTrouble.Current;
        if (DataManager.LastLoadProblem is { Told: false } problem)
        {
            problem.Told = true;
            var blocked = DataManager.SaveBlockedReason is not null;
            // A start that could not read the file already says this run will not save.
            if (blocked && trouble == SaveTroubleKind.Blocked) SaveTrouble.Told = true;
            _showingTrouble = false;
            _modal.Open(LoadMessage(problem, blocked));
            return;
        }
        if (trouble is { } kind && !SaveTrouble.Told)
        {
            SaveTrouble.Told = true;
            _showingTrouble = true;
            _modal.Open(TroubleMessage(kind));
        }
    }

    /// <summary>What the player reads about the start's load: what happened, what was kept and where, what to do.</summary>
    public static string LoadMessage(SaveLoadProblem problem, bool blocked)
    {
        ArgumentNullException.ThrowIfNull(problem);
        var lines = new List<string>
        {
            GameManager.GetString(
                blocked ? "save_notice_blocked"
                : !problem.RestoredFromBackup ? "save_notice_new_game"
                // Nothing was moved aside: the save file was not damaged but gone.
                : problem.MovedFiles.Count == 0 ? "save_notice_backup_missing"
                : "save_notice_backup_loaded"),
        };
        if (problem.MovedFiles.Count > 0)
            lines.Add(GameManager.GetString("save_notice_kept").Replace("{name}", string.Join(", ", problem.MovedFiles.Select(Path.GetFileName))));
        if (!blocked) lines.Add(GameManager.GetString("save_notice_restore"));
        return string.Join("\n\n", lines);
    }

    public static string TroubleMessage(SaveTroubleKind kind) => GameManager.GetString(kind switch
    {
        SaveTroubleKind.DiskFull => "save_notice_disk_full",
        SaveTroubleKind.NotWritable => "save_notice_not_writable",
        SaveTroubleKind.WouldNotLoad => "save_notice_would_not_load",
        SaveTroubleKind.Blocked => "save_notice_blocked",
        _ => "save_notice_write_failed",
    });
}
