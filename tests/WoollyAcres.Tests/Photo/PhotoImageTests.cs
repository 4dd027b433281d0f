/*
 * These tests check the parts of photo mode that need no scene: where the frame may stand, which
 * pixels are captured, how the logo is stamped, PNG coding, and where pictures are written.
 * Geometry and images count y upwards from the bottom edge. The frame measures 645 × 363 at scale
 * 1, and most expected numbers follow from that.
 */
using System.Numerics;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Photo;

public class PhotoImageTests
{
    /// <summary>
    /// The centre must keep half a frame, 322.5 × 181.5 times the scale, from each edge. At scale 1
    /// in a 720 wide window x runs from 322.5 to 720 - 322.5 = 397.5. At scale 2 the highest y is
    /// 2560 - 363 = 2197. A window of 500 has no room for 645, so x becomes the middle, 250.
    /// </summary>
    [Theory]
    // window, scale, wanted centre, expected centre
    [InlineData(720, 1280, 1f, -500f, 640f, 322.5f, 640f)]
    [InlineData(720, 1280, 1f, 9000f, -50f, 397.5f, 181.5f)]
    [InlineData(1440, 2560, 2f, 0f, 5000f, 645f, 2197f)]
    [InlineData(500, 900, 1f, 100f, 100f, 250f, 181.5f)] // narrower than the frame: centred, never a crash
    public void Frame_stays_inside_the_window(int w, int h, float s, float x, float y, float ex, float ey)
    {
        var c = PhotoGeometry.ClampCentre(new Vector2(x, y), s, new Vector2(w, h));
        Assert.Equal(new Vector2(ex, ey), c);
    }

    /// <summary>
    /// Expected values are left, bottom, width and height in whole pixels. In the first row the
    /// left edge 360 - 322.5 = 37.5 becomes 37. In the last row the block would start below zero,
    /// so only the part up to 100 + 322.5, cut to 422, is left.
    /// </summary>
    [Theory]
    [InlineData(360f, 640f, 1f, 37, 458, 645, 363)]
    [InlineData(360.7f, 640.2f, 1.5f, 0, 368, 720, 544)] // wider than the window: cut at its left edge
    [InlineData(100f, 100f, 1f, 0, 0, 422, 281)]             // partly off the top-left corner
    public void Capture_block_is_clipped_to_the_window(float cx, float cy, float s, int x, int y, int cw, int ch)
    {
        var r = PhotoGeometry.CaptureRect(new Vector2(cx, cy), s, new Vector2(720, 1280));
        Assert.NotNull(r);
        Assert.Equal((Math.Max(0, x), y, cw, ch), r!.Value);
    }

    [Fact]
    public void Capture_block_wholly_off_screen_or_bad_scale_is_none()
    {
        Assert.Null(PhotoGeometry.CaptureRect(new Vector2(-2000, 100), 1f, new Vector2(720, 1280)));
        // NaN makes every ordered comparison false, so it would slip through a simple range check
        // and needs a case of its own.
        Assert.Null(PhotoGeometry.CaptureRect(new Vector2(360, 640), float.NaN, new Vector2(720, 1280)));
        Assert.Null(PhotoGeometry.CaptureRect(new Vector2(360, 640), 1f, Vector2.Zero));
    }

    [Fact]
    public void Logo_wider_than_the_photo_is_stamped_only_inside_it()
    {
        var photo = PhotoImage.Filled(10, 4, (0, 0, 255, 255));
        var logo = PhotoImage.Filled(16, 2, (255, 0, 0, 255));
        int start = PhotoGeometry.LogoStartX(photo.Width, logo.Width);
        // (10 - 16) / 2 = -3: the logo sticks out by three pixels on both sides, and a negative
        // start is a valid input for the stamping.
        Assert.Equal(-3, start);
        var stamped = Finder.AddWatermark(photo, logo, start, 0);
        Assert.Equal((10, 4), (stamped.Width, stamped.Height));
        for (int x = 0; x < 10; x++)
        {
            Assert.Equal((255, 0, 0, 255), stamped.GetPixel(x, 0));
            Assert.Equal((255, 0, 0, 255), stamped.GetPixel(x, 1));
            Assert.Equal((0, 0, 255, 255), stamped.GetPixel(x, 2)); // above the logo: untouched
        }
        Assert.Equal((0, 0, 255, 255), photo.GetPixel(0, 0)); // the background itself is not changed
    }

