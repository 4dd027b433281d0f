using System.Numerics;
using BenchmarkDotNet.Attributes;
using WoollyAcres.Composition;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Bench;

/// <summary>
/// What a save costs the game thread: the whole game (the one composition, the main scene, a
/// late-game record) stepping a frame, without a save, with the autosaver's save of a changed record,
/// and with the window losing and regaining focus (a save and the notification schedule written,
/// then the schedule cleared). <see cref="Background"/> false writes on the game thread as the game
/// did before the save writer had a thread; true is how the window and the headless host run.
/// The time over <see cref="NormalFrame"/> is what the frame that saves adds.
/// <para>
/// Each measured frame starts with the writer idle, as in the game (a save every 30 s): one frame
/// per iteration, and the write finishes between iterations, outside the time. Back to back, the
/// writer's own work (and its garbage, whose collections stop every thread) would be counted in.
/// Allocations are the process's, so the writer's are in them with the background on.
/// </para>
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 10, iterationCount: 60, invocationCount: 1)]
public class SavingFrameBench
{
    private string _folder = "";
    private GameManager _game = null!;

    [Params(false, true)]
    public bool Background { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "woolly-savingframe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        AppPaths.DataFolder = _folder;
        GameLoop.Reset(clearSceneRegistrations: true);
        DataManager.Unload();
        SaveBench.LateGameRecord().Save();
        DataManager.Unload();
        GameComposition.Start(new GameEdges { WindowSize = new Vector2(540, 960), SavesInBackground = Background }, MainScene.NAME);
        _game = GameManager.Instance!;
        GameLoop.Run(240, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveWriter.Shared.InBackground = false;
        GameLoop.Reset(clearSceneRegistrations: true);
        DataManager.Unload();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [IterationCleanup]
    public void LetTheWriterFinish()
    {
        SaveWriter.Shared.WaitIdle(TimeSpan.FromSeconds(30));
        SaveWriter.Shared.RunFinished();
    }

    [Benchmark(Baseline = true)]
    public void NormalFrame() => GameLoop.Step(1f / 60f);

    /// <summary>The interval's save: the record changed, so it is written.</summary>
    [Benchmark]
    public void AutosaveFrame()
    {
        DataManager.Instance.Diamond ^= 1;
        _game.Saver.SaveNow("interval");
        GameLoop.Step(1f / 60f);
    }

    /// <summary>The window loses focus (the game saves and schedules its notifications) and gets it back.</summary>
    [Benchmark]
    public void FocusLostAndBackFrame()
    {
        GameLoop.SetFocus(false);
        GameLoop.SetFocus(true);
        GameLoop.Step(1f / 60f);
    }
}
