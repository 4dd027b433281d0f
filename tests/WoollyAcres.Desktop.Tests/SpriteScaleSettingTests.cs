using System.Numerics;
using WoollyAcres.Desktop.Hosting;

namespace WoollyAcres.Desktop.Tests;

public sealed class SpriteScaleSettingTests
{
    [Theory]
    [InlineData(null, 2f)]
    [InlineData("", 2f)]
    [InlineData("1.5", 1.5f)]
    [InlineData("3", 3f)]
    [InlineData("1.6", 1.5f)]      // quarters only
    [InlineData("0.5", 2f)]        // below the range
    [InlineData("9", 2f)]
    [InlineData("NaN", 2f)]
    [InlineData("Infinity", 2f)]
    [InlineData("two", 2f)]
    [InlineData("1,5", 2f)]        // the invariant culture: a comma is not a decimal point
    public void TheScaleSettingIsReadSafely(string? text, float expected) =>
        Assert.Equal(expected, SpriteStartup.ScaleSetting(text));

    [Theory]
    [InlineData(540, 960, 2f, 1f)]       // the default window: the canvas at 0.75
    [InlineData(720, 1280, 2f, 1f)]
    [InlineData(1080, 1920, 2f, 1.5f)]
    [InlineData(1000, 1400, 2f, 1.25f)]  // a tall window on a 1440p screen
    [InlineData(2560, 1440, 2f, 2f)]     // landscape fullscreen at 1440p
    [InlineData(3840, 2160, 2f, 2f)]     // 4K, capped by the setting
    [InlineData(3840, 2160, 3f, 3f)]
    [InlineData(0, 0, 2f, 1f)]           // minimised
    public void PagesAreDrawnAtWhatTheWindowNeeds(int w, int h, float max, float expected) =>
        Assert.Equal(expected, SpriteStartup.ScaleFor(new Vector2(w, h), max));
}
