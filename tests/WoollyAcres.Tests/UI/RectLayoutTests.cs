using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

public class RectLayoutTests
{
    private static readonly UiRect Parent = RectLayout.LocalRect(new Vector2(720, 1280), new Vector2(0.5f, 0.5f));

    [Fact]
    public void Stretch_anchors_take_the_parent_region_plus_size_delta()
    {
        // Full stretch with a 20-unit inset on every side.
        var (size, pivotPos) = RectLayout.Place(Parent, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f),
            Vector2.Zero, new Vector2(-40, -40));
        Assert.Equal(new Vector2(680, 1240), size);
        Assert.Equal(Vector2.Zero, pivotPos);

        // Top band: anchors (0,1)-(1,1), height 100, pivot at its top edge.
        (size, pivotPos) = RectLayout.Place(Parent, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f),
            Vector2.Zero, new Vector2(0, 100));
        Assert.Equal(new Vector2(720, 100), size);
        Assert.Equal(new Vector2(0, 640), pivotPos);
    }

    [Fact]
    public void Anchored_position_is_measured_from_the_anchor_point_under_the_pivot()
    {
        // A top-left anchored button, pivot top-left, at (50, -50): its corner sits 50 in and 50 down.
        var (size, pivotPos) = RectLayout.Place(Parent, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1),
            new Vector2(50, -50), new Vector2(120, 80));
        Assert.Equal(new Vector2(120, 80), size);
        Assert.Equal(new Vector2(-360 + 50, 640 - 50), pivotPos);

        var local = RectLayout.LocalRect(size, new Vector2(0, 1));
        var toCanvas = RectLayout.LocalToParent(pivotPos, 0f, Vector2.One) * RectLayout.RootToCanvas(new Vector2(720, 1280));
        var onCanvas = RectLayout.Bounds(local, toCanvas);
        Assert.Equal(new UiRect(50, 50, 120, 80), onCanvas);
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot()
    {
        var local = RectLayout.LocalRect(new Vector2(100, 50), new Vector2(0.5f, 0.5f));
        var m = RectLayout.LocalToParent(new Vector2(10, 20), MathF.PI / 2, new Vector2(2, 2));
        var bounds = RectLayout.Bounds(local, m);
        // 200 × 100 after scaling, turned a quarter: 100 wide, 200 tall, still centred on the pivot.
        Assert.Equal(100f, bounds.Width, 3);
        Assert.Equal(200f, bounds.Height, 3);
        Assert.Equal(10f, bounds.Center.X, 3);
        Assert.Equal(20f, bounds.Center.Y, 3);

        Assert.True(RectLayout.HitTest(local, m, new Vector2(10, 20 + 95)));   // inside the turned shape
        Assert.False(RectLayout.HitTest(local, m, new Vector2(10 + 95, 20))); // inside the unturned one only
        var collapsed = RectLayout.LocalToParent(Vector2.Zero, 0f, Vector2.Zero);
        Assert.False(RectLayout.HitTest(local, collapsed, Vector2.Zero));
    }
}
