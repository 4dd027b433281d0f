/*
 * Checks how anti-aliasing and shadow steps are chosen, and how software GL is guessed before a
 * window exists from the renderer name remembered in a file.
 */
using WoollyAcres.Desktop.Rendering;

namespace WoollyAcres.Desktop.Tests;

public class RenderQualityTests
{
    /// <summary>
    /// The setting decides MSAA only. The shadow steps follow the software flag, so "true" on
    /// software GL still gets the software step count.
    /// </summary>
    [Theory]
    [InlineData(null, true, false, RenderQuality.SOFTWARE_SHADOW_STEPS)]
    [InlineData("auto", false, true, RenderQuality.GPU_SHADOW_STEPS)]
    [InlineData("true", true, true, RenderQuality.SOFTWARE_SHADOW_STEPS)]   // asked for: kept even on software GL
    [InlineData("false", false, false, RenderQuality.GPU_SHADOW_STEPS)]
    [InlineData("tru", false, true, RenderQuality.GPU_SHADOW_STEPS)]        // a typo falls back to the default
    public void MsaaAndShadowsFollowTheGlUnlessSet(string? setting, bool software, bool msaa, int steps)
    {
        var q = RenderQuality.Choose(setting, software);
        Assert.Equal((msaa, steps), (q.Msaa, q.UiShadowSteps));
    }

    /// <summary>
    /// A remembered name outweighs the device: llvmpipe means software even with a GPU present. The
    /// device flag counts only when nothing is remembered.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true, true)]
    [InlineData("AMD Radeon RX 6600", false, false)]
    [InlineData(null, false, true)]
    [InlineData(null, true, false)]
    public void BeforeTheWindowTheLastRendererOrTheGpuDeviceDecides(string? remembered, bool gpuDevice, bool software) =>
        Assert.Equal(software, RenderQuality.ExpectSoftware(remembered, gpuDevice));

    [Fact]
    public void TheRendererIsRememberedAndADamagedFileIsIgnored()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wa-gl-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The folder does not exist yet: reading must answer null, and Remember must create
            // it.
            Assert.Null(RenderQuality.ReadRemembered(dir));
            RenderQuality.Remember(dir, "llvmpipe (LLVM 15.0.6, 256 bits)");
            Assert.Equal("llvmpipe (LLVM 15.0.6, 256 bits)", RenderQuality.ReadRemembered(dir));
            // 10,000 characters cannot be a renderer name, so the file counts as damaged.
            File.WriteAllText(Path.Combine(dir, RenderQuality.REMEMBERED_FILE), new string('x', 10_000));
            Assert.Null(RenderQuality.ReadRemembered(dir));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
