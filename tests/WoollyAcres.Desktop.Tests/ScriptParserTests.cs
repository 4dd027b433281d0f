/*
 * Pins down the script language: each test hands text to ScriptParser and checks the steps or
 * duration that come back, or the ScriptParseException that a bad line raises. The steps are not
 * run, so no window is needed. One step type serves all the commands, so a test reads just the
 * fields its command fills. The refusal tests match a fragment of the message, which leaves the
 * rest of the wording free to change.
 */
using System.Numerics;
using WoollyAcres.Desktop.Scripting;

namespace WoollyAcres.Desktop.Tests;

public sealed class ScriptParserTests
{
    [Fact]
    public void ParsesEveryCommandAndSkipsCommentsAndBlankLines()
    {
        var steps = ScriptParser.Parse("""
            # a comment line
            click 360 1100      # trailing comment
            click @Canvas/AddButton
            hold 10.5 20 1.5s
            hold Canvas/AddButton 2
            key back

            wait 0.5
            wait 12f
            frames 3
            clock -2h
            size 1280 720
            screenshot out/shot.png
            fitcheck
            quit
            """);
        Assert.Equal(
            [StepKind.Click, StepKind.Click, StepKind.Hold, StepKind.Hold, StepKind.Key, StepKind.WaitSeconds,
             StepKind.WaitFrames, StepKind.WaitFrames, StepKind.Clock, StepKind.Size, StepKind.Screenshot, StepKind.FitCheck, StepKind.Quit],
            steps.Select(s => s.Kind));
        Assert.Equal(new Vector2(360, 1100), steps[0].Point);
        // The @ marks an object path and is not part of it; the second hold gives its path without
        // the mark.
        Assert.Equal("Canvas/AddButton", steps[1].ObjectPath);
        Assert.Equal((new Vector2(10.5f, 20), 1.5), (steps[2].Point!.Value, steps[2].Seconds));
        Assert.Equal(("Canvas/AddButton", 2.0), (steps[3].ObjectPath, steps[3].Seconds));
        // The script's back is stored as escape.
        Assert.Equal("escape", steps[4].Key);
        // With the unit f, wait counts frames: wait 12f has the same kind as frames 3 and fills
        // Frames.
        Assert.Equal(12, steps[6].Frames);
        // -2 * 3600 seconds. A negative time is accepted for clock, while wait and sleep refuse
        // one.
        Assert.Equal(-7200, steps[8].Seconds);
        Assert.Equal((1280, 720), (steps[9].Width, steps[9].Height));
        Assert.Equal("out/shot.png", steps[10].File);
        Assert.Equal(3, steps[1].Line);
    }

    /// <summary>
    /// Inside quotes, a backslash keeps the next quote as text and # starts no comment; the # after
    /// the closing quote does. A single word needs no quotes.
    /// </summary>
    [Theory]
    [InlineData("tap \"Press \\\"+\\\" # now\"  # comment", "Press \"+\" # now")]
    [InlineData("tap OK", "OK")]
    [InlineData("tap \"kit_close\"", "kit_close")]
    public void Quoted_texts_keep_spaces_quotes_and_hashes(string line, string text)
    {
        var step = Assert.Single(ScriptParser.Parse(line));
        Assert.Equal((StepKind.Tap, text), (step.Kind, step.Text));
    }

    [Theory]
    [InlineData("type \"Shepherd Mia 羊\"", "Shepherd Mia 羊")]
    [InlineData("type \" two  spaces \"", " two  spaces ")]
    [InlineData("type Mia", "Mia")]
    public void Type_keeps_the_text_as_written(string line, string text)
    {
        var step = Assert.Single(ScriptParser.Parse(line));
        Assert.Equal((StepKind.Type, text), (step.Kind, step.Text));
    }

    [Fact]
    public void Waitfor_takes_a_text_and_a_time()
    {
        var step = Assert.Single(ScriptParser.Parse("waitfor \"Animal list\" 2s"));
        Assert.Equal((StepKind.WaitFor, "Animal list", 2.0), (step.Kind, step.Text, step.Seconds));
    }

    [Fact]
    public void The_tutorial_commands_take_a_time_and_a_step()
    {
        var steps = ScriptParser.Parse("click-tutorial 5\ntutorial 48 2m");
        Assert.Equal((StepKind.ClickTutorial, 5.0), (steps[0].Kind, steps[0].Seconds));
        // The step number 48 is held in Frames, and 2m becomes 2 * 60 = 120 seconds.
        Assert.Equal((StepKind.PlayTutorial, 48, 120.0), (steps[1].Kind, steps[1].Frames, steps[1].Seconds));
    }

