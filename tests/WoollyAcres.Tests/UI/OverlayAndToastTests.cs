/*
 * Checks the toast messages and the overlay canvas that holds them: surviving a scene load, fading
 * and queueing, letting clicks through, and refusing bad text. The tests call Toast.Show and then
 * run the loop for a counted number of frames, 60 to the second. Toast.Instance tells which
 * message is up and how many wait, and the chip's FadeGroup tells how visible it is.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

public class OverlayAndToastTests : UiFixture
{
    /// <summary>
    /// Looks the chip up by its path below the overlay root, so renaming either object breaks these
    /// tests.
    /// </summary>
    private static float ToastAlpha => Overlay.Root.GameObject.Find("Toast/Chip")!.GetComponent<FadeGroup>()!.Alpha;

    [Fact]
    public void The_overlay_and_its_toast_survive_a_scene_load_while_the_scene_canvas_goes()
    {
        SceneManager.Register("Next", _ => GameObject.CreateUi("Fresh").AddComponent<Canvas>());
        Toast.Show("saved", 3f);
        // Half a second is past the fade-in and well inside the three seconds asked for, so alpha
        // should read 1 before and after the load.
        GameLoop.Run(30);
        var overlay = Overlay.Canvas;

        SceneManager.LoadScene("Next");
        GameLoop.Run(2);
        Assert.True(Canvas.IsDestroyed);
        Assert.Same(overlay, Overlay.Canvas);
        Assert.Equal("saved", Toast.Instance.Current);
        Assert.Equal(1f, ToastAlpha);
        // The overlay is on top of the new scene's canvas.
        Assert.Same(overlay, Canvas.ActiveCanvases[^1]);
        Assert.Equal(CanvasLayers.OVERLAY, overlay.SortOrder);
    }

    [Fact]
    public void Toasts_fade_in_hold_fade_out_and_follow_each_other_without_repeats()
    {
        Toast.Show("one", 1f);
        Toast.Show("two", 1f);
        Toast.Show("two", 1f); // asked twice: shown once
        // "one" goes straight on screen and does not count as waiting; that leaves the single
        // "two".
        Assert.Equal(1, Toast.Instance.Waiting);

        // The frame counts add up from here: 6, 66, 78 and 92 frames, the last at about 1.53 s.
        GameLoop.Run(6); // 0.1 s: half-way in
        Assert.InRange(ToastAlpha, 0.3f, 0.7f);
        GameLoop.Run(60); // 1.1 s: holding
        Assert.Equal(1f, ToastAlpha);
        GameLoop.Run(12); // 1.3 s: fading out
        Assert.InRange(ToastAlpha, 0.01f, 0.9f);
        GameLoop.Run(14); // past 1.5 s: the next one
        Assert.Equal("two", Toast.Instance.Current);
        Toast.Show("two", 1f); // asked again while showing: it stays up longer, not twice
        Assert.Equal(0, Toast.Instance.Waiting);
        GameLoop.Run(100);
        Assert.Null(Toast.Instance.Current);
        Assert.False(Overlay.Root.GameObject.Find("Toast/Chip")!.ActiveSelf);
    }

    [Fact]
    public void A_toast_lets_clicks_through_to_the_button_under_it()
    {
        var clicks = new List<string>();
        // The button spans the full width from y = 900 to 1200, so the chip's centre falls on it.
        ButtonBox("Under", Canvas.Transform, 0, 900, 720, 300, clicks);
        Toast.Show("a long message over the button that wraps onto more lines than one");
        GameLoop.Run(20);
        var chip = Overlay.Root.GameObject.Find("Toast/Chip")!.Transform as RectTransform;
        Assert.True(chip!.CanvasRect.Width <= 720, "the chip stays on the screen");
        Tap(chip.CanvasRect.Center);
        Assert.Equal(["Under"], clicks);
    }

    [Fact]
    public void Bad_toasts_are_ignored_and_a_long_queue_drops_its_oldest()
    {
        Toast.Show("");
        Toast.Show("   ");
        Assert.Null(Toast.Instance.Current);
        Toast.Show("showing");
        for (int i = 0; i < 10; i++) Toast.Show($"waiting {i}");
        Assert.Equal(Toast.MAX_WAITING, Toast.Instance.Waiting);
        // 200 frames, about 3.3 s, must outlast "showing" but not the toast after it. Of ten
        // queued messages 6 to 9 are left, so the limit is four.
        GameLoop.Run(200);
        Assert.Equal("waiting 6", Toast.Instance.Current); // 0 to 5 were dropped
    }
}
