/*
 * Checks that UI markers track objects in the 3D world: when they show, where they sit, which
 * canvas they make dirty, and what happens when the target or camera is destroyed. The constructor
 * sets up the main camera and fetches the canvas for followers; Follow then makes a target with a
 * marker on that canvas. Followers react during a step, so the tests change the scene, step the
 * loop and then read the marker.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Tests.UI;

public class WorldFollowerTests : UiFixture
{
    private readonly Camera _camera;
    private readonly Canvas _markers;

    public WorldFollowerTests()
    {
        // Camera at the origin looking along +Z.
        _camera = new GameObject("Cam").AddComponent<Camera>();
        _camera.FieldOfView = 60f;
        _camera.NearClip = 0.1f;
        Camera.Main = _camera;
        _markers = FollowerCanvas.Get();
    }

    private (WorldFollower F, Transform Animal) Follow(Vector3 at, string name = "sheep")
    {
        var animal = new GameObject(name).Transform;
        animal.Position = at;
        var marker = (RectTransform)new GameObject($"{name} marker", isUi: true, _markers.Transform).Transform;
        marker.SizeDelta = new Vector2(80, 80);
        marker.GameObject.AddComponent<Image>();
        var f = marker.GameObject.AddComponent<WorldFollower>();
        f.Target = animal;
        return (f, animal);
    }

    /// <summary>
    /// At depth 10 the view is about 3.25 units wide to each side, so x = 3.5 lies some 28 pixels
    /// past the edge and the 80-wide marker still overlaps the screen. The point at depth -0.5
    /// would project onto the screen after the divide, so depth has to be tested as well as
    /// position.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Places => new()
    {
        { "straight ahead", new Vector3(0, 0, 10), true },
        { "behind the camera", new Vector3(0, 0, -10), false },
        { "behind but projecting onto the screen", new Vector3(0.1f, 0.1f, -0.5f), false },
        { "far off to the right", new Vector3(100, 0, 10), false },
        { "just past the edge, the marker still peeks in", new Vector3(3.5f, 0, 10), true },
        { "inside the near plane", new Vector3(0, 0, 0.05f), false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_marker_shows_only_where_the_camera_sees_its_target(string what, Vector3 at, bool visible)
    {
        var (f, _) = Follow(at);
        GameLoop.Step(DT);
        Assert.True(visible == f.IsVisible, what);
        Assert.Equal(visible, f.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_marker_sits_on_its_target_comes_back_when_it_walks_into_view_and_respects_the_game_switching_it_off()
    {
        var (f, animal) = Follow(new Vector3(0, 0, 10));
        f.CanvasOffset = new Vector2(0, -50);
        GameLoop.Step(DT);
        var centre = ((RectTransform)f.Transform).CanvasRect.Center;
        // The target projects to the window centre (360, 640); the offset of -50 moves the marker
        // up, as canvas y runs down here.
        Assert.Equal(new Vector2(360, 590), centre, new ApproxVector(0.5f));

        animal.Position = new Vector3(0, 0, -3);
        GameLoop.Step(DT);
        Assert.False(f.GameObject.ActiveSelf);
        animal.Position = new Vector3(0, 0, 5);
        GameLoop.Step(DT);
        Assert.True(f.GameObject.ActiveSelf);

        // The follower brings back a marker it hid itself, but must leave alone one that was
        // switched off from outside while its target is in view.
        f.GameObject.SetActive(false); // the game hides the button (energy taken)
        GameLoop.Run(3);
        Assert.False(f.GameObject.ActiveSelf);
    }

    [Fact]
    public void Moving_markers_redraw_only_their_own_canvas()
    {
        ImageBox("Hud", Canvas.Transform, 0, 0, 720, 100);
        var animals = Enumerable.Range(0, 100).Select(i => Follow(new Vector3(i % 10 - 5, i / 10 - 5, 12), $"a{i}").Animal).ToArray();
        GameLoop.Step(DT);
        // The first step places the markers, so both marks are cleared after it and only the
        // movement below can set them.
        Canvas.MarkDrawn();
        _markers.MarkDrawn();

        foreach (var a in animals) a.Position += new Vector3(0.1f, 0, 0);
        GameLoop.Step(DT);
        Assert.True(_markers.Dirty);
        Assert.False(Canvas.Dirty);

        _markers.MarkDrawn();
        GameLoop.Run(2); // nothing moved: nothing to redraw
        Assert.False(_markers.Dirty);
    }

    [Fact]
    public void A_destroyed_target_or_camera_hides_the_marker_without_errors()
    {
        var (f, animal) = Follow(new Vector3(0, 0, 10));
        GameLoop.Step(DT);
        GameObject.Destroy(animal.GameObject);
        GameLoop.Run(2);
        Assert.False(f.IsVisible);
        // A live target in plain view is set first, so that the camera's loss alone accounts for
        // the hidden marker.
        animal = new GameObject("again").Transform;
        f.Target = animal;
        animal.Position = new Vector3(0, 0, 10);
        GameObject.Destroy(_camera.GameObject);
        GameLoop.Run(2);
        Assert.False(f.IsVisible);
    }

    private sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
