using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

public class ScrollViewTests : UiFixture
{
    private readonly List<string> _clicks = new();
    private readonly ScrollView _scroll;
    private readonly RectTransform _content;

    public ScrollViewTests()
    {
        // A 400-unit-tall viewport at (100, 200) with ten 100-unit rows: 600 units to scroll.
        var viewport = ImageBox("ScrollView", Canvas.Transform, 100, 200, 500, 400);
        _scroll = viewport.GameObject.AddComponent<ScrollView>();
        _content = (RectTransform)new GameObject("Content", isUi: true, viewport.Transform).Transform;
        _content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        _content.Pivot = new Vector2(0.5f, 1f);
        _content.SizeDelta = new Vector2(0, 1000);
        for (int i = 0; i < 10; i++) ButtonBox($"row{i}", _content, 100, 200 + 100 * i, 500, 90, _clicks);
        _scroll.Content = _content;
        GameLoop.Step(DT);
    }

    [Fact]
    public void A_small_wobble_still_clicks_but_a_drag_scrolls_and_does_not()
    {
        Drag(new Vector2(300, 250), new Vector2(304, 255)); // under the threshold
        Assert.Equal(new[] { "row0" }, _clicks);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 3);

        // Finger up 80 units from row 2: the list follows the finger, the row lets go unclicked.
        Frame(new Vector2(300, 450), true);
        Assert.True(_content.GameObject.Find("row2")!.GetComponent<Button>()!.IsPressed);
        for (int i = 1; i <= 8; i++) Frame(new Vector2(300, 450 - 10 * i), true);
        Assert.Equal(80f, _content.AnchoredPosition.Y, 1);
        Assert.False(_content.GameObject.Find("row2")!.GetComponent<Button>()!.IsPressed);
        Frame(new Vector2(300, 370), false);
        Assert.Equal(new[] { "row0" }, _clicks);
        Assert.True(_scroll.Velocity > 0f); // it glides on upwards

        GameLoop.Run(120); // the glide after letting go stays inside the list
        Assert.InRange(_content.AnchoredPosition.Y, 80f, 600f);

        Tap(new Vector2(300, 250)); // rows moved with the content
        Assert.Single(_clicks.Skip(1));
        Assert.NotEqual("row0", _clicks[1]);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_cannot_be_hit()
    {
        _scroll.VerticalNormalizedPosition = 0f; // bottom: rows 6-9 visible
        Assert.Equal(600f, _content.AnchoredPosition.Y, 2);
        Tap(new Vector2(300, 150));  // above the viewport, where row 4 now lies hidden
        Tap(new Vector2(300, 250));  // first visible row
        Assert.Equal(new[] { "row6" }, _clicks);
    }

    [Fact]
    public void Pulling_past_the_top_stretches_then_springs_back()
    {
        var p = new Vector2(300, 250);
        Frame(p, true);
        for (int i = 1; i <= 10; i++) Frame(p + new Vector2(0, 20 * i), true); // 200 units down past the top
        float pulled = _content.AnchoredPosition.Y;
        Assert.InRange(pulled, -199f, -1f); // rubber band: moves, but less than the finger
        Frame(p + new Vector2(0, 200), false);
        GameLoop.Run(60);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 1);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void The_wheel_scrolls_within_the_ends_and_not_when_scrolling_is_off()
    {
        var over = new Vector2(300, 400);
        Frame(over, false, scroll: -2f); // two notches towards the user: down the list
        Assert.Equal(120f, _content.AnchoredPosition.Y, 2);
        Frame(over, false, scroll: -50f);
        Assert.Equal(600f, _content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition, 3);

        _scroll.Vertical = false;
        Frame(over, false, scroll: 5f);
        Drag(new Vector2(300, 300), new Vector2(300, 500));
        Assert.Equal(600f, _content.AnchoredPosition.Y, 2);
        Assert.Empty(_clicks); // still a drag, so no click either
    }
}