    [Theory]
    [InlineData("sleep 90", 90.0)]
    [InlineData("sleep 2h", 7200.0)]
    public void SleepTakesADuration(string line, double seconds)
    {
        var step = Assert.Single(ScriptParser.Parse(line));
        Assert.Equal((StepKind.Sleep, seconds), (step.Kind, step.Seconds));
    }

    [Theory]
    [InlineData("sleep -1h", "must not be negative")]
    [InlineData("sleep", "expected")]
    public void ABadSleepIsRefused(string line, string message) =>
        Assert.Contains(message, Assert.Throws<ScriptParseException>(() => ScriptParser.Parse(line)).Message);

    /// <summary>
    /// Two numbers after hold read as a point whose time is missing, although a path and one number
    /// are accepted. The same goes for wheel, where a point needs its notches as a third number.
    /// </summary>
    [Theory]
    [InlineData("jump 1 2", "unknown command")]
    [InlineData("click 1", "expected")]
    [InlineData("click 1 2 3", "expected")]
    [InlineData("hold 1 2", "expected")]
    [InlineData("key f13", "unknown key")]
    [InlineData("wait -1", "must not be negative")]
    [InlineData("wait 3x", "unknown time unit")]
    [InlineData("wait abc1", "not a duration")]
    [InlineData("size 0 720", "whole number")]
    [InlineData("size 1280", "expected")]
    [InlineData("screenshot shot.bmp", "PNG")]
    [InlineData("quit now", "expected")]
    [InlineData("fitcheck all", "expected")]
    [InlineData("type", "expected")]
    [InlineData("frames 1.5", "whole number")]
    [InlineData("tap \"open", "not closed")]
    [InlineData("tap \"\"", "needs the text")]
    [InlineData("tap two words", "expected")]
    [InlineData("waitfor \"x\"", "expected")]
    [InlineData("waitfor \"x\" -1", "must not be negative")]
    [InlineData("click-tutorial", "expected")]
    [InlineData("tutorial 101 5", "whole number")]
    [InlineData("tutorial 48", "expected")]
    [InlineData("wheel 1 2", "expected")]
    [InlineData("wheel 1 2 0", "notches")]
    [InlineData("wheel 1 2 1.5", "notches")]
    [InlineData("wheel 1 2 3 4", "expected")]
    [InlineData("drag 1 2 3 4", "expected")]
    [InlineData("drag a 2 3 4 1", "expected")]
    [InlineData("drag 1 2 3 4 -1", "must not be negative")]
    public void BadLinesAreRefusedWithTheirLineNumber(string line, string message)
    {
        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse("wait 1\n" + line));
        Assert.Equal(2, e.Line);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Wheel_and_drag_take_their_points_notches_and_time()
    {
        // Notches carry a sign, but zero and fractions are refused in the cases above. Like click,
        // wheel takes either a point or an object path.
        var steps = ScriptParser.Parse("wheel 360 700 -3\nwheel @MainCanvas/HeaderBg 2\ndrag 380 760 380 960 0.5s\n");
        Assert.Equal((StepKind.Wheel, new Vector2(360, 700), -3f), (steps[0].Kind, steps[0].Point!.Value, steps[0].Notches));
        Assert.Equal(("MainCanvas/HeaderBg", 2f), (steps[1].ObjectPath, steps[1].Notches));
        Assert.Equal((StepKind.Drag, new Vector2(380, 760), new Vector2(380, 960), 0.5),
            (steps[2].Kind, steps[2].Point!.Value, steps[2].EndPoint!.Value, steps[2].Seconds));
    }

    [Fact]
    public void EveryBadLineIsReportedAtOnce()
    {
        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse("nope\nwait 1\nclick\n"));
        Assert.Contains("line 1", e.Message);
        Assert.Contains("line 3", e.Message);
    }

    /// <summary>
    /// A number without a unit is seconds; 3m is 3 * 60 and 1d is 24 * 3600. A leading plus sign is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("90", 90)]
    [InlineData("1.5s", 1.5)]
    [InlineData("3m", 180)]
    [InlineData("+2h", 7200)]
    [InlineData("1d", 86400)]
    public void DurationsTakeUnits(string text, double seconds) =>
        Assert.Equal(seconds, ScriptParser.Duration(text, 1, allowNegative: true));
}
