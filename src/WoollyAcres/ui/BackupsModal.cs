using System.Globalization;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The rolling backups, newest first, each with its date, farm levels and coins. A good one is
/// restored after a question; a damaged one says so and has no restore button. Restoring keeps
/// the game in play as the newest backup, then the scene starts again on the restored record.
/// </summary>
public sealed class BackupsModal : Modal
{
    public const string ROW_TEMPLATE = "UiPrefab/BackupDetail";

    public RectTransform? _content;
    public Text? _emptyText;
    public Text? _statusText;
    public ConfirmModal? _confirm;
    public readonly List<GameObject> _rows = new();

    /// <summary>The backups to list; the save file's own by default.</summary>
    public Func<SaveBackups?> Backups { get; set; } = static () => DataBank.Open().Backups;

    /// <summary>Makes a backup the save.</summary>
    public Func<string, TransferResult> Restore { get; set; } = static id => SaveTransfer.RestoreBackup(id);

    /// <summary>Runs once a restore has been taken: the scene is built again on the new record.</summary>
    public Action AfterRestore { get; set; } = static () => SceneManager.LoadScene(SettingModal.RELOAD_SCENE);

    /// <summary>What the list showed when it was last filled.</summary>
    public IReadOnlyList<SaveBackupInfo> Listed { get; private set; } = [];

    public void Open()
    {
        AudioManager.PlaySe("click", -1);
        Show();
    }

    // Set when a save may have added or pruned backups; the list is read again on the next frame.
    private bool _stale;

    public override void OnEnable()
    {
        if (_statusText is not null) _statusText.Value = "";
        DataManager.Saved += MarkStale;
        Fill();
        base.OnEnable();
    }

    public override void OnDisable()
    {
        DataManager.Saved -= MarkStale;
        base.OnDisable();
    }

    public override void OnDestroy() => DataManager.Saved -= MarkStale;

    // Every save keeps a backup and prunes old ones, so a row may name a file that is gone.
    private void MarkStale(DataManager _, byte[] __) => _stale = true;

    public override void Update()
    {
        if (!_stale) return;
        _stale = false;
        Fill();
    }

    public override void CloseCallBack() { }

    /// <summary>Lists the backups as they are on disk now.</summary>
    public void Fill()
    {
        foreach (var row in _rows) GameObject.DestroyImmediate(row);
        _rows.Clear();
        IReadOnlyList<SaveBackupInfo> list;
        try { list = Backups()?.List() ?? []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder may be unreadable; the panel says there is nothing rather than failing.
            Log.Warning($"backups could not be listed: {e.Message}");
            list = [];
        }
        Listed = list;
        _emptyText?.GameObject.SetActive(list.Count == 0);
        if (_content is null) return;
        foreach (var info in list)
        {
            var row = Templates.Instantiate(ROW_TEMPLATE, _content);
            if (row is null) break;
            row.Name = "BackupDetail_" + _rows.Count.ToString(CultureInfo.InvariantCulture);
            row.SetChildText("DateText", Date(info.SavedAtUtc));
            var restore = row.Find("RestoreButton");
            var damaged = row.Find("DamagedText");
            if (info.IsDamaged)
            {
                row.SetChildText("LevelText", "");
                row.SetChildText("CoinText", "");
                row.Find("CoinImage")?.SetActive(false);
                restore?.SetActive(false);
                damaged?.SetActive(true);
            }
            else
            {
                row.SetChildText("LevelText", GameManager.GetString("backup_levels").Replace("{num}", info.TotalFarmLv.ToString(CultureInfo.InvariantCulture))
                    + "  (" + string.Join(" / ", info.FarmLevels) + ")");
                row.SetChildText("CoinText", AppUtil.FormatNumberK(info.Coins));
                damaged?.SetActive(false);
                row.Find("CoinImage")?.SetActive(true);
                var id = info.Id;
                var when = Date(info.SavedAtUtc);
                restore?.GetComponent<Button>()?.OnClick.AddListener(() => AskRestore(id, when));
            }
            _rows.Add(row);
        }
    }

    public void AskRestore(string id, string when)
    {
        if (!IsOpen) return;
        if (_confirm is null) { RestoreNow(id); return; }
        _confirm.Ask(GameManager.GetString("backup_confirm").Replace("{name}", when), () => RestoreNow(id));
    }

    private void RestoreNow(string id)
    {
        // A row may have been pruned since the question was asked (a save in between).
        if (Backups()?.PathOf(id) is null)
        {
            Log.Warning($"not restoring the backup {id}: it is no longer kept");
            Refuse(id);
            return;
        }
        var result = Restore(id);
        if (!result.Ok)
        {
            // The reason (with its file name) went to the log; the player gets a short sentence,
            // told from the list as it is now.
            Refuse(id);
            return;
        }
        Log.Info(result.Message);
        Toast.Show(GameManager.GetString("backup_restored"));
        AfterRestore();
    }

    private void Refuse(string id)
    {
        AudioManager.PlaySe("error", -1);
        Fill();
        var listed = Listed.FirstOrDefault(b => b.Id == id);
        var key = listed is null ? "backup_gone" : listed.IsDamaged ? "backup_refused_damaged" : "backup_refused";
        if (_statusText is not null) _statusText.Value = GameManager.GetString(key);
    }

    /// <summary>A backup's date as the player's clock shows it.</summary>
    public static string Date(DateTime utc) =>
        utc.ToLocalTime().ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture);
}
