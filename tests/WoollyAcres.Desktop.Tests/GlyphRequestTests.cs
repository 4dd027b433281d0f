/*
 * Checks the bookkeeping that decides which missing characters join the next font atlas. A test
 * calls Request for a codepoint, then plays the atlas builder by calling Added with the codepoints
 * left blank, or Failed when the build did not succeed. No font or window is needed. The last
 * theory checks the atlas size chosen for a window scale.
 */
using WoollyAcres.Desktop.Fonts;

namespace WoollyAcres.Desktop.Tests;

public class GlyphRequestTests
{
    private readonly List<string> _log = new();

    /// <summary>
    /// The starting atlas holds codepoints 32 to 126, the printable ASCII characters, and log lines
    /// are collected in _log.
    /// </summary>
    private GlyphRequests Make(int limit = 4) => new(Enumerable.Range(32, 95), _log.Add, limit);

    [Fact]
    public void EachMissingCharacterIsAskedForOnceAndJoinsTheNextAtlas()
    {
        var r = Make();
        Assert.True(r.Request('猫'));
        Assert.False(r.Request('猫'), "asked twice in one frame");
        Assert.False(r.Request('A'), "already in the atlas");
        Assert.Contains('猫', r.AllWithPending());
        Assert.True(r.HasPending);

        // An empty list means that no glyph came out blank, so all that was pending counts as
        // added.
        r.Added([]);
        Assert.False(r.HasPending);
        Assert.False(r.Request('猫'), "asked again after it was added");
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData(0x0A)]      // a line break
    [InlineData(0xD800)]    // half of a surrogate pair
    [InlineData(0x110000)]  // past Unicode
    public void CharactersThatAreNeverDrawnAreNotAskedFor(int codepoint) => Assert.False(Make().Request(codepoint));

    [Fact]
    public void ACharacterNoFontHasIsLoggedOnceAndNotAskedForAgain()
    {
        var r = Make();
        r.Request(0x10FFFD);
        r.Request('猫');
        r.Added([0x10FFFD, 0x3042]); // the atlas's blanks: one just asked for, one from before
        var line = Assert.Single(_log);
        Assert.Contains("U+10FFFD", line);
        Assert.DoesNotContain("U+3042", line);
        Assert.False(r.Request(0x10FFFD));
        // Reporting the same blank again must not add a second line.
        r.Added([0x10FFFD]);
        Assert.Single(_log);
    }

    [Fact]
    public void TheAtlasStopsGrowingAtItsLimitWithOneLogLine()
    {
        // The limit counts across rebuilds: two glyphs join in the first round and one in the
        // next, then both later requests are refused with a single log line.
        var r = Make(limit: 3);
        Assert.True(r.Request(0x4E00));
        Assert.True(r.Request(0x4E01));
        r.Added([]);
        Assert.True(r.Request(0x4E02));
        Assert.False(r.Request(0x4E03));
        Assert.False(r.Request(0x4E04));
        Assert.Single(_log, l => l.Contains("3 glyphs added on demand"));
        // The filter leaves out the ASCII start set and counts added and pending glyphs together.
        Assert.Equal(3, r.AllWithPending().Count(c => c >= 0x4E00));
    }

    [Fact]
    public void AFailedRebuildIsNotRetriedEveryFrame()
    {
        var r = Make();
        r.Request('猫');
        // A failure clears what is pending but remembers the character, so the next request for it
        // is refused.
        r.Failed();
        Assert.False(r.HasPending);
        Assert.False(r.Request('猫'));
        Assert.Single(_log);
    }

    /// <summary>
    /// At scale 1.5 the exact size would be 48 × 1.5 = 72, which goes up to the 80 step; at 3.0 it
    /// would be 144, which is held to 128. Scales below 1, and NaN, keep the base size of 48.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 48)]   // the 540 x 960 window
    [InlineData(1.0f, 48)]
    [InlineData(1.5f, 80)]    // 1920 x 1080 landscape
    [InlineData(3.0f, 128)]   // 4K: the largest step
    [InlineData(float.NaN, 48)]
    public void TheAtlasGrowsInStepsWithTheWindowsScale(float scale, int size) =>
        Assert.Equal(size, RaylibFontService.AtlasSizeFor(scale, 48));
}
