/*
 * Feeds the picture check with generated bytes and with files in a folder of its own. Decode
 * returns pixels and no problem, or null and a reason. ReadCached applies the same check to a file
 * and deletes one that fails. The folder is made in the constructor and removed in Dispose, so
 * each test starts with an empty one.
 */
using WoollyAcres.Platform.Devices;

namespace WoollyAcres.Tests.HouseAds;

/// <summary>The house-ad picture check: the header before the decode, and the cache cleaned of what does not decode.</summary>
public sealed class HouseAdPictureTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "woolly-adpic-" + Guid.NewGuid().ToString("N"));

    public HouseAdPictureTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each row holds a label, the bytes and a text the reason must contain. An empty text is
    /// contained in any string, so the last row only asks that some reason is given.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused() => new()
    {
        { "text", AdPictures.NotAPicture, "not a PNG or JPEG" },
        { "empty", [], "not a PNG or JPEG" },
        { "a cut-off PNG", AdPictures.CutShort(AdPictures.Png(64, 64)), "decode" },
        { "a cut-off JPEG", AdPictures.CutShort(AdPictures.Jpeg(64, 64)), "decode" },
        { "one pixel too wide", AdPictures.Png(HouseAdPicture.MAX_SIDE + 1, 1), "2048" },
        { "one pixel too tall", AdPictures.Png(1, HouseAdPicture.MAX_SIDE + 1), "2048" },
        // Decoding this would take 40 GB; only its header may be read.
        { "a tiny file claiming 100000 x 100000", AdPictures.Claiming(100_000, 100_000), "2048" },
        { "a header claiming no width", AdPictures.Claiming(0, 10), "" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void PicturesThatCannotBeShownAreRefusedWithTheirReason(string what, byte[] bytes, string reason)
    {
        Assert.Null(HouseAdPicture.Decode(bytes, out var problem));
        Assert.True(problem is not null && problem.Contains(reason, StringComparison.Ordinal), $"{what}: {problem}");
    }

    /// <summary>
    /// MAX_SIDE itself is allowed, and MAX_SIDE + 1 is refused above. Four bytes per pixel make 144
    /// × 115 come to 66,240 bytes.
    /// </summary>
    [Theory]
    [InlineData(144, 115, true)]
    [InlineData(660, 801, true)]
    [InlineData(HouseAdPicture.MAX_SIDE, 1, true)]
    [InlineData(1, HouseAdPicture.MAX_SIDE, false)]
    public void PicturesWithinTheBoundDecodeAtTheirOwnSize(int width, int height, bool png)
    {
        var bytes = png ? AdPictures.Png(width, height) : AdPictures.Jpeg(width, height);
        var pixels = HouseAdPicture.Decode(bytes, out var problem);
        Assert.Null(problem);
        Assert.NotNull(pixels);
        Assert.Equal((width, height), (pixels.Width, pixels.Height));
        Assert.Equal(width * height * 4, pixels.Rgba.Length);
        // JPEG is lossy, so exact bytes are expected from PNG only. At x = 0, y = 0 the generated
        // picture has red 0, green 0 and blue 0x80.
        if (png) Assert.Equal([0, 0, 0x80, 0xFF], pixels.Rgba[..4]); // the top-left pixel, not premultiplied
    }

    [Fact]
    public void ACachedFileThatDoesNotDecodeIsRemovedSoTheNextRunFetchesItAgain()
    {
        var bad = Path.Combine(_folder, "cut.png");
        File.WriteAllBytes(bad, AdPictures.CutShort(AdPictures.Png(64, 64)));
        var huge = Path.Combine(_folder, "huge.png");
        File.WriteAllBytes(huge, AdPictures.Claiming(100_000, 100_000));
        var good = Path.Combine(_folder, "good.png");
        File.WriteAllBytes(good, AdPictures.Png(8, 8));

        Assert.Null(HouseAdPicture.ReadCached(bad));
        Assert.Null(HouseAdPicture.ReadCached(huge));
        Assert.NotNull(HouseAdPicture.ReadCached(good));
        // Listing the folder shows both halves of the rule: the two bad files are gone and the
        // good one was left alone.
        Assert.Equal(["good.png"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void AMissingFileOrNoPathShowsNothingAndRemovesNothing()
    {
        Assert.Null(HouseAdPicture.ReadCached(Path.Combine(_folder, "gone.png")));
        Assert.Null(HouseAdPicture.ReadCached(null));
    }
}
