/*
 * Gives engine tests a clean start and a way to observe what happens. EngineFixture resets the
 * game loop before and after each test and collects the log lines written in between, while
 * Recorder turns lifecycle callbacks into journal text whose order a test can compare.
 */
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Engine;

/// <summary>A blank engine per test, and the error lines logged meanwhile.</summary>
public abstract class EngineFixture : IDisposable
{
    protected readonly List<(LogLevel level, string text)> Logged = new();
    private readonly Action<LogLevel, string> _sink;

    protected EngineFixture()
    {
        // The reset comes before the sink is added, and Dispose removes the sink before its own
        // reset, so lines logged by either reset stay out of Logged.
        GameLoop.Reset(clearSceneRegistrations: true);
        _sink = (l, s) => Logged.Add((l, s));
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        GameLoop.Reset(clearSceneRegistrations: true);
    }

    /// <summary>
    /// A lazy query: it is run again at each reading and so includes lines logged since the last
    /// one.
    /// </summary>
    protected IEnumerable<string> Errors => Logged.Where(l => l.level == LogLevel.Error).Select(l => l.text);

    protected const float FRAME = 0.02f;
}

/// <summary>Writes every lifecycle call it receives to a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Starts as a private list. Calls made before a test assigns a shared one stay in the old
    /// list.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "r";

    /// <summary>
    /// Label is read at the time of the call, so renaming affects later entries only.
    /// </summary>
    private void Note(string what) => Journal.Add($"{Label}.{what}");

    public override void Awake() => Note("Awake");
    public override void OnEnable() => Note("OnEnable");
    public override void Start() => Note("Start");
    public override void Update() => Note("Update");
    public override void LateUpdate() => Note("LateUpdate");
    public override void OnDisable() => Note("OnDisable");
    public override void OnDestroy() => Note("OnDestroy");
    public override void OnApplicationFocus(bool hasFocus) => Note($"Focus({hasFocus})");
    public override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    public override void OnApplicationQuit() => Note("Quit");
}
