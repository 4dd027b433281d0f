using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>One row of the earlier copies: when it was saved, why it was kept, what it holds.</summary>
public sealed class CloudKeptRow
{
    public GameObject? _root;
    public Text? _dateText, _kindText, _holdsText, _restoreText;
    public Button? _restoreButton;

    /// <summary>The copy the row shows (0: none).</summary>
    public long Id { get; internal set; }

    public string Date { get; internal set; } = "";
}

/// <summary>
/// The earlier copies of the cloud save that the service keeps (the saves a later one replaced, and
/// uploads that lost a conflict with another device), newest first. Each row downloads its copy to
/// say what it holds; a copy that would not load cannot be chosen. Bringing one back asks first, then
/// runs as a load from the cloud: the device-time check, the wait, the checks on the download.
/// </summary>
public sealed class CloudKeptModal : Modal
{
    public Text? _titleText, _noticeText, _stateText;
    public CloudKeptRow[] _rows = [];
    public GameObject? _confirmWindow;
    public Text? _confirmText, _yesText, _noText;

    /// <summary>Sizes the card for a number of rows (set by the builder).</summary>
    public Action<int>? FitRows { get; set; }

    private CloudSaveFlow? _flow;
    private int _listToken;
    private long _chosenId;

    /// <summary>The copies of the last list shown (the first <see cref="CloudKeptRow"/>s' worth).</summary>
    public IReadOnlyList<KeptSavedGame> Shown { get; private set; } = [];

    public void Open(CloudSaveFlow flow)
    {
        _flow = flow ?? throw new ArgumentNullException(nameof(flow));
        Show();
        _listToken = OpenToken;
        _titleText.SetText(GameManager.GetString("cloud_kept_title"));
        _noticeText.SetText(GameManager.GetString("cloud_kept_notice"));
        _stateText.SetText(GameManager.GetString("cloud_kept_loading"));
        _stateText?.GameObject.SetActive(true);
        _confirmWindow?.SetActive(false);
        Shown = [];
        foreach (var row in _rows) row._root?.SetActive(false);
        FitRows?.Invoke(0);
        var token = _listToken;
        flow.ListKeptCopies(error =>
        {
            if (!IsCurrent(token)) return;
            _stateText.SetText(GameManager.GetString("cloud_kept_failed"));
        });
    }

    /// <summary>The list has arrived (through the flow's view).</summary>
    public void ShowCopies(IReadOnlyList<KeptSavedGame> copies)
    {
        if (!IsCurrent(_listToken) || _flow is null)
        {
            Log.Info("cloud save: a list of earlier copies arrived after its panel closed; dropped");
            return;
        }
        if (copies.Count > _rows.Length)
            Log.Info($"cloud save: {copies.Count} earlier copies kept; the newest {_rows.Length} are listed");
        Shown = copies.Take(_rows.Length).ToList();
        FitRows?.Invoke(Shown.Count);
        _stateText?.GameObject.SetActive(Shown.Count == 0);
        _stateText.SetText(GameManager.GetString("cloud_kept_none"));
        for (var i = 0; i < _rows.Length; i++)
        {
            var row = _rows[i];
            if (i >= Shown.Count)
            {
                row.Id = 0;
                row._root?.SetActive(false);
                continue;
            }
            Fill(row, Shown[i]);
        }
    }

    private void Fill(CloudKeptRow row, KeptSavedGame copy)
    {
        row.Id = copy.Id;
        row.Date = AppUtil.UnixTimeToDateTime((int)Math.Clamp(copy.SavedAt, int.MinValue, int.MaxValue), 22);
        row._root?.SetActive(true);
        if (row._dateText is not null) row._dateText.Value = row.Date;
        row._kindText.SetText(GameManager.GetString(copy.Kind == KeptSavedGame.REFUSED ? "cloud_kept_refused" : "cloud_kept_replaced"));
        row._holdsText.SetText(GameManager.GetString("cloud_kept_reading"));
        row._restoreText.SetText(GameManager.GetString("cloud_kept_restore"));
        if (row._restoreButton is not null) row._restoreButton.Interactable = false;
        var token = _listToken;
        var id = copy.Id;
        _flow!.DescribeKept(id, (summary, damaged) =>
        {
            // The row may show another copy by now, or the panel may have closed.
            if (!IsCurrent(token) || row.Id != id) return;
            if (summary is not null)
            {
                // The copy's own save time, the one the main window showed as "last saved" back then.
                row.Date = AppUtil.UnixTimeToDateTime(summary.SavedAt, 22);
                if (row._dateText is not null) row._dateText.Value = row.Date;
            }
            if (row._holdsText is not null)
                row._holdsText.Value = summary is not null ? Holds(summary) : GameManager.GetString(damaged ? "cloud_kept_damaged" : "cloud_kept_unknown");
            // A copy that would not load is never offered; one that could not be read is tried again by the restore.
            if (row._restoreButton is not null) row._restoreButton.Interactable = !damaged;
        });
    }

    internal static string Holds(KeptCopySummary s) =>
        GameManager.GetString("cloud_kept_coins").Replace("{num}", AppUtil.FormatNumberK(s.Coins)) + "   " +
        GameManager.GetString("cloud_kept_farms").Replace("{num}", s.TotalFarmLv.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>A row's "restore": asks before anything is replaced.</summary>
    public void OnClickRestore(CloudKeptRow row)
    {
        if (!IsOpen || row.Id == 0 || row._restoreButton is { Interactable: false }) return;
        AudioManager.PlaySe("click", -1);
        _chosenId = row.Id;
        if (_confirmText is not null) _confirmText.Value = GameManager.GetString("cloud_kept_confirm").Replace("{name}", row.Date);
        _yesText.SetText(GameManager.GetString("yes"));
        _noText.SetText(GameManager.GetString("no"));
        _confirmWindow?.SetActive(true);
        // Only "yes" or "no" answers the question.
        SetCloseControl(false);
    }

    public void OnClickRestoreYes()
    {
        if (_chosenId == 0 || _flow is null || _confirmWindow is { ActiveSelf: false }) return;
        var id = _chosenId;
        _chosenId = 0;
        _confirmWindow?.SetActive(false);
        SetCloseControl(true);
        // Back to the cloud-save panel, whose overlay shows the wait.
        Close(false);
        _flow.OnClickRestoreKept(id);
    }

    public void OnClickRestoreNo()
    {
        AudioManager.PlaySe("click", -1);
        _chosenId = 0;
        _confirmWindow?.SetActive(false);
        SetCloseControl(true);
    }

    public override void CloseCallBack() { }

    public override void OnDisable()
    {
        _chosenId = 0;
        // Closed by the back key while asking: the panel below gets its close control back.
        if (_confirmWindow is { ActiveSelf: true } && _innerValue._closeButton is { IsDestroyed: false } close && close.Modals.Any(m => !ReferenceEquals(m, this)))
            close.GameObject.SetActive(true);
        _confirmWindow?.SetActive(false);
        base.OnDisable();
    }

    private void SetCloseControl(bool shown)
    {
        if (_innerValue._closeButton is not { IsDestroyed: false } close) return;
        if (shown && !close.Modals.Contains(this)) return;
        close.GameObject.SetActive(shown);
    }
}
