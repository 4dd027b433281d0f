using System.Numerics;
using Raylib_cs;
using WoollyAcres.Composition;
using WoollyAcres.Content.Sounds;
using WoollyAcres.Desktop.Audio;
using WoollyAcres.Desktop.Fonts;
using WoollyAcres.Desktop.Rendering;
using WoollyAcres.Desktop.Scripting;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>
/// The windowed game: init, then update and draw once per frame, then shut down. Escape is the
/// back key; F11 and Alt+Enter toggle fullscreen; the left mouse button is the finger and the
/// wheel scrolls lists and zooms the world.
/// </summary>
public sealed partial class DesktopHost : IScriptHost
{
    private readonly HostOptions _options;
    private readonly IReadOnlyList<ScriptStep>? _steps;
    private readonly FramePacer _pacer = new();
    private readonly RaylibAudio _audio = new();
    private readonly List<string> _pendingShots = new();
    private readonly ScreenGrabber _grabber = new();
    private WindowPlacement _placement = new();
    private ScriptRunner? _script;
    private SpriteStartup? _sprites;
    private RaylibFontService? _font;
    private bool _quit;
    private bool _shotFailed;
    private bool _wasFocused = true;
    private bool _loggedFocused = true;
    private bool _loggedMinimized;

    public RaylibRenderer? Renderer { get; private set; }

    /// <summary>The quality chosen for this window (multisampling, interface shadows).</summary>
    public RenderQuality Quality { get; private set; } = RenderQuality.Choose(null, software: true);
    public RaylibFontService? Font => _font;
    public long Frames { get; private set; }
    public long Drawn { get; private set; }

    /// <summary>Game time stepped since the first frame.</summary>
    public double GameSeconds { get; private set; }
    private double _lastFrameAt;
    private double _lastMaxStep = 0.25;

    /// <summary>When set, the loop behaves as if the window were in the background (the bench uses it).</summary>
    public bool ForceUnfocused { get; set; }

    /// <summary>When set, the loop paces itself as if minimised (the bench uses it).</summary>
    public bool ForceMinimized { get; set; }

    public FramePacer Pacer => _pacer;

    /// <summary>Runs once the first scene is loaded, before the first frame (the host connects its services here).</summary>
    public Action? BeforeFirstFrame { get; set; }

    public DesktopHost(HostOptions options, IReadOnlyList<ScriptStep>? script = null)
    {
        _options = options;
        _steps = script;
    }

    public int Run()
    {
        if (!Init()) return 1;
        try
        {
            while (!_quit && !Raylib.WindowShouldClose()) Frame();
        }
        finally
        {
            Shutdown();
        }
        if (_script?.Failed is not null || _shotFailed) return 3;
        return 0;
    }