    /// <summary>
    /// Alpha 128 of 255 is about one half, so over black 200, 100 and 50 become 100, 50 and 25. The
    /// logo covers x 1 to 2 and y 2 to 3; the last two pixels checked lie just outside it.
    /// </summary>
    [Fact]
    public void Half_clear_logo_mixes_colour_and_keeps_the_photo_opaque()
    {
        var photo = PhotoImage.Filled(4, 4, (0, 0, 0, 255));
        var logo = PhotoImage.Filled(2, 2, (200, 100, 50, 128));
        var stamped = Finder.AddWatermark(photo, logo, 1, 2);
        Assert.Equal((100, 50, 25, 255), stamped.GetPixel(1, 2));
        Assert.Equal((100, 50, 25, 255), stamped.GetPixel(2, 3));
        Assert.Equal((0, 0, 0, 255), stamped.GetPixel(0, 2));
        Assert.Equal((0, 0, 0, 255), stamped.GetPixel(1, 1));
    }

    [Fact]
    public void Png_round_trip_keeps_the_pixels_and_garbage_decodes_to_nothing()
    {
        var p = PhotoImage.Filled(5, 3, (10, 20, 30, 255));
        var back = PhotoImage.DecodePng(p.EncodePng());
        Assert.NotNull(back);
        Assert.Equal(p.Rgba, back!.Rgba);
        // Bytes without a PNG signature give null and not an exception.
        Assert.Null(PhotoImage.DecodePng([1, 2, 3, 4]));
    }

    [Fact]
    public void Pictures_are_never_overwritten()
    {
        var dir = Path.Combine(Path.GetTempPath(), "woolly-pics-" + Guid.NewGuid().ToString("N"));
        // File names carry the time to the second, so a frozen clock makes all the writes below
        // want the same name.
        GameClock.Freeze(new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Utc));
        try
        {
            var folder = new PicturesFolder(dir);
            Directory.CreateDirectory(dir);
            var taken = Path.Combine(dir, "WoollyAcres-20260506-070809.png");
            File.WriteAllBytes(taken, [42]); // the player's own file of that name
            var first = folder.Write([1]);
            var second = folder.Write([2]);
            // The plain name is taken, so numbering begins at 2 and goes up until a free name is
            // found.
            Assert.Equal(Path.Combine(dir, "WoollyAcres-20260506-070809-2.png"), first);
            Assert.Equal(Path.Combine(dir, "WoollyAcres-20260506-070809-3.png"), second);
            Assert.Equal([42], File.ReadAllBytes(taken));
            Assert.Equal([1], File.ReadAllBytes(first));
        }
        finally
        {
            // The clock is static and would stay frozen for other tests.
            GameClock.Reset();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// $HOME is replaced by the second argument of FromUserDirs. Null is expected when nothing
    /// follows $HOME/, when the path is relative, when it uses another variable, and when the key
    /// is not the pictures one.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/p/Bilder")]
    [InlineData("# comment\nXDG_PICTURES_DIR=\"/data/photos\"", "/data/photos")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]      // switched off: not the home folder itself
    [InlineData("XDG_PICTURES_DIR=relative", null)]
    [InlineData("XDG_PICTURES_DIR=\"$XDG_X/p\"", null)]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", null)]
    public void Pictures_folder_from_user_dirs(string text, string? expected)
    {
        Assert.Equal(expected, PicturesFolder.FromUserDirs(text.Split('\n'), "/home/p"));
    }
}
