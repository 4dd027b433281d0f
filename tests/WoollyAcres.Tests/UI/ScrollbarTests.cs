/*
 * Checks that a scrollbar handle and a scroll view stay in step in both directions. The
 * constructor builds the view, its content and the bar by hand, then steps one frame so that the
 * handle has been placed before a test reads it. The facts either move the list and read the
 * handle, or drag the handle and read the list; the theory calls the share formula directly.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

public class ScrollbarTests : UiFixture
{
    private readonly ScrollView _scroll;
    private readonly RectTransform _content;
    private readonly RectTransform _handle;

    public ScrollbarTests()
    {
        // A 400-unit viewport at (100, 200) over 1000 units of content; the bar to its right.
        var viewport = ImageBox("ScrollView", Canvas.Transform, 100, 200, 500, 400);
        _scroll = viewport.GameObject.AddComponent<ScrollView>();
        _content = (RectTransform)new GameObject("Content", isUi: true, viewport.Transform).Transform;
        _content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        _content.Pivot = new Vector2(0.5f, 1f);
        _content.SizeDelta = new Vector2(0, 1000);
        _scroll.Content = _content;
        var track = ImageBox("Scrollbar Vertical", Canvas.Transform, 610, 200, 20, 400);
        _handle = ImageBox("Handle", track.Transform, 610, 200, 20, 10).RectTransform!;
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.Target = _scroll;
        bar.Handle = _handle;
        GameLoop.Step(DT);
    }

    [Fact]
    public void The_handle_shows_the_visible_share_and_follows_the_list()
    {
        Assert.Equal(new UiRect(610, 200, 20, 160), _handle.CanvasRect); // 400 of 1000 at the top
        _scroll.VerticalNormalizedPosition = 0f;
        GameLoop.Step(DT);
        // The handle leaves 400 - 160 = 240 units of travel, so at position 0 its top is at 200 +
        // 240 = 440.
        Assert.Equal(new UiRect(610, 440, 20, 160), _handle.CanvasRect);

        // With the mark cleared first, only a redraw requested during the next three frames can
        // fail the check.
        Canvas.MarkDrawn();
        GameLoop.Run(3);
        Assert.False(Canvas.Dirty, "a still list leaves the bar alone");
    }

    [Fact]
    public void Dragging_the_handle_scrolls_the_list_and_a_list_that_fits_hides_it()
    {
        Drag(new Vector2(620, 250), new Vector2(620, 370)); // down by half the travel of 240
        Assert.Equal(0.5f, _scroll.VerticalNormalizedPosition, 2);
        Assert.Equal(300f, _content.AnchoredPosition.Y, 1);

        // The first drag left the handle spanning 320 to 480, so a press at 400 lands on it.
        Drag(new Vector2(620, 400), new Vector2(620, 1000)); // far past the end: clamped
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition, 3);

        // 300 units fit in the 400-unit viewport, which leaves nothing to scroll.
        _content.SizeDelta = new Vector2(0, 300);
        GameLoop.Step(DT);
        Assert.False(_handle.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Without the floor of 0.1, 400 over 100000 would give 0.004; empty content over an empty
    /// viewport counts as fitting and gives 1.
    /// </summary>
    [Theory]
    [InlineData(400, 1000, 0.4f)]
    [InlineData(400, 400, 1f)]
    [InlineData(400, 100000, 0.1f)] // never a sliver
    [InlineData(0, 0, 1f)]
    public void Handle_share(float viewport, float content, float share) =>
        Assert.Equal(share, Scrollbar.HandleShare(viewport, content), 4);
}
