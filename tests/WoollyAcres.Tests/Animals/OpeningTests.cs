/*
 * Plays the opening film in steps of 1/64 s and checks its timing, sheep, sounds and the change of
 * scene at its end. RegisterMain supplies a main scene that counts how often it is built; a test
 * that wants the film to end there calls it before the film runs out. Load then opens the film's
 * scene and passes it through Prepare, which plugs in the recorders before the first frame. The
 * tests step the game loop and read the film object, the saved record in Data, and the journals of
 * sounds and platform calls.
 */
using WoollyAcres.Animals;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Tests.Animals;

public sealed class OpeningTests : SheepFixture
{
    /// <summary>
    /// Goes up each time the main scene's builder runs, so a second load shows even when the active
    /// scene's name is the same.
    /// </summary>
    private int _mainBuilt;

    public OpeningTests()
    {
        // The film sets this flag when it ends, so it has to start false for its change to mean
        // anything.
        Data.ShowOpening = false;
        OpeningScene.Register();
    }

    /// <summary>
    /// Only stores the builder; it runs when the scene is loaded. An empty scene is enough to see
    /// where the film lands, while the game manager is needed for tests of what happens once the
    /// main scene starts.
    /// </summary>
    private void RegisterMain(bool withGameManager = false) => SceneManager.Register(Opening.MAIN_SCENE, _ =>
    {
        _mainBuilt++;
        if (!withGameManager) return;
        var (gm, _) = MainSceneCore.Build();
        gm.Ui = Parts;
        gm.World = Parts;
        gm.Audio = Parts;
        gm.Platform = Parts;
    });

    private Opening Load()
    {
        SceneManager.LoadScene(OpeningScene.NAME);
        return Prepare(SceneManager.ActiveScene.FindComponent<Opening>()!);
    }

    /// <summary>
    /// Kept apart from Load because the fresh-start test never calls Load: there the game opens the
    /// film itself and this runs from the scene-loaded event.
    /// </summary>
    private Opening Prepare(Opening opening)
    {
        opening.Platform = Parts;
        // Loads just the four clips that the fixture registers, each under its own name, so the
        // tests can look sounds up by these keys.
        opening.RegisterSounds = () =>
        {
            WoollyAcres.DeviceServices.AudioManager.LoadBgm("op", "op");
            foreach (var k in new[] { "sheep_2", "tap_dog_0", "op_title" }) WoollyAcres.DeviceServices.AudioManager.LoadSe(k, k);
        };
        return opening;
    }

    /// <summary>Runs the film frame by frame and notes when each visible change first happens.</summary>
    private Dictionary<string, float> Watch(Opening opening, float seconds)
    {
        // Maps each change to the film time at which it was first seen. Note ignores later
        // sightings, so a condition that stays true keeps its first time.
        var seen = new Dictionary<string, float>();
        var barks = 0;
        var wasBarking = false;
        void Note(string what, bool now) { if (now && !seen.ContainsKey(what)) seen[what] = opening.FilmTime; }
        for (var i = 0; i < seconds / DT && !opening.GameObject.IsDestroyed; i++)
        {
            GameLoop.Step(DT);
            // The step just taken may have changed the scene and destroyed the film, so this is
            // checked again before its parts are read. "end" is therefore recorded only if the
            // flag is set in a frame that the film object survives.
            if (opening.GameObject.IsDestroyed) break;
            var barking = opening.Dog!.GetBool(Opening.BARKING);
            // Counts only the change from silent to barking, so a bark lasting many frames is one
            // bark. "quiet" keeps the end of the first one.
            if (barking && !wasBarking) Note($"bark {++barks}", true);
            if (!barking && wasBarking) Note("quiet", true);
            wasBarking = barking;
            Note("shot 1", opening.VCameras[1].GameObject.ActiveSelf);
            Note("shot 2", opening.VCameras[2].GameObject.ActiveSelf);
            var lead = opening.Player;
            // A missing or destroyed lead gives a null mover, and the speed comparisons below are
            // then false instead of throwing.
            var mover = lead is null || lead.GameObject.IsDestroyed ? null : lead.GetComponent<Mover>();
            Note("stop", mover?.MaxSpeed == 0f);
            Note("butt", lead?.GetComponent<ClipPlayer>()?.IsPlaying(TapSheepOp.ATTACK_CLIP) == true);
            Note("run", mover?.MaxSpeed == TapSheepOp.RUN_SPEED);
            Note("lead gone", lead?.GameObject.IsDestroyed == true);
            // At-least comparisons still catch a threshold if the count passes it by more than one
            // in a frame.
            Note("flock 1", opening.FlockPlaced >= 1);
            Note("flock 13", opening.FlockPlaced >= 13);
            Note("flock 50", opening.FlockPlaced >= 50);
            Note("title", opening.Logo!.GameObject.ActiveSelf);
            Note("title landed", Audio.Started.Any(s => s.clip == "op_title"));
            Note("iris", opening.Mask!.ActiveSelf);
            Note("end", Data.ShowOpening);
        }
        return seen;
    }

