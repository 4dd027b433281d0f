/*
 * Runs small scripts against the demo scene in a headless host and checks what the driver finds,
 * taps and reports. The constructor resets the shared loop and clock, starts the scene and steps
 * three frames, so every test begins with four animals and the panel closed. Play parses a script,
 * runs it to its end or its time limit and returns the runner, whose Failed is null on success and
 * otherwise holds the reason. Tests then compare that with the state of the scene itself.
 */
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Desktop.Hosting;
using WoollyAcres.Desktop.Scripting;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Desktop.Tests;

/// <summary>The driver reading the screen as a player does: taps by text and waits for texts.</summary>
public sealed class DriverTextTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    /// <summary>
    /// Kept in a field because Dispose has to remove the same delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> _sink;

    public DriverTextTests()
    {
        GameLoop.Reset();
        GameClock.Reset();
        // The scripts look for English words such as "Close" and "Animal list", so the language is
        // set before the scene builds its texts.
        DataManager.Instance.SetLang(DataManager.LANG_ENGLISH);
        _sink = (_, s) => { lock (_log) _log.Add(s); };
        Log.AddSink(_sink);
        _host.Start(DemoScene.NAME);
        _host.RunFrames(3);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        GameLoop.Reset();
        GameClock.Reset();
    }

    private static UiPanel Panel() => ScriptRunner.FindObject("Modal/KitPanel")!.GetComponent<UiPanel>()!;

    private static int Animals() => GameObject.FindInScene("Animals")!.GetComponent<DemoController>()!.AnimalCount;

    /// <summary>
    /// The limit is in the host's seconds; a script that runs out of them returns unfinished, with
    /// no exception from here.
    /// </summary>
    private ScriptRunner Play(string script, double seconds = 20)
    {
        _host.RunScript(ScriptParser.Parse(script));
        _host.RunScriptToEnd(seconds);
        return _host.Script!;
    }

    [Fact]
    public void Taps_find_buttons_by_key_or_by_the_text_shown_and_waitfor_sees_a_panel_open()
    {
        // The first tap names a text key, the later ones the words on the button. "+" adds one
        // animal to the starting four, hence "Animals: 5".
        var run = Play("""
            tap "kit_open_panel"
            waitfor "Animal list" 2
            wait 0.3
            tap "Close"
            wait 0.3
            tap "+"
            waitfor "Animals: 5" 1
            """);
        Assert.Null(run.Failed);
        Assert.Equal(PanelState.Hidden, Panel().State);
        Assert.Equal(5, Animals());
        lock (_log) Assert.Contains(_log, l => l.Contains("(tap \"+\") done: coins ") && l.Contains("tickets "));
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "tap \"Nothing like this\"", "no text \"Nothing like this\" on the screen" },
        { "tap \"Animals: 4\"", "\"Animals: 4\" is on the screen but on no button" },
        { "tap \"kit_close\"", "no text \"Close\" (kit_close) on the screen" }, // the panel is closed: its texts are not shown
        { "waitfor \"Never\" 0.5", "\"Never\" did not appear within 0.5 s" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_tap_or_wait_that_finds_nothing_fails_the_script_with_the_reason(string step, string reason)
    {
        // The added tap on "+" would raise the count from 4 to 5, so it exposes a runner that
        // carries on after a failed step.
        var run = Play(step + "\ntap \"+\"\n");
        Assert.NotNull(run.Failed);
        Assert.Contains(reason, run.Failed);
        Assert.Equal(4, Animals()); // the script stopped there
    }

    [Fact]
    public void A_failed_wait_gives_up_after_its_time_not_sooner()
    {
        var before = _host.SimulatedSeconds;
        Play("waitfor \"Never\" 1.5");
        // Measured on the simulated clock, so the machine's speed does not matter; the extra 0.1 s
        // leaves room for whole frames.
        Assert.InRange(_host.SimulatedSeconds - before, 1.5, 1.6);
    }

    [Fact]
    public void A_tap_on_a_button_under_an_open_panel_hits_the_panel_as_a_player_would()
    {
        var run = Play("""
            tap "Panel"
            wait 0.4
            tap "+"
            wait 0.2
            """);
        Assert.Null(run.Failed); // "+" is still on the screen, under the panel's backdrop
        // Still the starting count: the tap went to the button's place, but the panel lying over
        // it took it.
        Assert.Equal(4, Animals());
        Assert.True(Panel().IsOpen);
    }

    [Fact]
    public void The_kit_field_shows_a_marker_over_the_walking_sheep_and_a_toast_from_its_button()
    {
        var marker = ScriptRunner.FindObject("Followers/WalkMarker")!.GetComponent<WorldFollower>()!;
        _host.RunFrames(30);
        Assert.True(marker.IsVisible);
        var run = Play("""
            key p
            waitfor "Animal list" 1
            wait 0.3
            key escape
            wait 0.3
            tap "Toast"
            waitfor "kit_toast_text" 1
            """);
        Assert.Null(run.Failed);
        Assert.Equal(PanelState.Hidden, Panel().State); // the hotkeys opened and closed it
        Assert.Equal("Hello! This is a toast.", Toast.Instance.Current);
    }

    /// <summary>
    /// Both cases wait for the same text. The second is written with no line break although the
    /// screen shows two lines, so the match must not depend on where the text is broken.
    /// </summary>
    [Theory]
    [InlineData("device_time_warning")] // the key of a text the table writes with \n breaks
    [InlineData("Your device's clock seems to be off. Please set the correct time and try again.")]
    public void Waitfor_finds_a_text_shown_on_several_lines_by_its_key_or_its_words(string wanted)
    {
        // The text page's fourth sample is the clock warning, in two lines.
        var run = Play($"""
            tap "あA"
            tap "あA"
            tap "あA"
            tap "あA"
            waitfor "{wanted}" 1
            """);
        Assert.Null(run.Failed);
    }
}
