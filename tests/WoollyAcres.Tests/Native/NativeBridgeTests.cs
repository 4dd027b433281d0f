/*
 * These tests cover the small services between the game and its device: toasts and alerts, the
 * safe area, the canvas orientation and the status bar. A message becomes a numbered object under
 * the overlay, which hands its text to the toast queue or shows a card with a button, and then
 * goes away. The numbering and the adapter are static state in NativeMessenger, so it is reset
 * before and after each test.
 */
using System.Numerics;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.UI;

namespace WoollyAcres.Tests.Native;

public sealed class NativeBridgeTests : UiFixture, IDisposable
{
    public NativeBridgeTests() => NativeMessenger.Reset();

    /// <summary>
    /// Listing IDisposable again on the class sends the test runner's call through the interface
    /// here. The plain Dispose() below is the fixture's own public method, as an explicit
    /// implementation cannot be reached by its simple name, so there is no recursion.
    /// </summary>
    void IDisposable.Dispose()
    {
        NativeMessenger.Reset();
        Dispose();
    }

    /// <summary>
    /// Numbers start at 0 after a reset. The result is null when the object is not there.
    /// </summary>
    private static GameObject? Message(int n) => SceneManager.FindByPath($"{Overlay.NAME}/NativeMessenger_{n}");

    [Fact]
    public void Two_toasts_make_two_numbered_objects_that_are_gone_once_shown()
    {
        NativeMessenger.ShowToast("one");
        NativeMessenger.ShowToast("two");
        Assert.NotNull(Message(1));
        GameLoop.Step(DT);
        // Both objects go in the same frame, although only "one" is on show: the second text now
        // waits in the toast queue and no longer needs its object.
        Assert.Null(Message(0));
        Assert.Null(Message(1));
        // The counter keeps its value when objects go, so names are not used again.
        Assert.Equal(2, NativeMessenger.counter);
        Assert.Equal("one", Toast.Instance.Current);
        Assert.Equal(1, Toast.Instance.Waiting);
    }

    [Fact]
    public void Each_alert_runs_its_own_callback_once_when_its_button_is_clicked()
    {
        var heard = new List<string>();
        NativeMessenger.ShowAlert("first", () => heard.Add("first"));
        NativeMessenger.ShowAlert("second", () => heard.Add("second"));
        GameLoop.Step(DT);
        // The second alert lies on top: its button takes the click.
        var ok = (RectTransform)Message(1)!.Transform.Find("Card/OkButton")!;
        // Kept as a point because the button is about to vanish. The first alert's button lies at
        // the same place, so the next tap there reaches it.
        var at = ok.CanvasRect.Center;
        Tap(at);
        Assert.Equal(["second"], heard);
        GameLoop.Step(DT);
        Assert.Null(Message(1));
        Tap(at);
        Tap(at); // the object is gone: no second run
        Assert.Equal(["second", "first"], heard);
    }

    [Fact]
    public void Messages_without_a_screen_go_to_the_log_and_close_at_once()
    {
        var lines = new List<string>();
        Action<LogLevel, string> sink = (_, s) => lines.Add(s);
        Log.AddSink(sink);
        try
        {
            NativeMessenger.Adapter = go => go.AddComponent<EditorMessageAdapter>();
            var called = 0;
            NativeMessenger.ShowAlert("hello", () => called++);
            // No frame is stepped in between, so the callback must have run inside ShowAlert.
            Assert.Equal(1, called);
            Assert.Contains("ShowAlert:hello", lines);
        }
        finally { Log.RemoveSink(sink); }
    }

    /// <summary>
    /// The anchors are the safe area divided by the 720 × 1280 window. In the second row 40 / 1280
    /// = 0.03125 is the lower edge and (40 + 1160) / 1280 = 0.9375 the upper one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 720f, 1280f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 40f, 720f, 1160f, 0f, 0.03125f, 1f, 0.9375f)]
    public void Safe_area_sets_the_anchors(float x, float y, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        var panel = Box("Panel", Canvas.Transform, 0, 0, 100, 100);
        var fit = panel.GameObject.AddComponent<SafeAreaPanel>();
        fit.SafeArea = () => new UiRect(x, y, w, h);
        GameLoop.Step(DT);
        Assert.Equal((new Vector2(minX, minY), new Vector2(maxX, maxY)), (panel.AnchorMin, panel.AnchorMax));
    }

    [Fact]
    public void Turning_the_window_switches_the_reference_in_the_next_frame()
    {
        Canvas.GameObject.AddComponent<UICanvasInitializer>();
        GameLoop.Step(DT);
        Assert.Equal(new Vector2(720, 1280), Canvas.ReferenceResolution);
        // Only the window size changes here. The component has to notice it by itself in the next
        // step.
        Input.WindowSize = new Vector2(1280, 720);
        GameLoop.Step(DT);
        Assert.Equal(new Vector2(1280, 720), Canvas.ReferenceResolution);
        Assert.Equal(new Vector2(1280, 720), Canvas.Size);
    }

    [Fact]
    public void The_desktop_is_no_phone_and_keeps_no_status_bar()
    {
        Assert.False(PlatformInfo.IsMobile());
        StatusBarController.Show();
        Assert.Equal((1024, 2048), (StatusBarController.clearStatusBarFlag, StatusBarController.addStatusBarFlag));
    }
}
