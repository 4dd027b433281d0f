using System.Numerics;
using WoollyAcres.Desktop.Rendering;

namespace WoollyAcres.Desktop.Tests;

/// <summary>What the renderer skips: spheres against a camera's view, in the game's left-handed world.</summary>
public sealed class ViewFrustumTests
{
    // 60° vertically: at 10 ahead the view reaches ±5.774 up and down (±5.774·aspect sideways).
    private static ViewFrustum Ahead(float aspect = 1f) =>
        new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, aspect, 0.3f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(20f, 0f, 10f, 1f, false)]     // beyond the right edge
    [InlineData(-20f, 0f, 10f, 1f, false)]    // beyond the left edge
    [InlineData(0f, 20f, 10f, 1f, false)]     // above
    [InlineData(0f, -20f, 10f, 1f, false)]    // below
    [InlineData(0f, 0f, 150f, 1f, false)]     // past the far plane
    [InlineData(0f, 0f, 100.5f, 1f, true)]    // reaching back over the far plane
    [InlineData(0f, 0f, -5f, 1f, false)]      // behind the camera
    [InlineData(0f, 0f, -1f, 3f, true)]       // behind, but round the eye
    [InlineData(0f, 0f, 0f, 0.5f, true)]      // across the near plane
    [InlineData(0f, 0f, -0.3f, 0.5f, false)]  // behind the near plane by more than its radius
    // The right edge at z = 10 is x = 5.774 and the plane leans 30° off the view: the distance to
    // it is (x − 5.774)·cos 30°, so a unit sphere at 6.5 reaches in (0.63) and one at 7 does not (1.06).
    [InlineData(6.5f, 0f, 10f, 1f, true)]
    [InlineData(7f, 0f, 10f, 1f, false)]
    [InlineData(0f, -6.5f, 10f, 1f, true)]
    [InlineData(0f, -7f, 10f, 1f, false)]
    [InlineData(-6.5f, 6.5f, 10f, 1.2f, true)] // straddling a corner
    public void A_sphere_is_seen_unless_it_lies_wholly_beyond_one_plane(float x, float y, float z, float r, bool seen) =>
        Assert.Equal(seen, Ahead().Sees(new Vector3(x, y, z), r));

    [Fact]
    public void A_wide_picture_sees_farther_sideways_than_up()
    {
        Assert.False(Ahead(1f).Sees(new Vector3(10f, 0f, 10f), 0.5f));
        Assert.True(Ahead(2f).Sees(new Vector3(10f, 0f, 10f), 0.5f));
        Assert.False(Ahead(2f).Sees(new Vector3(0f, 10f, 10f), 0.5f));
    }

    [Fact]
    public void A_turned_camera_has_its_right_where_a_left_handed_world_puts_it()
    {
        // Looking along +X with +Y up, right is −Z; wide (2:1), so ±11.5 sideways and ±5.8 up at 10.
        var view = new ViewFrustum(new Vector3(5f, 0f, 0f), Vector3.UnitX, Vector3.UnitY, 60f, 2f, 0.3f, 100f);
        Assert.True(view.Sees(new Vector3(15f, 0f, 0f), 0.5f));
        Assert.True(view.Sees(new Vector3(15f, 0f, -10f), 0.5f));
        Assert.True(view.Sees(new Vector3(15f, 0f, 10f), 0.5f));
        Assert.False(view.Sees(new Vector3(15f, 10f, 0f), 0.5f));
        Assert.False(view.Sees(new Vector3(-5f, 0f, 0f), 0.5f));
        // A look-at up that is not square to the view (a camera looking down on the field).
        var down = new ViewFrustum(new Vector3(0f, 10f, -10f), new Vector3(0f, -1f, 1f), Vector3.UnitY, 60f, 1f, 0.3f, 100f);
        Assert.True(down.Sees(Vector3.Zero, 0.5f));
        Assert.False(down.Sees(new Vector3(0f, 10f, -20f), 0.5f));
    }

    [Fact]
    public void Scale_and_placement_carry_the_sphere_into_the_world()
    {
        var world = Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(8f, 0f, 10f);
        var (c, r) = ViewFrustum.Transform(new Vector3(0f, 1f, 0f), 1f, world);
        Assert.Equal(new Vector3(8f, 3f, 10f), c);
        Assert.Equal(3f, r, 4);
        // Unscaled, the sphere at x = 8 stays outside; three times larger it reaches into the view.
        Assert.False(Ahead().Sees(new Vector3(8f, 1f, 10f), 1f));
        Assert.True(Ahead().Sees(c, r));
    }

    [Fact]
    public void Bounds_hold_every_point_and_a_union_holds_both()
    {
        Vector3[] points = [new(0f, 0f, 0f), new(2f, 0f, 0f), new(1f, 3f, 0f), new(1f, 0f, -1f)];
        var b = Bounds.Of(points);
        Assert.All(points, p => Assert.True(Vector3.Distance(p, b.Center) <= b.Radius + 1e-5f));
        Assert.True(Bounds.Of([]).IsEmpty);

        var u = Bounds.Union(new Bounds(new Vector3(-3f, 0f, 0f), 1f), new Bounds(new Vector3(4f, 0f, 0f), 2f));
        Assert.Equal(5f, u.Radius, 4);
        Assert.Equal(1f, u.Center.X, 4);
        var inner = new Bounds(new Vector3(0.5f, 0f, 0f), 0.2f);
        Assert.Equal(u, Bounds.Union(u, inner));
        Assert.Equal(u, Bounds.Union(Bounds.Empty, u));
    }
}
