using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Engine;

/// <summary>A long step is run as equal frames no longer than the engine's longest, so no game time is cut off.</summary>
public sealed class StepWholeTests : EngineFixture
{
    [Theory]
    [InlineData(1f / 60f, 1)]
    [InlineData(1f / 3f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(1f, 3)]
    [InlineData(10f, 30)]
    [InlineData(1000f, 64)] // a stall is still cut short, in at most 64 frames
    public void TheWholeStepIsGameTime(float step, int frames)
    {
        var before = Time.TimeSinceStart;
        var frame0 = Time.FrameCount;
        Assert.Equal(frames, GameLoop.StepWhole(step));
        Assert.Equal(frames, Time.FrameCount - frame0);
        var expected = Math.Min(step, 64 * Time.MaximumDeltaTime);
        Assert.Equal(expected, Time.TimeSinceStart - before, 3);
    }
}
