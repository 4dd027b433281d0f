/*
 * Checks that a capture request is answered later than the call that makes it, and that a
 * requested rectangle is cut to the window. The capture service is static state shared by the
 * tests, so Dispose puts back ScreenCapture.None. The constructor and Dispose both reset the loop.
 */
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Engine;

public class ScreenCaptureTests : IDisposable
{
    public ScreenCaptureTests() => GameLoop.Reset();

    public void Dispose()
    {
        ScreenCapture.Service = ScreenCapture.None;
        GameLoop.Reset();
    }

    [Fact]
    public void WithoutAWindowACaptureAnswersNullOnTheNextFrame()
    {
        ScreenCapture.Service = null!; // a host that forgot to install one
        var answers = new List<CapturedPixels?>();
        var called = false;
        ScreenCapture.Service.Capture(0, 0, 10, 10, p => { answers.Add(p); called = true; });
        Assert.False(called, "answered inside the request");
        GameLoop.Step(1f / 60f);
        Assert.Equal([null], answers);
    }

    /// <summary>
    /// The far edges are cut as well as the near ones: -10 with width 50 ends at 40, so 0 and 40
    /// remain.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30, 40, true, 10, 20, 30, 40)]
    [InlineData(-10, -20, 50, 60, true, 0, 0, 40, 40)]
    [InlineData(90, 90, 50, 50, true, 90, 90, 10, 10)]
    [InlineData(100, 0, 10, 10, false, 0, 0, 0, 0)]
    [InlineData(0, 0, -5, 10, false, 0, 0, 0, 0)]
    [InlineData(int.MaxValue - 5, 0, int.MaxValue, 10, false, 0, 0, 0, 0)] // no overflow into the window
    public void RequestsAreClippedToTheWindow(int x, int y, int w, int h, bool any, int ex, int ey, int ew, int eh)
    {
        Assert.Equal(any, ScreenCapture.Clip(100, 100, ref x, ref y, ref w, ref h));
        if (any) Assert.Equal((ex, ey, ew, eh), (x, y, w, h));
    }
}
