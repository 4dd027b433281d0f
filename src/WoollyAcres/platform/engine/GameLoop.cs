using System.Numerics;

namespace WoollyAcres.Platform.Engine;

/// <summary>
/// Owns the order of a frame. <see cref="Step"/> runs, in order: main-thread queue, background
/// scene loads, Start of newly switched-on behaviours, Update, timed calls, timed sequences, tweens,
/// physics steps (triggers), LateUpdate, the camera, end-of-frame waits, destroys and a scene
/// switch asked for during the frame. Input is fed by the host before Step; the host renders after.
/// Everything runs on the calling (main) thread. The passes of the layers above the engine
/// (tweens, physics, the camera, the interface's resets) are given by those layers when the game's
/// assembly loads (<c>FramePasses</c>), so this layer names none of them.
/// </summary>
public static class GameLoop
{
    /// <summary>The layers' parts of a frame and of a reset, in frame order.</summary>
    public sealed class Passes
    {
        public Action<float, float> Tweens { get; init; } = static (_, _) => { };
        public Action<float> PhysicsStep { get; init; } = static _ => { };
        public Action<float> Cameras { get; init; } = static _ => { };
        public Action ResetWorld { get; init; } = static () => { };
        public Action ResetInterface { get; init; } = static () => { };
    }

    /// <summary>Set once, when the assembly loads.</summary>
    public static Passes Layers { get; set; } = new();

    private static readonly List<Action>[] Hooks = MakeHooks();
    private static float _physicsDebt;

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public static bool InFrame { get; private set; }

    public static IRenderer Renderer { get; set; } = NullRenderer.Instance;

    /// <summary>At most this many physics steps per frame; the rest of a long stall is dropped.</summary>
    public static int MaxPhysicsStepsPerFrame { get; set; } = 8;

    public static bool HasFocus { get; private set; } = true;
    public static bool IsPaused { get; private set; }
    public static bool HasQuit { get; private set; }

    /// <summary>
    /// The game asked to close (the player said yes to quitting). The host ends its loop and shuts
    /// down the same way as for the window's close button, so the game hears OnApplicationQuit.
    /// </summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the app after this frame.</summary>
    public static void RequestQuit()
    {
        if (!QuitRequested) Log.Info("the game asked to close");
        QuitRequested = true;
    }

    /// <summary>Adds a pass at a point of the frame (UI layout, a host's sampling...).</summary>
    public static void AddHook(FramePhase phase, Action pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        Hooks[(int)phase].Add(pass);
    }

    public static void RemoveHook(FramePhase phase, Action pass) => Hooks[(int)phase].Remove(pass);

