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
}
