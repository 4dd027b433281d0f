using System.Diagnostics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Core;

/// <summary>
/// Saves the record while the game runs: at most every <see cref="INTERVAL_SEC"/> seconds when
/// anything in it changed, and at once when asked (focus lost, quit, the machine going to sleep).
/// Before the tutorial ends nothing is saved, as with every save.
/// <para>
/// "Changed" is the record's stored text differing from the last one written: exact, and it needs
/// no caller to remember to say so. It is only worked out when a save is due, so a quiet record
/// costs one comparison every interval. The interval runs on a monotonic clock, never the wall
/// clock, which the player may move.
/// </para>
/// <para>
/// Only the record's text is taken on the game thread; the writing runs on <see cref="SaveWriter"/>
/// (in the background in the game), whose outcomes <see cref="Update"/> collects each frame.
/// </para>
/// </summary>
public sealed class AutoSaver
{
    public const double INTERVAL_SEC = 30;

    private readonly Func<TimeSpan> _clock;
    private readonly Func<DataManager?> _record;
    private TimeSpan? _lastCheck;
    private byte[]? _lastWritten;

    /// <param name="clock">Monotonic running time; a stopwatch by default.</param>
    /// <param name="record">The record to save; the loaded one by default (none before it is loaded).</param>
    public AutoSaver(Func<TimeSpan>? clock = null, Func<DataManager?>? record = null)
    {
        if (clock is null)
        {
            var watch = Stopwatch.StartNew();
            clock = () => watch.Elapsed;
        }
        _clock = clock;
        _record = record ?? (static () => DataManager.Loaded);
    }

    /// <summary>Saves written by this saver (counted when the writer reports them).</summary>
    public int SaveCount { get; private set; }

    /// <summary>
    /// Starts the interval now and takes the record as it stands as written: a scene that has just
    /// loaded it from the file has nothing new to save until something changes.
    /// </summary>
    public void Begin()
    {
        _lastCheck = _clock();
        var record = _record();
        _lastWritten = record is not null && record.IsTutorialEnd() ? record.ToJson() : null;
    }

    /// <summary>Call every frame; saves when the interval has passed and the record changed.</summary>
    public void Update()
    {
        SaveWriter.Shared.RunFinished();
        var record = _record();
        if (record is null || !record.IsTutorialEnd()) return;
        var now = _clock();
        if (_lastCheck is { } last && (now - last).TotalSeconds < INTERVAL_SEC) return;
        _lastCheck = now;
        var json = record.ToJson();
        if (_lastWritten is not null && json.AsSpan().SequenceEqual(_lastWritten)) return;
        Write(record, json, "interval");
    }

    /// <summary>
    /// Saves now, changed or not; <paramref name="reason"/> goes to the debug log. True when the save
    /// reached the file or, with the writer in the background, was handed to it (its failure shows
    /// later, as any save's does).
    /// </summary>
    public bool SaveNow(string reason)
    {
        var record = _record();
        if (record is null || !record.IsTutorialEnd()) return false;
        _lastCheck = _clock();
        return Write(record, record.ToJson(), reason);
    }

    /// <summary>Waits for every save handed to the writer to land (quit), then collects their outcomes.</summary>
    public void Finish() => SaveWriter.Shared.Finish(TimeSpan.FromSeconds(30));

    private bool Write(DataManager record, byte[] json, string reason)
    {
        var job = record.BeginSave(json, written =>
        {
            if (!written) return;   // logged by the record; tried again next interval
            _lastWritten = json;
            SaveCount++;
            Log.Debug($"autosave ({reason})");
        });
        return job is not null && (job.IsDone ? job.Reached : SaveWriter.Shared.InBackground);
    }
}