    /// <summary>
    /// Runs <paramref name="deltaSeconds"/> as one frame, or as several equal ones when it is longer
    /// than a frame may be (<see cref="Time.MaximumDeltaTime"/>): a window stepped twice a second
    /// while minimised would otherwise lose a third of its time, and its earnings with it.
    /// Returns the number of frames run.
    /// </summary>
    public static int StepWhole(float deltaSeconds)
    {
        var max = Time.MaximumDeltaTime;
        var slices = deltaSeconds > max && max > 0f && float.IsFinite(deltaSeconds)
            ? Math.Min(64, (int)MathF.Ceiling(deltaSeconds / max - 1e-4f))
            : 1;
        for (var i = 0; i < slices; i++) Step(deltaSeconds / slices);
        return slices;
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public static void Step(float deltaSeconds)
    {
        if (InFrame) throw new InvalidOperationException("GameLoop.Step is not re-entrant");
        InFrame = true;
        try
        {
            Time.BeginFrame(deltaSeconds);
            Scheduler.Main.SetClock(Time.TimeSinceStart, Time.UnscaledTime);
            CoroutineRunner.Main.SetClock(Time.TimeSinceStart, Time.UnscaledTime, Time.FrameCount);
            Input.BeginFrame();
            MainThreadQueue.Main.Drain();
            SceneManager.ProcessBackgroundLoads();
            RunHooks(FramePhase.FrameStart);

            BehaviourRegistry.RunStartAndUpdate();
            RunHooks(FramePhase.AfterUpdate);

            Scheduler.Main.Update(Time.TimeSinceStart, Time.UnscaledTime);
            CoroutineRunner.Main.Update(Time.TimeSinceStart, Time.UnscaledTime, Time.FrameCount);

            Layers.Tweens(Time.DeltaTime, Time.UnscaledDeltaTime);
            RunHooks(FramePhase.AfterTweens);

            RunPhysics();
            RunHooks(FramePhase.AfterPhysics);

            BehaviourRegistry.RunLateUpdate();
            Layers.Cameras(Time.DeltaTime);
            RunHooks(FramePhase.AfterLateUpdate);

            CoroutineRunner.Main.EndOfFrame();
            GameObject.FlushDestroyed();
            SceneManager.ProcessPendingLoad();
            RunHooks(FramePhase.FrameEnd);
        }
        finally
        {
            Input.EndFrame();
            InFrame = false;
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each (tests, tools).</summary>
    public static void Run(int frames, float deltaSeconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Step(deltaSeconds);
    }

    /// <summary>Draws the loaded scenes with <see cref="Renderer"/>.</summary>
    public static void Render() => Renderer.Render(SceneManager.LoadedScenes);

    private static void RunPhysics()
    {
        var step = Time.FixedDeltaTime;
        if (step <= 0f) return;
        _physicsDebt += Time.DeltaTime;
        var steps = 0;
        while (_physicsDebt >= step - 1e-6f && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsDebt -= step;
            steps++;
            Layers.PhysicsStep(step);
        }
        if (steps == MaxPhysicsStepsPerFrame && _physicsDebt > step) _physicsDebt = 0f;
    }

    /// <summary>The window gained or lost focus; behaviours hear OnApplicationFocus.</summary>
    public static void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        BehaviourRegistry.Broadcast(static (b, f) => b.OnApplicationFocus(f), hasFocus);
    }

    /// <summary>The app was minimised or restored; behaviours hear OnApplicationPause.</summary>
    public static void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        BehaviourRegistry.Broadcast(static (b, p) => b.OnApplicationPause(p), paused);
    }

    /// <summary>The app is closing; behaviours hear OnApplicationQuit once.</summary>
    public static void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        BehaviourRegistry.Broadcast(static (b, _) => b.OnApplicationQuit(), 0);
    }

    /// <summary>
    /// Back to a blank engine: scenes, behaviours, timed calls, sequences, tweens, physics, cameras,
    /// time, input and the interface's routing, canvases and kept layers. Scene registrations and
    /// frame hooks stay. This is the one reset: test fixtures call it and nothing else.
    /// </summary>
    public static void Reset(bool clearSceneRegistrations = false)
    {
        if (InFrame) throw new InvalidOperationException("cannot reset inside a frame");
        Activation.Reset();
        SceneManager.Reset(clearSceneRegistrations);
        GameObject.ClearPendingDestroys();
        BehaviourRegistry.Reset();
        Scheduler.Main.ResetClock();
        CoroutineRunner.Main.ResetClock();
        Layers.ResetWorld();
        Time.Reset();
        Input.Reset();
        Input.WindowSize = new Vector2(720, 1280);
        Layers.ResetInterface();
        GameRandom.Reset();
        ReducedMotion.On = false;
        _physicsDebt = 0f;
        HasFocus = true;
        IsPaused = false;
        HasQuit = false;
        QuitRequested = false;
        MainThreadQueue.Main = new MainThreadQueue();
    }

    private static void RunHooks(FramePhase phase)
    {
        var list = Hooks[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Log.Error($"frame pass {phase} failed: {e}"); }
        }
    }

    private static List<Action>[] MakeHooks()
    {
        var hooks = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < hooks.Length; i++) hooks[i] = new List<Action>();
        return hooks;
    }
}
