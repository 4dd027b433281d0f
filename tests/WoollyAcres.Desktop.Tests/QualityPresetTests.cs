using WoollyAcres.Desktop.Rendering;

namespace WoollyAcres.Desktop.Tests;

/// <summary>What the window runs at for the game's quality wish, under the configured ceiling.</summary>
public class QualityPresetTests
{
    [Theory]
    [InlineData(0, 30, 60, 30, 1)]      // low: 30 a second, hard interface shadows
    [InlineData(1, 60, 60, 60, 2)]      // high: 60, the machine's soft shadows
    [InlineData(1, 60, 144, 60, 2)]     // a higher ceiling does not raise the game's rate
    [InlineData(1, 60, 45, 45, 2)]      // the configured rate stays the ceiling
    [InlineData(0, 30, 20, 20, 1)]
    [InlineData(1, 60, 0, 0, 2)]        // unpaced for measuring stays unpaced
    [InlineData(0, 30, 0, 0, 1)]
    [InlineData(5, 60, 60, 60, 1)]      // an unknown level is low
    public void The_frame_rate_and_shadows_follow_the_wish_under_the_ceiling(int level, int wish, int configured, int fps, int steps)
    {
        var machine = RenderQuality.Choose(null, software: true);
        var preset = QualityPreset.For(level, wish, configured, machine);
        Assert.Equal((fps, steps), (preset.FramesPerSecond, preset.UiShadowSteps));
    }

    [Fact]
    public void High_quality_on_a_gpu_gets_its_softer_shadows()
    {
        var gpu = RenderQuality.Choose(null, software: false);
        Assert.Equal(RenderQuality.GPU_SHADOW_STEPS, QualityPreset.For(1, 60, 60, gpu).UiShadowSteps);
        Assert.Equal(QualityPreset.LOW_UI_SHADOW_STEPS, QualityPreset.For(0, 30, 60, gpu).UiShadowSteps);
    }
}