    /// <summary>
    /// Times are in film seconds. Flock sheep follow each other at 0.04 s, so number n is due at
    /// 7.4 + (n - 1) * 0.04: the 13th at 7.88 and the 50th at 9.36.
    /// </summary>
    public static TheoryData<string, float> Steps() => new()
    {
        { "shot 1", 3.0f }, { "bark 1", 3.8f }, { "stop", 4.3f }, { "quiet", 4.3f }, { "bark 2", 4.8f },
        { "shot 2", 5.8f }, { "butt", 5.9f }, { "run", 6.8f }, { "flock 1", 7.4f },
        { "flock 13", 7.4f + 12 * 0.04f }, { "flock 50", 7.4f + 49 * 0.04f }, { "title", 8.9f },
        { "title landed", 9.9f }, { "iris", 11.9f }, { "end", 12.9f },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void EachStepHappensOnTime(string step, float at)
    {
        RegisterMain();
        // Fourteen seconds outlast the last expected step at 12.9. The window below runs from one
        // frame early to two frames late, so "shot 1" may fall between about 2.984 and 3.031.
        var seen = Watch(Load(), 14f);
        Assert.True(seen.ContainsKey(step), $"{step} never happened");
        // Tweens take their first step in the frame they start, so an ending may fall one frame early.
        Assert.InRange(seen[step], at - DT - 1e-4f, at + 2 * DT);
    }

    [Fact]
    public void TheFilmEndsOnceWithTheFlagSetAndTheMainSceneLoaded()
    {
        RegisterMain();
        var opening = Load();
        // Stops just before the end at 12.9, so the flag and the second quality call must still be
        // missing.
        Watch(opening, 12.8f);
        Assert.False(Data.ShowOpening);
        Assert.Equal(["quality 1 60"], Parts.Journal.Where(j => j.StartsWith("quality")));
        Assert.Equal(Opening.FILM_QUALITY_SHADOW, opening.ShadowDistance);
        // Thirty frames are about 0.47 s, enough to pass the end. The 200 further down add about 3
        // s in which a repeated load would show.
        Step(30);
        Assert.True(Data.ShowOpening);
        Assert.Equal(1, _mainBuilt);
        Assert.Equal(Opening.MAIN_SCENE, SceneManager.ActiveScene.Name);
        Assert.Equal(["quality 1 60", "quality 0 30"], Parts.Journal.Where(j => j.StartsWith("quality")));
        Step(200);
        Assert.Equal(1, _mainBuilt);
    }

    [Fact]
    public void EverySheepOfTheFilmCountsAsATapButNeverAsARunningSheep()
    {
        RegisterMain();
        var taps = Data.TotalTapNum;
        var coins = Data.Coin;
        var mission = Data.GetDailyMissionValue(1);
        var opening = Load();
        // The highest count seen after any frame; a look at the end alone would miss a count that
        // rose and fell again.
        var most = 0;
        for (var i = 0; i < 12.5f / DT; i++)
        {
            GameLoop.Step(DT);
            most = Math.Max(most, Data.SheepNum);
        }
        Assert.Equal(Opening.FLOCK_SIZE, opening.FlockPlaced);
        // Fifty flock sheep and the lead make 51.
        Assert.Equal(taps + 51, Data.TotalTapNum);
        Assert.Equal(mission + 51, Data.GetDailyMissionValue(1));
        Assert.Equal(0, most);
        Assert.Equal(coins, Data.Coin);
    }

    [Fact]
    public void TheLeadSheepKeepsItsFirstPointUntilItIsSentOffAndLeavesAtTheFirstExit()
    {
        RegisterMain();
        var opening = Load();
        Step(1);
        var lead = opening.Player!;
        Assert.True(lead.IsLead);
        Assert.Same(opening.Targets[0], lead.Target);
        Assert.Equal(TapSheepOp.WALK_SPEED, lead.GetComponent<Mover>()!.MaxSpeed);
        while (opening.FilmTime < Opening.ATTACK_TIME + TapSheepOp.ATTACK_SECONDS + DT) GameLoop.Step(DT);
        Assert.Same(opening.LastTargets[0], lead.Target);
        Assert.Same(opening.LastTargets[0], lead.GetComponent<Mover>()!.Destination);
        // The film sent the lead off, so its count stays 0. A flock sheep gets to 1 by turning at
        // its first point.
        Assert.Equal(0, lead.Count);
        StepUntil(() => lead.GameObject.IsDestroyed, 6f);
        Assert.True(lead.GameObject.IsDestroyed);
    }

    [Fact]
    public void TheFlockHeadsForItsFirstPointsAndTurnsToTheExits()
    {
        RegisterMain();
        var opening = Load();
        while (opening.FilmTime < Opening.END_TIME - 0.05f) GameLoop.Step(DT);
        // Taken about three frames before the end, while the film's scene is still active. The
        // count below also shows that no flock sheep has left yet.
        var flock = SceneManager.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<TapSheepOp>()).Where(s => !s.IsLead).ToList();
        Assert.Equal(Opening.FLOCK_SIZE, flock.Count);
        Assert.All(flock, s => Assert.Contains(s.LastTarget!, opening.LastTargets));
        // Count tells the leg a sheep is on: 0 means it still heads for a first point, anything
        // else that it has turned to an exit.
        Assert.All(flock, s => Assert.Contains(s.Target!, s.Count == 0 ? opening.Targets : opening.LastTargets));
        Assert.Contains(flock, s => s.Count == 1);
        Assert.True(flock.Select(s => s.LastTarget).Distinct().Count() > 1);
    }