    /// <summary>Opens the window, shows the loading screen while fonts, sound and the first scene load.</summary>
    public bool Init(string? scene = null, bool restorePlacement = true)
    {
        var remembered = RenderQuality.ReadRemembered(AppPaths.DataFolder);
        var settings = Settings.Section<DesktopSettings>();
        var expected = RenderQuality.Choose(settings.Msaa, RenderQuality.ExpectSoftware(remembered, RenderQuality.HasGpuDevice()));
        var msaa = expected.Msaa;
        _configuredFps = _pacer.FocusedFps = settings.TargetFps;
        QualityWish.Reset();
        _qualityVersion = 0;
        _pacer.UnfocusedFps = settings.UnfocusedFps;
        _pacer.MinimizedFps = settings.MinimizedFps;
        _audio.MuteWhenUnfocused = settings.MuteWhenUnfocused;
        _placement = restorePlacement ? WindowPlacement.Load(AppPaths.DataFolder) : new WindowPlacement();
        // Drawn on background threads while the window opens and the loading screen shows.
        var sprites = _sprites = SpriteStartup.Begin(new Vector2(_placement.Width, _placement.Height), _placement.Fullscreen);
        // raylib waits for window events while minimised unless told to keep running; an idle
        // game must keep stepping (we pace the minimised window ourselves).
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (DisplayProbe.Problem() is { } noWindow)
        {
            Log.Error($"the window could not be opened: {noWindow}");
            return false;
        }
        Raylib.InitWindow(_placement.Width, _placement.Height, "Woolly Acres");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("the window could not be opened (no display?)");
            return false;
        }
        Raylib.SetWindowMinSize(WindowPlacement.MIN_WIDTH, WindowPlacement.MIN_HEIGHT);
        WindowIcon.Apply();
        var screens = new List<(int, int, int, int)>();
        var current = Raylib.GetCurrentMonitor();
        for (var m = -1; m < Raylib.GetMonitorCount(); m++)
        {
            // The window's own monitor first: a window that has to move goes there.
            var i = m < 0 ? current : m;
            if (m >= 0 && m == current) continue;
            var pos = Raylib.GetMonitorPosition(i);
            screens.Add(((int)pos.X, (int)pos.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var (w0, h0) = (_placement.Width, _placement.Height);
        _placement.FitTo(screens);
        if ((w0, h0) != (_placement.Width, _placement.Height)) Raylib.SetWindowSize(_placement.Width, _placement.Height);
        if (_placement.X is { } x && _placement.Y is { } y) Raylib.SetWindowPosition(x, y);
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        var gl = GlInfo.Renderer();
        var software = GlInfo.IsSoftware(gl);
        Quality = RenderQuality.Choose(settings.Msaa, software) with { Msaa = msaa };
        if (gl != remembered) RenderQuality.Remember(AppPaths.DataFolder, gl);
        _pacer.UnfocusedDrawFps = settings.UnfocusedDrawFps ?? (software ? 0.2 : 10);
        Log.Info($"GL renderer: {gl ?? "unknown"}; MSAA {(msaa ? "on" : "off")}; background window redrawn at {_pacer.UnfocusedDrawFps:0.##} fps");

        var loading = new LoadingScreen();
        loading.Draw(0.05f);
        // Sounds are made on background threads of their own while the fonts and the scene load.
        SoundBank.Prepare(Path.Combine(AppPaths.DataFolder, "cache", "sounds"));
        var firstFrameMs = SinceProcessStart();

        // The atlas holds the player's language: its fonts and its texts. The record is read here
        // (the first scene would read it a moment later anyway).
        var language = PlayerLanguage() ?? "ja";
        var fonts = new LanguageFonts(language,
            lang => FontResolver.Resolve(FontResolver.CurrentOs(), File.Exists,
                settings.Font.Primary, settings.Font.Fallback, lang),
            lang => Codepoints.TextsOf(WoollyAcres.DeviceServices.TextsCsv.DefaultPath, lang));
        var choice = fonts.ChoiceFor(language);
        var atlasSize = settings.FontAtlasSize ?? 48;
        var atlas = fonts.Build(language, atlasSize);
        Log.Info($"font atlas for {language}: {atlas.Description}");
        // Judged by the glyphs actually found: a Latin-only file named as the fallback has no CJK either.
        if (!choice.HasCjk || atlas.MissingCjk > 0)
            Log.Warning($"no Japanese/Chinese font found for {atlas.MissingCjk} characters (install fonts-motoya-l-maruberi, fonts-noto-cjk and fonts-droid-fallback, " +
                "or set Desktop:Font:Fallback): those texts will show blank");
        _font = new RaylibFontService(atlas.Font);
        if (!choice.IsEmpty)
        {
            _font.EnableOnDemand(fonts.Rebuild, ownsFont: !atlas.IsBuiltIn);
            // The settings' language buttons reload the scene; the atlas follows on the next frame.
            _font.FollowLanguage(language, PlayerLanguage, fonts.Build);
        }
        loading.Font = _font;
        loading.Draw(0.3f);

        _audio.Init();
        loading.Draw(0.45f);

        Renderer = new RaylibRenderer(_font);
        Renderer.Painter.ShadowSteps = Quality.UiShadowSteps;
        // Off only to compare pictures and frame times with everything drawn.
        Renderer.Culling = settings.ViewCulling;
        // Off by default: on software GL the pass costs more of a core than a focused window may take.
        Renderer.SmoothEdges = settings.EdgeFilter;
        // A size set by the player is kept; otherwise the atlas follows the window's scale.
        if (settings.FontAtlasSize is null) Renderer.FontStartSize = atlasSize;
        UpdateWindowSize();
        // The game itself is put together in one place; the window only brings its devices.
        var op = GameComposition.BeginStart(new GameEdges
        {
            Renderer = Renderer,
            Audio = _audio,
            Font = _font,
            Capture = _grabber,
            Links = new Devices.SystemLinkOpener(),
            Clipboard = new Devices.RaylibClipboard(),
            // Shared photos go to the player's pictures folder ("Photo:Folder" points scripts and tests elsewhere).
            Pictures = new WoollyAcres.Platform.Devices.PicturesFolder(Settings.Section<PhotoSettings>().Folder),
            PlayerAtKeys = _steps is null && _options.Mode == HostMode.Window,
            SavesInBackground = true,
        }, scene);
        loading.Draw(0.6f);
        var guard = 0;
        while (!op.IsDone && guard++ < 600)
        {
            GameLoop.Step(1f / 60f);
            loading.Draw(0.6f + 0.35f * op.Progress);
        }
        Renderer.Prepare(SceneManager.LoadedScenes, GameStartup.ModelsToWarm);
        // A first start draws every sprite; a later one reads the cache. Either way the loading
        // screen keeps drawing meanwhile, and a drawing that never ends does not hold the game.
        var spriteWait = System.Diagnostics.Stopwatch.StartNew();
        while (!sprites.IsDone && spriteWait.Elapsed.TotalSeconds < 10)
        {
            loading.Draw(0.95f);
            Thread.Sleep(5);
        }
        if (sprites.IsDone) sprites.Finish(Renderer.Painter.Sprites);
        else sprites.FinishLater(Renderer.Painter.Sprites);
        loading.Draw(0.97f);
        BeforeFirstFrame?.Invoke();
        loading.Draw(1f);

        if (_steps is not null) _script = new ScriptRunner(_steps, this);
        _lastFrameAt = _pacer.Now;
        Log.Info($"start-up: first frame {firstFrameMs:0} ms, scene taking input {SinceProcessStart():0} ms after the process started");
        return true;
    }

    /// <summary>The text table column of the player's language, or null when the record cannot tell.</summary>
    private static string? PlayerLanguage()
    {
        try { return WoollyAcres.DeviceServices.TextsCsv.ColumnFor(WoollyAcres.Core.DataManager.Instance.GetLang()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return null;
        }
    }

    private static double SinceProcessStart()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    private int _configuredFps = 60;

    private int _qualityVersion;

    /// <summary>The quality preset the window runs at (null before the game asked for one).</summary>
    public QualityPreset? AppliedQuality { get; private set; }

    // The player's quality choice sets the frame rate and the interface shadows; the configured
    // rate stays the ceiling (0, unpaced, is kept for measuring).
    private void FollowQualityWish()
    {
        var version = QualityWish.Version;
        if (version == _qualityVersion || QualityWish.Current is not { } wish) return;
        _qualityVersion = version;
        LogQualityRate();
        var preset = QualityPreset.For(wish.Level, wish.FramesPerSecond, _configuredFps, Quality);
        AppliedQuality = preset;
        if (_configuredFps > 0) _pacer.FocusedFps = preset.FramesPerSecond;
        if (Renderer is not null) Renderer.Painter.ShadowSteps = preset.UiShadowSteps;
        Log.Info(preset.Describe(Quality.Msaa));
    }

    private long _qualityFrames;
    private double _qualityAt;

    // What the window really ran at under the preset that is ending (measuring the choice).
    private void LogQualityRate()
    {
        var now = _pacer.Now;
        if (AppliedQuality is { } was && now - _qualityAt >= 1)
            Log.Info($"graphics quality {(was.Level == 1 ? "high" : "low")} ran {Frames - _qualityFrames} frames in {now - _qualityAt:0.0} s: {(Frames - _qualityFrames) / (now - _qualityAt):0.0} frames a second");
        _qualityFrames = Frames;
        _qualityAt = now;
    }

    /// <summary>One frame: input, the game's step, drawing, pacing.</summary>
    public void Frame()
    {
        FollowQualityWish();
        _pacer.BeginFrame();
        var minimized = ForceMinimized || Raylib.IsWindowMinimized();
        var focused = !ForceUnfocused && Raylib.IsWindowFocused();
        if (focused != _wasFocused)
        {
            _wasFocused = focused;
            _audio.SetFocused(focused);
            GameLoop.SetFocus(focused);
        }
        if (focused != _loggedFocused || minimized != _loggedMinimized)
        {
            // Lets a player (or a tester) see in the log that a background game is still stepping.
            _loggedFocused = focused;
            _loggedMinimized = minimized;
            Log.Info(minimized ? $"window minimised: the game steps {_pacer.MinimizedFps}/s and is not drawn"
                : focused ? "window in front: full frame rate"
                : $"window in the background: the game steps {_pacer.UnfocusedFps}/s and is redrawn {Math.Min(_pacer.UnfocusedDrawFps, _pacer.UnfocusedFps):0.##}/s");
        }
        GameLoop.SetPaused(minimized);

        var now = _pacer.Now;
        // The gap since the last frame was paced by the last frame's state (a window coming back from
        // the task bar has slept half a second).
        var dt = (float)Math.Clamp(now - _lastFrameAt, 0.0, Math.Max(_lastMaxStep, _pacer.MaxStep(focused, minimized)));
        _lastFrameAt = now;
        UpdateWindowSize();
        if (Renderer is not null) _sprites?.Follow(Input.WindowSize, Renderer.Painter.Sprites);
        if (Autoplay is { } bot) StepAutoplay(bot, dt);
        else
        {
            FeedInput(dt);
            GameLoop.StepWhole(dt);
            GameSeconds += dt;
        }
        ApplyCursor();
        ApplyCursorLock();

        // A background window is redrawn less often and a minimised one not at all; the game
        // itself keeps running. Input still has to be polled to notice the player coming back.
        if (_pendingShots.Count > 0 || _grabber.HasPending || _pacer.ShouldDraw(focused, minimized))
        {
            Raylib.BeginDrawing();
            GameLoop.Render();
            _grabber.Flush();
            TakePendingScreenshots();
            Raylib.EndDrawing();
            _pacer.MarkDrawn();
            if (Drawn++ == 0) LogFirstFrame();
        }
        else Raylib.PollInputEvents();
        CollectButtons();
        // A failed step ends a scripted run (exit 3) instead of leaving an unattended window open.
        if (_script?.Failed is not null || _shotFailed) _quit = true;
        // The game's own "quit?" answered yes: the same way out as the window's close button.
        if (GameLoop.QuitRequested) _quit = true;
        Frames++;
        _lastMaxStep = _pacer.MaxStep(focused, minimized);
        _pacer.EndFrame(focused, minimized);
    }

    /// <summary>When the game's own picture first showed (start-up time is a budget).</summary>
    private static void LogFirstFrame()
    {
        var now = DateTime.UtcNow;
        double? since = null;
        try { since = (now - System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds; }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException) { }
        Log.Info($"first frame drawn at {now:HH:mm:ss.fff} UTC{(since is { } ms ? $", {ms:0} ms after the process started" : "")}");
    }

    private void UpdateWindowSize()
    {
        Input.WindowSize = new Vector2(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
    }

    private UiCursor _cursor;
    private bool _cursorLocked;

    // The fly camera's wish: raylib hides the pointer, keeps it in the window and reports free movement.
    private void ApplyCursorLock()
    {
        var wanted = Input.CursorLocked;
        if (wanted == _cursorLocked) return;
        _cursorLocked = wanted;
        if (wanted) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    // The hand over what can be clicked; set only when it changes (the call reaches the window system).
    private void ApplyCursor()
    {
        var wanted = UiEventSystem.WantedCursor;
        if (wanted == _cursor) return;
        _cursor = wanted;
        Raylib.SetMouseCursor(wanted == UiCursor.Hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    private void FeedInput(float dt)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // From raylib's queue: a press shorter than a frame still counts.
        ReadKeyQueue();
        if (_keysPressed.Contains(Key.F11) || (alt && _keysPressed.Contains(Key.Enter))) ToggleFullscreen();
        FeedKeys(alt);
        var held = _clicks.Next(Raylib.IsMouseButtonDown(MouseButton.Left));

        if (_script is { Finished: false } s)
        {
            s.Tick(dt);
            foreach (var k in s.Keys)
            {
                if (k == Key.F11) ToggleFullscreen();
                Input.TapKey(k);
            }
            if (s.Pointer is { } p) { Input.Feed(p.Position, p.Held, s.Scroll); return; }
        }
        Input.Feed(Raylib.GetMousePosition(), held, Raylib.GetMouseWheelMove());
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) RememberPlacement();
        // Borderless keeps the desktop's video mode, so switching is instant and safe.
        Raylib.ToggleBorderlessWindowed();
        _placement.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    private void RememberPlacement()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        var pos = Raylib.GetWindowPosition();
        _placement.Width = Raylib.GetScreenWidth();
        _placement.Height = Raylib.GetScreenHeight();
        _placement.X = (int)pos.X;
        _placement.Y = (int)pos.Y;
    }

    public void Shutdown()
    {
        LogQualityRate();
        Log.Info($"window: {Frames} frames stepped, {Drawn} drawn, {GameSeconds:0.#} s of game time");
        GameLoop.Quit();
        SaveWriter.Shared.Finish(TimeSpan.FromSeconds(30));   // whatever saved on hearing it lands first
        RememberPlacement();
        // A scripted or benchmark run must not move the player's window next time.
        if (_steps is null && _options.Mode == HostMode.Window) _placement.Save(AppPaths.DataFolder);
        if (ReferenceEquals(ScreenCapture.Service, _grabber)) ScreenCapture.Service = ScreenCapture.None;
        Renderer?.Dispose();
        _audio.Dispose();
        CloseButtons();
        Raylib.CloseWindow();
    }

    // ---- IScriptHost -----------------------------------------------------------------------

    public Vector2 CanvasToWindow(Vector2 canvas)
    {
        var layout = CanvasScaler.ForWindow(Input.WindowSize);
        return layout.CanvasToWindow(canvas);
    }

    public bool SetWindowSize(int width, int height)
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        Raylib.SetWindowSize(width, height);
        return true;
    }

    public string? Screenshot(string path)
    {
        _pendingShots.Add(path);
        return null;
    }

    public void Quit() => _quit = true;

    private void TakePendingScreenshots()
    {
        if (_pendingShots.Count == 0) return;
        // Everything queued so far must reach the frame buffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        foreach (var path in _pendingShots)
        {
            try
            {
                var full = Path.GetFullPath(path);
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                var img = Raylib.LoadImageFromScreen();
                var ok = Raylib.ExportImage(img, full);
                Raylib.UnloadImage(img);
                if (!ok) { Log.Error($"screenshot {full} could not be written"); _shotFailed = true; }
                else Log.Info($"screenshot saved: {full}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"screenshot {path}: {e.Message}");
                _shotFailed = true;
            }
        }
        _pendingShots.Clear();
    }
}
