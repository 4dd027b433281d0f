using WoollyAcres.Desktop.Hosting;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Tests;

/// <summary>
/// The host's recovery of presses raylib's per-frame state misses, apart from raylib. A frame is
/// written as raylib's state ('.' up, 'H' held) followed by what the window system's stream
/// delivered during that poll ('+' a press, '-' a release); the game's button is written the same
/// way, one character a frame.
/// </summary>
public sealed class ShortInputTests
{
    [Theory]
    // A press and its release inside one poll: raylib sees nothing; fed as a press, then a release.
    [InlineData(".+- . .", "H..")]
    // A slow click: raylib's own press and release, counted once.
    [InlineData("H+ .- .", "H..")]
    // Held over frames: still one press, released when raylib releases.
    [InlineData("H+ H H .- .", "HHH..")]
    // Two clicks inside one poll: two presses, one after the other.
    [InlineData(".+-+- . . . .", "H.H..")]
    // A lost click, then a press raylib does see, in the same poll: the lost one first.
    [InlineData("H+-+ H .- . .", "H.H..")]
    // The stream's release arrives a poll before raylib's: still one press.
    [InlineData("H+ H- . .", "HH..")]
    // The stream's press arrives a poll before raylib shows it down.
    [InlineData(".+ H .- .", ".H..")]
    // A release without its press (the press was outside the window): nothing.
    [InlineData(".- . .", "...")]
    // No stream at all (another system): raylib's state as it is.
    [InlineData("H H . H .", "HH.H.")]
    public void Clicks_shorter_than_a_frame_count_once(string frames, string expected)
    {
        var clicks = new ClickRecovery();
        var fed = new System.Text.StringBuilder();
        foreach (var frame in frames.Split(' '))
        {
            foreach (var e in frame[1..]) clicks.Add(e == '+');
            fed.Append(clicks.Next(frame[0] == 'H') ? 'H' : '.');
        }
        Assert.Equal(expected, fed.ToString());
    }

    [Fact]
    public void A_runaway_stream_queues_a_bounded_number_of_clicks()
    {
        var clicks = new ClickRecovery();
        for (var i = 0; i < 1000; i++) { clicks.Add(true); clicks.Add(false); }
        var presses = 0;
        var last = false;
        for (var f = 0; f < 400; f++)
        {
            var held = clicks.Next(false);
            if (held && !last) presses++;
            last = held;
        }
        Assert.InRange(presses, 1, 32);
        Assert.False(last, "the button is left up");
    }

    private static Key K(char c) => c switch { 'S' => Key.Space, 'A' => Key.A, 'B' => Key.B, _ => throw new ArgumentException(c.ToString()) };

    [Theory]
    // Pressed and released between two frames: a tap.
    [InlineData("S::", "S")]
    // Pressed and still held: the key's state brings the press, no tap as well.
    [InlineData("S:S:", "")]
    // Held from before and not pressed again: nothing.
    [InlineData(":S:S", "")]
    // Held, let go and pressed again inside one poll: a second press.
    [InlineData("S:S:S", "S")]
    // Two taps of one key inside one poll: one a frame.
    [InlineData("SS:: |:: |:: ", "S|S|")]
    // Pressed twice, the second time still held: the state's press now, the first tap next frame.
    [InlineData("SS:S: |:S:S |:S:S", "|S|")]
    // Different keys inside one poll: all at once.
    [InlineData("AB::", "AB")]
    public void Keys_shorter_than_a_frame_count_once(string frames, string expected)
    {
        // A frame: keys raylib queued : keys down now : keys the game saw held last frame.
        var taps = new KeyTaps();
        var got = new List<string>();
        var list = new List<Key>();
        foreach (var frame in frames.Split('|'))
        {
            var parts = frame.Trim().Split(':');
            var down = parts[1].Select(K).ToHashSet();
            var before = parts[2].Select(K).ToHashSet();
            taps.Frame(parts[0].Select(K).ToList(), down.Contains, before.Contains, list);
            got.Add(string.Concat(list.Select(k => k switch { Key.Space => 'S', Key.A => 'A', _ => 'B' })));
        }
        Assert.Equal(expected, string.Join('|', got));
    }
}
