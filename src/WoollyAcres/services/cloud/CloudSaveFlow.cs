using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.DeviceServices.Cloud;

/// <summary>
/// The cloud-save panel's logic: copy the game to the saved game "saved_game" of the game services
/// and take it back. Every opening, save and load first asks the device-time check. The panel binds
/// its buttons to the OnClick operations and draws what <see cref="ICloudSaveView"/> is told.
///
/// Each accepted load (or restore of a kept copy) opens a wait of <see cref="LOADING_LIMIT"/>
/// seconds; an answer that arrives after its wait has ended is ignored, so a slow download can
/// never reload the game over play that went on meanwhile.
/// </summary>
public sealed class CloudSaveFlow
{
    public const string SAVED_GAME_NAME = "saved_game";

    /// <summary>Longest time the loading overlay stays, seconds.</summary>
    public const double LOADING_LIMIT = 5;

    public const int CLOSE_ORDER_CONFIRM = 1;
    public const int CLOSE_ORDER_NORMAL = 3;

    /// <summary>Dates show as "yyyy/MM/dd HH:mm:ss" in every language (the Japanese pattern).</summary>
    private const int DATE_LANGUAGE = 22;

    private readonly IGameServices _services;
    private readonly ICloudSaveView _view;
    private readonly Action<Action<DeviceTimeCheckerResult>> _checkTime;
    private readonly Action _reloadScene;
    private readonly Func<DataManager> _record;
    private readonly Scheduler _scheduler;
    private TimedCall? _loadingLimit;
    // The wait an accepted load belongs to; 0 when none is open.
    private int _loadWait;
    private int _waitSerial;

    /// <param name="checkTime">The device-time check: calls back once with its result.</param>
    /// <param name="reloadScene">Reloads the active scene, so the game restarts on the loaded record
    /// (<see cref="ReloadActiveScene"/> in the game).</param>
    /// <param name="record">The current player record (defaults to <see cref="DataManager.Instance"/>).</param>
    public CloudSaveFlow(IGameServices services, ICloudSaveView view, Action<Action<DeviceTimeCheckerResult>> checkTime,
        Action reloadScene, Func<DataManager>? record = null, Scheduler? scheduler = null)
    {
        _services = services ?? throw new ArgumentNullException(nameof(services));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _checkTime = checkTime ?? throw new ArgumentNullException(nameof(checkTime));
        _reloadScene = reloadScene ?? throw new ArgumentNullException(nameof(reloadScene));
        _record = record ?? (() => DataManager.Instance);
        _scheduler = scheduler ?? Scheduler.Main;
    }

    /// <summary>Loads the active scene again by its name: the whole game restarts on the current record.</summary>
    public static void ReloadActiveScene()
    {
        var name = SceneManager.ActiveScene.Name;
        if (!SceneManager.LoadScene(name)) Log.Error($"cloud save: the scene {name} could not be loaded again");
    }

    /// <summary>The handle of "saved_game" from the last successful open (null until then).</summary>
    public SavedGame? SelectedSavedGame { get; private set; }

    /// <summary>Save time of the cloud copy as last read, or null when none was read.</summary>
    public int? CloudSaveTime { get; private set; }

    public bool IsLoadingShown { get; private set; }

    /// <summary>True while an accepted load waits for its download.</summary>
    public bool IsLoadPending => _loadWait != 0;

    // ---- opening ----

    public void Open() => _checkTime(CheckOpen);

    public void CheckOpen(DeviceTimeCheckerResult result)
    {
        _view.PlaySe("click");
        if (result != DeviceTimeCheckerResult.OK)
        {
            _view.OpenTimeWarning(result);
            return;
        }
        Shown();
    }

