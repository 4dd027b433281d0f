using System.Numerics;
using WoollyAcres.Animals;
using WoollyAcres.Game;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game.World;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface.Tapping;

/// <summary>
/// The whole game as the window loads it (the composition, then "MainScene"), for a player past the tutorial, with the clock
/// check held until the test answers (when <c>remote</c>), seeded randomness and presses fed
/// through real input. The start-up fly-in and its input block are over when it is handed over.
/// </summary>
public abstract class TapSceneFixture : WorldFixture
{
    protected const float DT = 1f / 60f;
    protected readonly HeldTimeService TimeService = new();
    protected GameWorld World = null!;
    protected GameManager Manager = null!;
    protected UIManager Ui = null!;
    protected TapButton Tap = null!;
    protected FeverButton Fever = null!;
    protected FeverResultModal Result = null!;

    protected void BuildScene(bool remote = false, Vector2? window = null)
    {
        EndTutorial();
        Manager = LoadGame();
        Input.WindowSize = window ?? new Vector2(720, 1280);
        GameRandom.Source = new SeededRandom(11);
        World = InScene("World").GetComponent<GameWorld>()!;
        World.Random = new Random(5);
        Manager.Random = new Random(7);
        Ui = UIManager.InstanceOrNull!;
        Tap = Ui._tapButton!.GetComponent<TapButton>()!;
        Tap.Random = new Random(3);
        Fever = Ui._feverButton!.GetComponent<FeverButton>()!;
        Result = ScenePanel<FeverResultModal>();
        Result.Double.VideoLoaded = () => false;
        var checker = DeviceTimeChecker.InstanceOrNull!;
        checker.RemoteService = () => remote;
        checker.Service = TimeService;
        Frames(1, DT);
        // The start's own check passes, so its spinner is gone before the test presses anything.
        for (var i = 0; i < TimeService.Held.Count; i++) TimeService.Answer(i, DeviceTimeCheckerResult.OK);
        WaitSeconds(3.5f);
    }

    protected void WaitSeconds(float s) => Frames((int)MathF.Ceiling(s / DT), DT);

    /// <summary>The tap sheep on the field now, in the order they were released.</summary>
    protected List<TapSheep> RunningSheep() =>
        Tap._bg00!.GameObject.GetComponentsInChildren<TapSheep>().Where(s => !s.GameObject.IsDestroyed && !s.IsFinished).ToList();

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="seconds"/> pass.</summary>
    protected void StepUntil(Func<bool> done, float seconds = 30f)
    {
        for (var i = 0; i < seconds / DT && !done(); i++) Frames(1, DT);
    }

    protected bool TapCameraOn => World.TapCameraObject!.ActiveSelf;

    /// <summary>Holds each request until the test answers it.</summary>
    protected sealed class HeldTimeService : ITimeService
    {
        public List<Action<DeviceTimeCheckerResult>> Held { get; } = new();
        public void Check(Action<DeviceTimeCheckerResult> callback) => Held.Add(callback);
        public void Answer(int i, DeviceTimeCheckerResult res) => Held[i](res);
    }
}
