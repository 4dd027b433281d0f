/*
 * Plays the demo scene without a window and checks animals, input and scripts through the same
 * host that runs the headless game. The constructor clears the static engine state and starts the
 * scene; tests then step frames by hand or let a script do it. Input is set before a frame and
 * takes effect when that frame runs. Results are read back from the scene's objects, the game
 * clock and the script's failure text.
 */
using System.Numerics;
using WoollyAcres.Content.Models;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Desktop.Hosting;
using WoollyAcres.Desktop.Scripting;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Desktop.Tests;

public sealed class HeadlessDemoTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public HeadlessDemoTests()
    {
        // Loop, input and clock are static, so they are cleared before the scene starts, or it
        // would begin with what another test left.
        GameLoop.Reset();
        Input.Reset();
        GameClock.Reset();
        _host.Start(DemoScene.NAME);
    }

    public void Dispose()
    {
        GameLoop.Reset();
        Input.Reset();
        GameClock.Reset();
    }

    private static DemoController Controller() =>
        GameObject.FindInScene("Animals")?.GetComponent<DemoController>() ?? throw new InvalidOperationException("no controller");

    private Vector2 ButtonInWindow()
    {
        var button = ScriptRunner.FindObject("Canvas/AddButton") ?? throw new InvalidOperationException("no button");
        // The rectangle is in canvas units while the pointer is in window coordinates, so its
        // centre has to be converted.
        return _host.CanvasToWindow(((RectTransform)button.Transform).CanvasRect.Center);
    }

    [Fact]
    public void DemoRunsOnTheFixedStepAndAnimalsWander()
    {
        var animal = Controller().Transform.GetChild(0);
        var start = animal.Position;
        _host.RunFrames(240);
        Assert.Equal(240, _host.Frames);
        // 240 frames at 60 a second make 4 simulated seconds, however long the run really takes.
        Assert.Equal(4.0, _host.SimulatedSeconds, 6);
        Assert.Equal(4, Controller().AnimalCount);
        Assert.NotEqual(start, animal.Position);
        // Wanderers stay on the field.
        foreach (var t in Controller().Transform.Children)
            Assert.InRange(t.Position.Length(), 0, FieldModel.HALF_SIZE);
        Assert.Contains("240 frames", _host.Summary());
    }

    [Fact]
    public void PressingThePlusButtonThroughInputSpawnsOneAnimalThatPopsIn()
    {
        _host.RunFrames(5);
        var before = Controller().AnimalCount;
        var at = ButtonInWindow();
        // Each pointer state gets a frame of its own, since a press and release set within one
        // frame would leave only the last state to be seen.
        Input.SetPointer(at, false); _host.RunFrame();
        Input.SetPointer(at, true); _host.RunFrame();
        Input.SetPointer(at, false); _host.RunFrame();

        Assert.Equal(before + 1, Controller().AnimalCount);
        // A new animal is the last child, so the old count is its index: with 4 animals before, it
        // is child 4.
        var spawned = Controller().Transform.GetChild(before);
        // Must be checked before more frames run, because the animal grows to full size within the
        // next second.
        Assert.True(spawned.LocalScale.X < 0.5f, "a new animal starts small");
        var puff = GameObject.FindInScene("SpawnPuff")?.GetComponent<ParticleEffect>();
        Assert.True(puff is { Count: > 0 }, "a puff of fluff marks the new animal");
        Assert.NotNull(spawned.GameObject.GetComponent<ModelRenderer>());
        Assert.NotNull(spawned.GameObject.GetComponent<ShadowCaster>());
        _host.RunFrames(60);
        Assert.Equal(1f, spawned.LocalScale.X, 2);
        Assert.Null(GameObject.FindInScene("SpawnPuff")); // spent puffs remove themselves
        Assert.Equal($"Animals: {before + 1}", ((Text)ScriptRunner.FindObject("Canvas/CounterPanel/Counter")!.GetComponent<Text>()!).Value);
    }

    [Fact]
    public void APressThatEndsOffTheButtonSpawnsNothing()
    {
        _host.RunFrames(2);
        var before = Controller().AnimalCount;
        var at = ButtonInWindow();
        Input.SetPointer(at, true); _host.RunFrame();
        // The pointer leaves the button while still held, so the release happens elsewhere and is
        // no click.
        Input.SetPointer(new Vector2(10, 10), true); _host.RunFrame();
        Input.SetPointer(new Vector2(10, 10), false); _host.RunFrame();
        Assert.Equal(before, Controller().AnimalCount);
    }

    [Fact]
    public void AScriptDrivesTheHeadlessGame()
    {
        var t0 = GameClock.UnixNowLong;
        _host.RunScript(ScriptParser.Parse("""
            wait 0.2
            click Canvas/AddButton
            click @Canvas/AddButton
            clock 2h
            screenshot ignored.png
            size 800 600
            quit
            """));
        _host.RunScriptToEnd(60);
        Assert.True(_host.QuitRequested);
        Assert.Null(_host.Script!.Failed);
        // The 4 animals at the start plus one for each click, which shows that both ways of
        // writing the target work.
        Assert.Equal(6, Controller().AnimalCount);
        // Two hours are 7200 seconds; the extra minute allows for the script's own run time.
        Assert.InRange(GameClock.UnixNowLong - t0, 7200, 7260);
        Assert.False(File.Exists("ignored.png"));
    }

    [Fact]
    public void AScriptSleepIsAMachineSleepNotAClockChange()
    {
        // Created before the script runs, so that the sleep falls inside the time it watches.
        var watch = new WoollyAcres.Game.ClockWatch(WoollyAcres.Platform.Devices.MachineClocks.Current);
        var t0 = GameClock.UnixNowLong;
        try
        {
            _host.RunScript(ScriptParser.Parse("wait 2f\nsleep 2h\nquit\n"));
            _host.RunScriptToEnd(10);
            Assert.Null(_host.Script!.Failed);
            Assert.InRange(GameClock.UnixNowLong - t0, 7200, 7210);
            Assert.InRange(watch.TakeSleep().TotalSeconds, 7200, 7201);
            // The game clock moved two hours, but the watch must count that as sleep and report
            // almost no change of the clock itself.
            Assert.InRange(Math.Abs(watch.ClockMoved.TotalSeconds), 0, 5);
        }
        finally
        {
            // The script's sleep changes the shared machine clocks, so they are reset even when an
            // assertion fails.
            WoollyAcres.Platform.Devices.MachineClocks.Reset();
        }
    }

    [Fact]
    public void AScriptClickOnAMissingObjectStopsTheScript()
    {
        _host.RunScript(ScriptParser.Parse("click Canvas/NoSuchButton\nclick Canvas/AddButton\n"));
        _host.RunScriptToEnd(10);
        Assert.Contains("NoSuchButton", _host.Script!.Failed);
        // Still 4, so the valid click after the failed one was not carried out.
        Assert.Equal(4, Controller().AnimalCount);
    }
}