    /// <summary>The panel has been switched on.</summary>
    private void Shown()
    {
        ShowLoading();
        _view.ShowPanel();
        _view.SetSaveConfirm(false);
        _view.SetLoadConfirm(false);
        ShowText();
        // A fresh opening: whatever the cloud held before is read again.
        CloudSaveTime = null;
        _view.SetLoadEnabled(false);
        foreach (var label in DateLabels) _view.SetText(label, "no_data");
        _view.SetText(CloudSaveLabel.SaveYes, "yes");
        _view.SetText(CloudSaveLabel.SaveNo, "no");
        _view.SetText(CloudSaveLabel.LoadYes, "yes");
        _view.SetText(CloudSaveLabel.LoadNo, "no");
        _services.Open(SAVED_GAME_NAME, CloudSaveConflict.Choose, (game, error) =>
        {
            if (game is not null) SelectedSavedGame = game;
            DeleteLoading();
            if (error.Length > 0)
            {
                Log.Warning($"cloud save: opening the saved game failed ({error})");
                return;
            }
            // Read the cloud copy's time straight away: it is what enables the load button.
            ReadSavedGameTime();
        });
    }

    /// <summary>The panel is closed: any wait still open ends, so its answer is ignored.</summary>
    public void Close() => DeleteLoading();

    public void ShowText()
    {
        _view.SetText(CloudSaveLabel.Title, "migrate_data");
        _view.SetText(CloudSaveLabel.Save, "save");
        _view.SetText(CloudSaveLabel.Load, "load");
        _view.SetText(CloudSaveLabel.Notice, "good_internet_connection");
        _view.SetText(CloudSaveLabel.TimeLastSave, "time_last_saved");
    }

    private static readonly CloudSaveLabel[] DateLabels =
        [CloudSaveLabel.DateTime, CloudSaveLabel.DateTimeConfirm, CloudSaveLabel.DateTimeLoadConfirm];

    // ---- the loading overlay and its wait ----

    private void ShowLoading()
    {
        _loadingLimit?.Cancel();
        IsLoadingShown = true;
        _view.SetLoading(true);
        _loadingLimit = _scheduler.After(LOADING_LIMIT, DeleteLoading, nameof(DeleteLoading));
    }

    /// <summary>Hides the overlay and ends the wait that goes with it.</summary>
    public void DeleteLoading()
    {
        _loadingLimit?.Cancel();
        _loadingLimit = null;
        if (_loadWait != 0) Log.Info("cloud save: the wait for the download ended; a later answer will be ignored");
        _loadWait = 0;
        IsLoadingShown = false;
        _view.SetLoading(false);
    }

    // ---- the save time ----

    private void ReadSavedGameTime()
    {
        WithOpenGame(game => _services.Read(game, (_, bytes, error) =>
        {
            if (error.Length > 0)
            {
                Log.Warning($"cloud save: reading the saved game failed ({error})");
                return;
            }
            if (DemoSavedGameData.TryDecode(bytes, out var data, out var problem) == CloudPayloadState.Empty) return;
            // A copy that a load would refuse (the payload or the save inside it) is named as
            // damaged rather than left as "no data", and cannot be loaded.
            if (KeptCopySummary.TryRead(bytes, out problem) is null)
            {
                Log.Warning($"cloud save: the cloud copy does not decode ({problem})");
                foreach (var label in DateLabels) _view.SetText(label, "cloud_copy_damaged");
                return;
            }
            CloudSaveTime = data!.DemoInt;
            var text = AppUtil.UnixTimeToDateTime(data.DemoInt, DATE_LANGUAGE);
            foreach (var label in DateLabels) _view.SetPlainText(label, text);
            _view.SetLoadEnabled(true);
            // A load under way keeps its overlay until its own answer.
            if (_loadWait == 0) DeleteLoading();
        }));
    }

