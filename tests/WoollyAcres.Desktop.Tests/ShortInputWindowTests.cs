using System.Diagnostics;
using Raylib_cs;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Desktop.Hosting;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Desktop.Tests;

/// <summary>
/// Real X input into the real window: clicks and key presses that begin and end between two
/// frames (xdotool sends them in well under a millisecond, as a touchpad tap does) count once
/// each, at a slow and at the usual frame rate. The game is the window's own: the desktop host
/// and the main scene from a record past the tutorial.
/// </summary>
public sealed class ShortInputWindowTests : HostDataFolder
{
    public ShortInputWindowTests() : base("wa-input-") { }

    public override void Dispose()
    {
        Settings.Set("Desktop:TargetFps", null);
        base.Dispose();
    }

    [DisplayTheory]
    [InlineData(30)]
    [InlineData(60)]
    public void Instant_clicks_and_key_presses_each_count_once(int fps)
    {
        // The player's graphics quality caps the rate: low runs at 30, high at the configured rate.
        var json = File.ReadAllText(RepoFiles.File("scripts/main-interface.json"));
        var record = Path.Combine(_dir, "record.json");
        File.WriteAllText(record, "{ \"_qualityLevel\": " + (fps > 30 ? 1 : 0) + ", " + json.TrimStart()[1..]);
        var output = new StringWriter();
        Assert.True(SaveTool.Run(["import", record], output, output) == 0, output.ToString());
        DataManager.Unload();
        // What --Desktop:TargetFps=N sets.
        Settings.Set("Desktop:TargetFps", fps.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var host = new DesktopHost(HostOptions.Parse([]));
        Assert.True(host.Init(MainScene.NAME, restorePlacement: false), "the window did not open");
        // The key help that greets a player once would lie over the tap button a second later.
        WoollyAcres.UI.ComfortKeys.ShowHelpOnce = false;
        try
        {
            // The start-up view holds input for 3 seconds.
            RunUntil(host, () => host.GameSeconds > 3.5, 10);
            Assert.Equal(fps, host.Pacer.FocusedFps);
            var ui = UIManager.InstanceOrNull ?? throw new InvalidOperationException("no main screen");
            var tap = ui._tapButton ?? throw new InvalidOperationException("no tap button");
            Assert.True(UiRaycaster.WouldReach(tap), "something lies over the tap button");
            var (x, y) = ScreenPoint(tap);

            var before = DataManager.Instance.TotalTapNum;
            // Twenty clicks a little apart, then two pairs inside one frame.
            var clicks = string.Join(" sleep 0.04 ", Enumerable.Repeat("mousedown 1 mouseup 1", 16))
                + " sleep 0.1 mousedown 1 mouseup 1 mousedown 1 mouseup 1 sleep 0.1 mousedown 1 mouseup 1 mousedown 1 mouseup 1";
            RunWhile(host, $"mousemove {x} {y} sleep 0.2 {clicks}", () => DataManager.Instance.TotalTapNum - before >= 20);
            Assert.Equal(20, DataManager.Instance.TotalTapNum - before);

            // Clicks beside the window are another program's, even though the X server reports them to us too.
            before = DataManager.Instance.TotalTapNum;
            var outside = Raylib.GetWindowPosition();
            RunWhile(host, $"mousemove {(int)outside.X - 40} {(int)outside.Y + 300} sleep 0.1 mousedown 1 mouseup 1 sleep 0.05 mousedown 1 mouseup 1 mousemove {x} {y} sleep 0.1", () => true);
            Assert.Equal(before, DataManager.Instance.TotalTapNum);

            var spaces = string.Join(" sleep 0.03 ", Enumerable.Repeat("key --delay 0 space", 10));
            RunWhile(host, spaces, () => DataManager.Instance.TotalTapNum - before >= 10);
            Assert.Equal(10, DataManager.Instance.TotalTapNum - before);

            var farms = FindPanel<FarmModal>();
            for (var i = 0; i < 5; i++)
            {
                RunWhile(host, "key 1", () => farms.State != PanelState.Hidden);
                Assert.True(farms.State is PanelState.Opening or PanelState.Open, $"key 1 did not open the farm list (try {i + 1})");
                farms.Close(false);
                RunUntil(host, () => farms.State == PanelState.Hidden, 2);
            }
            // "?" comes as the slash key and as a typed character: one press, so the help opens and stays.
            var help = FindPanel<HotkeyHelpModal>();
            RunWhile(host, "key --delay 0 shift+slash", () => help.State != PanelState.Hidden);
            RunUntil(host, () => help.State != PanelState.Opening, 2);
            Assert.Equal(PanelState.Open, help.State);
            help.Close(false);
            RunUntil(host, () => help.State == PanelState.Hidden, 2);

            // The window system's stream did the counting: raylib's own state sees none of these.
            Assert.True(host.RecoveredClicks > 0, "no click came from the window system's button events");
        }
        finally
        {
            host.Shutdown();
        }
    }

    private static T FindPanel<T>() where T : class
    {
        foreach (var scene in SceneManager.LoadedScenes)
            if (scene.FindComponent<T>(includeInactive: true) is { } found) return found;
        throw new InvalidOperationException($"no {typeof(T).Name} in the scene");
    }

    // The centre of a UI object on the X screen.
    private static (int X, int Y) ScreenPoint(GameObject target)
    {
        var rt = (RectTransform)target.Transform;
        var canvas = UiRaycaster.RootCanvas(rt) ?? throw new InvalidOperationException("not on a canvas");
        var inWindow = canvas.Layout.CanvasToWindow(rt.CanvasRect.Center);
        var origin = Raylib.GetWindowPosition();
        return ((int)(origin.X + inWindow.X), (int)(origin.Y + inWindow.Y));
    }

    private static void RunUntil(DesktopHost host, Func<bool> done, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"not reached within {seconds} s");
            host.Frame();
        }
    }

    // Runs xdotool with the words given while the window keeps stepping, then until `done` (the
    // clicks still queued: each is fed over two frames, and xdotool clicks faster than that), then
    // a few frames more, so that a press counted twice would show.
    private static void RunWhile(DesktopHost host, string words, Func<bool> done)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardError = true };
        foreach (var w in words.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(w);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start");
        var clock = Stopwatch.StartNew();
        while (!p.HasExited)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 20, "xdotool did not finish");
            host.Frame();
        }
        Assert.True(p.ExitCode == 0, $"xdotool {words}: {p.StandardError.ReadToEnd()}");
        clock.Restart();
        while (!done() && clock.Elapsed.TotalSeconds < 3) host.Frame();
        for (var i = 0; i < 8; i++) host.Frame();
    }

}

/// <summary>A theory that needs a display; skipped with a message when there is none.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: run this test under xvfb-run to open the real window";
    }
}
