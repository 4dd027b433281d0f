using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Game;

/// <summary>
/// Judges the device clock before a time-bound reward. Every check combines the local check
/// (<see cref="LocalTimeCheck"/>) with the time service's answer when the service is a remote one.
/// <para>
/// Each check has its own request, time limit and callback, and its callback runs exactly once, on
/// the main thread, from the checker's update (never inside <see cref="Check"/>). The 3-second limit is real time (a slow frame rate or a
/// paused game must not stretch it); an answer that comes at or after it counts as UNKNOWN and a
/// later one is dropped. The spinner shows while any check waits.
/// </para>
/// </summary>
public sealed class DeviceTimeChecker : SceneSingleton<DeviceTimeChecker>
{
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _finishing = new();

    /// <summary>The spinner (set by the interface; nothing is drawn without it).</summary>
    public IDeviceTimeCheckerView? View { get; set; }

    /// <summary>The time service; the run's client when not set.</summary>
    public ITimeService? Service { get; set; }

    /// <summary>Whether the service is a remote deployment; read from the settings when not set.</summary>
    public Func<bool>? RemoteService { get; set; }

    /// <summary>The clock the time limit is measured on.</summary>
    public TimeProvider RealTime { get; set; } = TimeProvider.System;

    /// <summary>The record whose stamps the local check reads; the player's when not set.</summary>
    public DataManager? Data { get; set; }

    /// <summary>The run's clock watch when not set.</summary>
    public ClockWatch? Watch { get; set; }

    /// <summary>Checks waiting for their answer.</summary>
    public int Waiting => _pending.Count;

    public override void Start()
    {
        // A check asked for in this same first frame keeps its spinner.
        if (_pending.Count == 0) View?.Hide();
    }

    /// <summary>
    /// Checks the device clock and calls <paramref name="callback"/> once with the answer. Without
    /// a checker in the scene the answer is UNKNOWN, so the caller refuses and nothing is paid early.
    /// </summary>
    public static void Check(Action<DeviceTimeCheckerResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var checker = Instance;
        if (checker is null)
        {
            MainThreadQueue.Main.Post(() => callback(DeviceTimeCheckerResult.UNKNOWN));
            return;
        }
        checker._Check(callback);
    }

    public void _Check(Action<DeviceTimeCheckerResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var check = new Pending(callback, RealTime.GetTimestamp());
        _pending.Add(check);
        if (_pending.Count == 1) View?.Show();
        if (!IsRemote()) return;
        var service = Service ?? ServiceClients.Current?.Time;
        if (service is null)
        {
            check.Answer(DeviceTimeCheckerResult.UNKNOWN, RealTime);
            return;
        }
        try
        {
            service.Check(res => check.Answer(res, RealTime));
        }
        catch (Exception e)
        {
            Log.Error($"time check could not start: {e.Message}");
            check.Answer(DeviceTimeCheckerResult.UNKNOWN, RealTime);
        }
    }

    public override void Update()
    {
        if (_pending.Count == 0) return;
        var remote = IsRemote();
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var check = _pending[i];
            DeviceTimeCheckerResult? service = null;
            if (remote)
            {
                if (check.Result is { } answered) service = answered;
                else if (RealTime.GetElapsedTime(check.Started) >= DeviceTimeRule.Limit) service = DeviceTimeCheckerResult.UNKNOWN;
                else continue;
            }
            check.Finished = true;
            check.Final = LocalTimeCheck.Combine(LocalTimeCheck.Judge(Data ?? DataManager.Instance, Watch ?? ClockWatch.Main), service);
            _pending.RemoveAt(i);
            _finishing.Add(check);
        }
        if (_finishing.Count == 0) return;
        if (_pending.Count == 0) View?.Hide();
        // Oldest first, and a callback that starts another check cannot disturb this pass.
        for (var i = _finishing.Count - 1; i >= 0; i--)
        {
            var check = _finishing[i];
            try { check.Callback(check.Final); }
            catch (Exception e) { Log.Error($"time check callback failed: {e}"); }
        }
        _finishing.Clear();
    }

    public override void OnDestroy()
    {
        // A panel waiting for an answer must still hear one.
        foreach (var check in _pending) MainThreadQueue.Main.Post(() => check.Callback(DeviceTimeCheckerResult.UNKNOWN));
        _pending.Clear();
    }

    private bool IsRemote()
    {
        if (RemoteService is { } f) return f();
        return !string.IsNullOrWhiteSpace(Settings.Section<ServicesSettings>().Url) && ServiceClients.Current?.Endpoints is not null;
    }

    private sealed class Pending
    {
        public Pending(Action<DeviceTimeCheckerResult> callback, long started)
        {
            Callback = callback;
            Started = started;
        }

        public Action<DeviceTimeCheckerResult> Callback { get; }
        public long Started { get; }
        public DeviceTimeCheckerResult? Result { get; private set; }
        public bool Finished { get; set; }
        public DeviceTimeCheckerResult Final { get; set; }

        // The service answers once per check; a second or a late answer is dropped.
        public void Answer(DeviceTimeCheckerResult res, TimeProvider clock)
        {
            if (Finished || Result is not null) return;
            Result = clock.GetElapsedTime(Started) >= DeviceTimeRule.Limit ? DeviceTimeCheckerResult.UNKNOWN : res;
        }
    }
}