    /// <summary>Runs <paramref name="then"/> on an open handle, opening "saved_game" again when the last one was closed.</summary>
    private void WithOpenGame(Action<SavedGame> then)
    {
        var game = SelectedSavedGame;
        if (game is null) return;
        if (game.IsOpen)
        {
            then(game);
            return;
        }
        _services.Open(SAVED_GAME_NAME, CloudSaveConflict.Choose, (again, error) =>
        {
            if (again is null || error.Length > 0)
            {
                Log.Warning($"cloud save: opening the saved game again failed ({error})");
                return;
            }
            SelectedSavedGame = again;
            then(again);
        });
    }

    // ---- saving ----

    public void OnClickSaveConfirm()
    {
        _view.PlaySe("click");
        _view.SetText(CloudSaveLabel.TitleConfirm, "save_game");
        _view.SetText(CloudSaveLabel.SaveConfirm, "save_game_description");
        _view.SetText(CloudSaveLabel.TimeLastSaveConfirm, "time_last_saved");
        _view.SetSaveConfirm(true);
        _view.SetCloseControl(CLOSE_ORDER_CONFIRM, false);
    }

    public void OnClickSave() => _checkTime(Save);

    public void Save(DeviceTimeCheckerResult result)
    {
        if (result != DeviceTimeCheckerResult.OK)
        {
            OnClickCancel();
            _view.ShowMessage(WarningKey(result));
            return;
        }
        _view.PlaySe("click");
        ShowLoading();
        ShowText();
        _view.SetCloseControl(CLOSE_ORDER_NORMAL, true);
        WriteSavedGame();
        _view.SetSaveConfirm(false);
    }

    public void OnClickCancel()
    {
        _view.PlaySe("click");
        _view.SetCloseControl(CLOSE_ORDER_NORMAL, true);
        _view.SetSaveConfirm(false);
        _view.ShowMainWindow();
    }

    private void WriteSavedGame()
    {
        if (SelectedSavedGame is null) return;
        byte[] payload;
        try
        {
            payload = DemoSavedGameData.FromRecord(GameClock.UnixNow, _record()).ToUtf8Json();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            Log.Error($"cloud save: the record could not be packed for upload ({e.GetType().Name}); nothing was sent");
            return;
        }
        WithOpenGame(game => _services.Write(game, payload, (_, error) =>
        {
            if (error.Length > 0)
            {
                Log.Warning($"cloud save: uploading failed ({error})");
                return;
            }
            Log.Info($"cloud save: uploaded {payload.Length} bytes");
            ReadSavedGameTime();
        }));
    }

    // ---- loading ----

    public void OnClickLoadConfirm()
    {
        if (CloudSaveTime is null) return;
        _view.PlaySe("click");
        _view.SetText(CloudSaveLabel.TitleLoadConfirm, "load_game_data");
        _view.SetText(CloudSaveLabel.LoadConfirm, "load_data");
        _view.SetText(CloudSaveLabel.TimeLoadLastSaveConfirm, "time_last_saved");
        _view.SetLoadConfirm(true);
        _view.SetCloseControl(CLOSE_ORDER_CONFIRM, false);
    }

    public void OnClickLoad() => _checkTime(Load);

    /// <summary>On OK opens the wait and starts the download (<see cref="ReadSavedGame"/>).</summary>
    public void Load(DeviceTimeCheckerResult result)
    {
        if (result != DeviceTimeCheckerResult.OK)
        {
            OnClickLoadCancel();
            _view.ShowMessage(WarningKey(result));
            return;
        }
        OpenLoadWait();
        ReadSavedGame();
    }

    public void OnClickLoadCancel()
    {
        _view.PlaySe("click");
        _view.SetCloseControl(CLOSE_ORDER_NORMAL, true);
        _view.SetLoadConfirm(false);
    }

    /// <summary>Downloads the cloud copy and, when it is a good save, puts it in place and restarts the scene.</summary>
    public void ReadSavedGame()
    {
        var wait = _loadWait;
        if (wait == 0)
        {
            Log.Warning("cloud save: a download was asked for without an accepted load; ignored");
            return;
        }
        WithOpenGame(game => _services.Read(game, (_, bytes, error) =>
        {
            if (error.Length > 0)
            {
                Log.Warning($"cloud save: downloading failed ({error})");
                return;
            }
            Apply(wait, bytes);
        }));
    }