    [Fact]
    public void AFlockSheepLeavesAtItsExitWithoutPayingOrCounting()
    {
        var spawner = Field();
        var coins = Data.Coin;
        var go = SheepPlacement.Place(spawner.Bg00, SheepPlacement.LaneX(0))!;
        var sheep = go.AddComponent<TapSheepOp>();
        // The mover steers by its destination and the sheep keeps its own target, so both get the
        // same point.
        go.GetComponent<Mover>()!.Destination = spawner.Targets[3];
        sheep.SetTarget(spawner.Targets[3]);
        sheep.SetLastTarget(spawner.LastTargets[1]);
        // StepUntil also returns when its time runs out, without failing, which is why the result
        // is asserted afterwards.
        StepUntil(() => go.IsDestroyed);
        Assert.True(go.IsDestroyed);
        Assert.Equal(1, sheep.Count);
        Assert.Equal(0, Data.SheepNum);
        Assert.Equal(coins, Data.Coin);
    }

    [Fact]
    public void TheIrisClosesToNothingAndTheMusicLoops()
    {
        RegisterMain();
        var opening = Load();
        Step(1);
        Assert.Contains(Audio.Started, s => s.clip == "op" && !s.oneShot);
        Assert.Contains(Audio.Players, p => p.Clip?.Name == "op" && p.Loop);
        while (opening.FilmTime < Opening.IRIS_TIME + 0.1f) GameLoop.Step(DT);
        var iris = opening.Mask!.GetComponent<CutoutMask>()!;
        Assert.NotNull(iris.HoleRect);
        while (opening.FilmTime < Opening.END_TIME - DT) GameLoop.Step(DT);
        // A null hole means that nothing is left open; shortly after the iris starts there was
        // still one.
        Assert.Null(iris.HoleRect); // all black as the scene changes
        Assert.Equal(2, Audio.Started.Count(s => s.clip == "tap_dog_0"));
        Assert.Single(Audio.Started, s => s.clip == "sheep_2");
    }

    [Fact]
    public void WithoutAMainSceneTheFilmLandsInTheFallback()
    {
        var fallback = 0;
        SceneManager.Register(OpeningScene.FALLBACK_SCENE, _ => fallback++);
        var opening = Load();
        StepUntil(() => fallback > 0, 15f);
        Assert.Equal(1, fallback);
        Assert.True(Data.ShowOpening);
    }

    [Fact]
    public void WithNowhereToGoTheFilmStaysAndSaysSo()
    {
        var opening = Load();
        // With no main scene registered and no fallback named, the film still sets its flag but
        // has no scene to load.
        opening.FallbackScene = null;
        StepUntil(() => Data.ShowOpening, 15f);
        Step(10);
        Assert.Equal(OpeningScene.NAME, SceneManager.ActiveScene.Name);
        Assert.Contains(Errors(), e => e.Contains(Opening.MAIN_SCENE));
    }

    [Fact]
    public void AStaleRunningCountIsGoneOnceTheMainSceneStarts()
    {
        RegisterMain(withGameManager: true);
        Data.SheepNum = 12;
        Load();
        StepUntil(() => _mainBuilt > 0, 15f);
        Step(2);
        Assert.Equal(0, Data.SheepNum);
    }

    [Fact]
    public void AFreshStartPlaysTheFilmOnceAndComesBackToTheMainScene()
    {
        RegisterMain(withGameManager: true);
        var films = 0;
        void Loaded(Scene scene)
        {
            // The main scene raises this event too, and it has no film to prepare.
            if (scene.Name != OpeningScene.NAME) return;
            films++;
            Prepare(scene.FindComponent<Opening>()!);
        }
        // The event outlives the test: a later test's film must not get this one's recorders.
        SceneManager.SceneLoaded += Loaded;
        try
        {
            SceneManager.LoadScene(Opening.MAIN_SCENE);
            // The first build sends the player to the film and the second follows its end; 20 s
            // leave room for the 12.9 s film. The extra 120 frames would reveal a third build.
            StepUntil(() => _mainBuilt == 2, 20f);
            Step(120);
        }
        finally { SceneManager.SceneLoaded -= Loaded; }
        Assert.Equal(1, films);
        Assert.Equal(2, _mainBuilt); // sent away once, back once
        Assert.Equal(Opening.MAIN_SCENE, SceneManager.ActiveScene.Name);
        Assert.True(Data.ShowOpening);
        Assert.Equal(51, Data.TotalTapNum);
        Assert.Equal(0, Data.SheepNum);
    }

    private IEnumerable<string> Errors() => Logged.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
}
