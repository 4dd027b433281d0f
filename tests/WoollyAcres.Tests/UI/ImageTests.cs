/*
 * Checks how an Image works out its filled part, how it changes sprite by name, and which borders
 * a sprite made from pixels keeps. The fill tests set the fill properties and read the computed
 * rectangle or angles, with nothing drawn. The sprite-name test works on the shared SpriteAtlas
 * and Log, so it puts both back in a finally block.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

public class ImageTests : UiFixture
{
    private static readonly UiRect Local = new(0, 0, 200, 100);

    /// <summary>
    /// The filled length is the amount times the side, and origin 1 measures it from the far end:
    /// 200 × 0.25 = 50, starting at 200 - 50 = 150. Amounts over 1 count as full and NaN as empty.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0, 0, 50, 100)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 150, 0, 50, 100)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0, 0, 200, 50)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0, 50, 200, 50)]
    [InlineData(FillMethod.Horizontal, 0, 1.7f, 0, 0, 200, 100)] // a ×4 bonus bar over full stays full
    [InlineData(FillMethod.Horizontal, 0, float.NaN, 0, 0, 0, 100)]
    public void Bar_fills_grow_from_their_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var img = ImageBox("Bar", Canvas.Transform, 0, 0, 200, 100);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        Assert.Equal(new UiRect(x, y, w, h), img.FilledPart(Local).Local);
    }

    [Fact]
    public void Radial_fill_starts_at_its_origin_and_turns_the_chosen_way()
    {
        var img = ImageBox("Clock", Canvas.Transform, 0, 0, 100, 100);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = 2; // top
        img.FillAmount = 0.25f;
        // The pair is start angle and sweep. Angles run counter-clockwise, so the top is 90, and a
        // quarter fill is 0.25 × 360 = 90 degrees, negative when clockwise.
        Assert.Equal((90f, -90f), img.RadialFill());
        img.FillClockwise = false;
        Assert.Equal((90f, 90f), img.RadialFill());
    }

    [Fact]
    public void A_missing_sprite_name_keeps_the_old_picture_and_says_so()
    {
        // The atlas is emptied first so that the name registered below is the one known sprite.
        SpriteAtlas.ClearAll();
        var atlas = SpriteAtlas.Load();
        atlas.Register("main_tap_s", new Vector2(170, 170));
        var warnings = new List<string>();
        void Sink(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        Log.AddSink(Sink);
        try
        {
            var img = ImageBox("Tap", Canvas.Transform, 0, 0, 10, 10);
            Assert.True(img.SetSprite("main_tap_s"));
            img.SetNativeSize();
            Assert.Equal(new Vector2(170, 170), img.RectTransform!.Size);
            // A failed lookup returns false and leaves SpriteName alone, so the caller still has a
            // picture to show.
            Assert.False(img.SetSprite("main_tap_x"));
            Assert.Equal("main_tap_s", img.SpriteName);
            Assert.Contains(warnings, w => w.Contains("main_tap_x"));
            Assert.Null(Sprite.FromPixels("banner", new byte[10], 144, 115)); // short buffer: refused, not a crash
        }
        finally { Log.RemoveSink(Sink); SpriteAtlas.ClearAll(); }
    }

    /// <summary>
    /// Opposite borders must fit the side together: 8 + 8 = 16 fits in 32, but 20 + 20 = 40 does
    /// not. Negative or NaN borders are dropped too.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 8, 8, true)]
    [InlineData(0, 0, 0, 0, false)]
    [InlineData(20, 0, 20, 0, false)]     // left and right overlap on a 32-pixel sprite
    [InlineData(-1, 4, 4, 4, false)]
    [InlineData(float.NaN, 4, 4, 4, false)]
    public void RunTimeSpritesKeepOnlyBordersThatFit(float l, float b, float r, float t, bool sliced)
    {
        var s = Sprite.FromPixels("panel", new byte[32 * 32 * 4], 32, 32, border: new Vector4(l, b, r, t));
        // Unusable borders cost the sprite its slicing, not its existence, unlike a pixel buffer
        // that is too short.
        Assert.NotNull(s);
        Assert.Equal(sliced, s!.IsSliced);
    }
}
