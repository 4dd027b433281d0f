/*
 * Checks HostOptions.Parse, which turns the argument array into a run mode, typed values, settings
 * to pass on and an Error text. Accepted command lines are compared value by value with a null
 * Error; refused ones need only a non-null Error, which also proves that Parse did not throw. The
 * cases only parse, so no window or engine is started.
 */
using WoollyAcres.Desktop.Hosting;

namespace WoollyAcres.Desktop.Tests;

public sealed class HostOptionsTests
{
    [Fact]
    public void ModesAndValuesAreRead()
    {
        // The argument with a colon is a setting, not a host option, so it is passed on unchanged
        // in ConfigArgs.
        var o = HostOptions.Parse(["--headless", "--seconds", "2.5", "--data-dir", "/tmp/x", "--Game:StartScene=DemoScene"]);
        Assert.Equal(HostMode.Headless, o.Mode);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(["--Game:StartScene=DemoScene"], o.ConfigArgs);
        Assert.Null(o.Error);

        Assert.Equal(HostMode.Script, HostOptions.Parse(["--script", "a.txt"]).Mode);
        // --headless decides the mode even when a script is given; --script alone selects Script.
        Assert.Equal(HostMode.Headless, HostOptions.Parse(["--headless", "--script", "a.txt"]).Mode);
        Assert.Equal(HostMode.BenchRender, HostOptions.Parse(["--bench-render"]).Mode);
        Assert.Equal(HostMode.Window, HostOptions.Parse([]).Mode);
    }

    [Fact]
    public void DeveloperToolsOnlyWhenAsked()
    {
        Assert.False(HostOptions.Parse([]).Dev);
        Assert.False(HostOptions.Parse(["--headless"]).Dev);
        // --dev is a flag beside the mode: combined with --script it leaves the mode at Script.
        var o = HostOptions.Parse(["--dev", "--script", "a.txt"]);
        Assert.True(o.Dev);
        Assert.Equal(HostMode.Script, o.Mode);
        Assert.Null(o.Error);
    }

    /// <summary>
    /// A switch followed by another switch counts as having no value, as with --data-dir
    /// --headless. 1e400 is beyond the range of a double and parses to infinity, while 1e300 is
    /// finite but still far too long, so a test for infinity alone is not enough. NaN compares
    /// false with everything and slips through a plain "less than zero" test.
    /// </summary>
    [Theory]
    [InlineData("--seconds")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--script")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--step", "0")]
    // Durations and counts that never end, or end somewhere no number reaches.
    [InlineData("--headless", "--seconds", "Infinity")]
    [InlineData("--headless", "--seconds", "1e400")]
    [InlineData("--headless", "--seconds", "1e300")]
    [InlineData("--headless", "--seconds", "infinity")]
    [InlineData("--headless", "--frames", "Infinity")]
    [InlineData("--headless", "--frames", "1e12")]
    [InlineData("--headless", "--step", "Infinity")]
    [InlineData("--bench-render", "--frames", "NaN")]
    [InlineData("--bench-render", "--size", "1920")]
    [InlineData("--bench-render", "--size", "1920x")]
    [InlineData("--bench-render", "--size", "-1920x1080")]
    [InlineData("--bench-render", "--size", "0x0")]
    [InlineData("--bench-render", "--size", "99999x1080")]
    [InlineData("--bench-render", "--size", "1920x1080x2")]
    [InlineData("--bench-render", "--json")]
    // The bench's own switches mean nothing to a normal run.
    [InlineData("--size", "540x960")]
    [InlineData("--headless", "--json", "f.json")]
    public void BadValuesAreReportedNotThrown(params string[] args) =>
        Assert.NotNull(HostOptions.Parse(args).Error);

    [Fact]
    public void TheBotsSwitchesAreRead()
    {
        var o = HostOptions.Parse(["--headless", "--autoplay", "--speed", "4", "--hours", "24", "--sleep-at", "8", "--sleep-hours", "1.5", "--restart-at", "16"]);
        Assert.Null(o.Error);
        Assert.True(o.Autoplay);
        Assert.Equal((4.0, 24.0, 8.0, 1.5, 16.0), (o.Speed!.Value, o.Hours!.Value, o.SleepAt!.Value, o.SleepHours, o.RestartAt!.Value));
        // --autoplay is not a mode of its own: without --headless the bot plays in the normal
        // window.
        var window = HostOptions.Parse(["--autoplay", "--speed", "20", "--shots", "shots", "--shot-every", "30"]);
        Assert.Null(window.Error);
        Assert.Equal((HostMode.Window, "shots", 30.0), (window.Mode, window.ShotsDir, window.ShotEvery!.Value));
    }

    /// <summary>
    /// Several of these switches are valid in other company: --hours and --restart-at are accepted
    /// above together with --headless and --autoplay. Here it is the combination or the value that
    /// is refused.
    /// </summary>
    [Theory]
    [InlineData("--speed", "3")]                       // the bot's switches without the bot
    [InlineData("--headless", "--hours", "2")]
    [InlineData("--autoplay", "--script", "a.txt")]    // two drivers of one pointer
    [InlineData("--headless", "--autoplay", "--script", "a.txt")]
    [InlineData("--autoplay", "--restart-at", "1")]    // a restart rebuilds the engine under the window
    [InlineData("--autoplay", "--speed", "0")]
    [InlineData("--autoplay", "--speed", "Infinity")]
    [InlineData("--headless", "--autoplay", "--hours", "-1")]
    public void BotSwitchesOutOfPlaceAreRefused(params string[] args) =>
        Assert.NotNull(HostOptions.Parse(args).Error);

    [Fact]
    public void TheBenchTakesSizesAndAJsonFile()
    {
        // --size may be repeated, and the sizes are kept in the order given. The separator is read
        // in either case, so 540X960 becomes (540, 960).
        var o = HostOptions.Parse(["--bench-render", "--size", "1920x1080", "--size", "540X960", "--json", "/tmp/f.json"]);
        Assert.Null(o.Error);
        Assert.Equal([(1920, 1080), (540, 960)], o.BenchSizes);
        Assert.Equal("/tmp/f.json", o.JsonFile);
        // With no --size the list is empty rather than null, and that is not an error.
        Assert.Empty(HostOptions.Parse(["--bench-render"]).BenchSizes);
    }
}
