using System.Numerics;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Tests.Engine;

public class GroundAreaTests
{
    public static TheoryData<float, float, float, bool> Points() => new()
    {
        // A 10 × 4 pen (half 5 × 2) at (20, 0, 30) turned 90°: its long side runs along world z.
        { 20f, 30f, 0f, true },
        { 21.9f, 34.9f, 0f, true },
        { 22.1f, 30f, 0f, false },   // past the short half across the turned pen
        { 20f, 35.1f, 0f, false },
        { 20f, 34.8f, 0.3f, false }, // inside, but nearer the side than the margin
        { 20f, 34.6f, 0.3f, true },
        { 20f, 30f, 3f, false },     // a margin wider than the pen leaves no room at all
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_turned_area_contains_what_lies_inside_its_own_sides(float x, float z, float margin, bool inside)
    {
        var area = new GroundArea(new Vector3(20, 0, 30), new Vector2(5, 2), 90f);
        Assert.Equal(inside, area.Contains(new Vector3(x, 99f, z), margin));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-37f)]
    public void Its_axes_are_the_turn_a_plot_gets(float yaw)
    {
        // A child at a local point of a plot turned by yaw ends where the area's ToWorld puts it.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var area = new GroundArea(new Vector3(3, 0, -4), new Vector2(6, 1), yaw);
        var local = new Vector3(4.5f, 0, 0.8f);
        var world = new Vector3(3, 0, -4) + Vector3.Transform(local, rot);
        Assert.True(Vector3.Distance(world, area.ToWorld(new Vector2(local.X, local.Z), 0f)) < 1e-4f);
        Assert.True(Vector2.Distance(new Vector2(local.X, local.Z), area.ToLocal(world)) < 1e-4f);
        Assert.True(area.Contains(world));
    }

    [Fact]
    public void Clamping_brings_a_point_back_inside_by_the_margin_and_keeps_its_height()
    {
        var area = new GroundArea(new Vector3(0, 0, 0), new Vector2(5, 2), 30f);
        var far = area.ToWorld(new Vector2(9f, -7f), 21.7f);
        var back = area.Clamp(far, 0.5f);
        Assert.True(Vector2.Distance(new Vector2(4.5f, -1.5f), area.ToLocal(back)) < 1e-4f);
        Assert.Equal(21.7f, back.Y);
        var inside = new Vector3(0.3f, 5f, 0.2f);
        Assert.Equal(inside, area.Clamp(inside, 0.5f));
    }
}