    // ---- earlier copies ----

    /// <summary>
    /// Asks the service for the earlier copies it keeps, for the player to pick one. When the list
    /// cannot be had, <paramref name="failed"/> hears why (the list would otherwise wait for ever).
    /// </summary>
    public void ListKeptCopies(Action<string>? failed = null)
    {
        _services.ListKept(SAVED_GAME_NAME, (list, error) =>
        {
            if (list is null || error.Length > 0)
            {
                Log.Warning($"cloud save: listing the earlier copies failed ({error})");
                failed?.Invoke(error.Length > 0 ? error : "no list");
                return;
            }
            _view.ShowKeptCopies(list);
        });
    }

    /// <summary>
    /// Downloads one earlier copy to say what it holds. <paramref name="done"/> hears the summary, or
    /// null with <paramref name="done"/>'s second argument true when the copy is not a save this build
    /// loads (false: the download itself failed).
    /// </summary>
    public void DescribeKept(long id, Action<KeptCopySummary?, bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _services.ReadKept(SAVED_GAME_NAME, id, (bytes, error) =>
        {
            if (bytes is null || error.Length > 0)
            {
                Log.Warning($"cloud save: downloading the earlier copy {id} failed ({error})");
                done(null, false);
                return;
            }
            var summary = KeptCopySummary.TryRead(bytes, out var problem);
            if (summary is null) Log.Warning($"cloud save: the earlier copy {id} is not a save that loads ({problem})");
            done(summary, summary is null);
        });
    }

    /// <summary>Brings back one earlier copy, with the same checks and wait as a load.</summary>
    public void OnClickRestoreKept(long id) => _checkTime(result => RestoreKept(id, result));

    public void RestoreKept(long id, DeviceTimeCheckerResult result)
    {
        if (result != DeviceTimeCheckerResult.OK)
        {
            _view.ShowMessage(WarningKey(result));
            return;
        }
        var wait = OpenLoadWait();
        _services.ReadKept(SAVED_GAME_NAME, id, (bytes, error) =>
        {
            if (bytes is null || error.Length > 0)
            {
                Log.Warning($"cloud save: downloading the earlier copy {id} failed ({error})");
                return;
            }
            Apply(wait, bytes);
        });
    }

    // ---- applying a download ----

    private int OpenLoadWait()
    {
        ShowLoading();
        _loadWait = ++_waitSerial;
        return _loadWait;
    }

    private void Apply(int wait, byte[] payload)
    {
        if (wait != _loadWait)
        {
            Log.Warning("cloud save: a download arrived after its wait had ended; ignored, the game goes on as it is");
            return;
        }
        // The answer is in: its wait ends here, not as one whose later answer would be ignored.
        _loadWait = 0;
        switch (DemoSavedGameData.TryDecode(payload, out var data, out var problem))
        {
            case CloudPayloadState.Empty:
                DeleteLoading();
                return;
            case CloudPayloadState.Damaged:
                Log.Error($"cloud save: the download is not a cloud save ({problem}); the local save is kept");
                DeleteLoading();
                _view.ShowMessage("cloud_data_damaged");
                return;
        }
        _view.PlaySe("click");
        var outcome = CloudSaveRestore.Apply(data!.LargeData);
        DeleteLoading();
        switch (outcome)
        {
            case CloudRestoreResult.Restored:
                _reloadScene();
                break;
            case CloudRestoreResult.Damaged:
                _view.ShowMessage("cloud_data_damaged");
                break;
            default:
                _view.ShowMessage("cloud_restore_failed");
                break;
        }
    }

    private static string WarningKey(DeviceTimeCheckerResult result) =>
        result == DeviceTimeCheckerResult.NG ? "device_time_warning" : "network_warning";
}
