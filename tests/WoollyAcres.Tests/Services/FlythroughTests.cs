/*
 * Flies the camera with simulated keys and mouse movement and measures what one second of frames
 * does to its position, field of view and sun. The constructor builds a main camera, a shot for it
 * to follow and an inactive Flythrough; TakeOff activates that object, which starts the flight and
 * locks the pointer. Hold then presses keys for one second at a chosen frame rate, so equal
 * results at two rates show that speeds do not depend on frame length. Camera.Main and the input
 * are static, hence the loop reset before and after each test.
 */
using System.Numerics;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Tests.Services;

/// <summary>The fly camera: speeds per second whatever the frame rate, the pointer lock and Escape.</summary>
public sealed class FlythroughTests : IDisposable
{
    private readonly Camera _camera;
    private readonly Flythrough _fly;

    public FlythroughTests()
    {
        GameLoop.Reset(clearSceneRegistrations: true);
        var cam = new GameObject("Main Camera");
        _camera = cam.AddComponent<Camera>();
        _camera.FieldOfView = 40f;
        Camera.Main = _camera;
        var shot = new GameObject("Shot");
        shot.AddComponent<VirtualCamera>();
        shot.Transform.Position = new Vector3(0, 5, -10);
        var go = new GameObject("Flythrough");
        // Switched off before the component is added, so that flight starts in TakeOff and not
        // while the scene is being built.
        go.SetActive(false);
        _fly = go.AddComponent<Flythrough>();
        // One frame lets the shot place the main camera, so the flight begins from (0, 5, -10).
        GameLoop.Step(1f / 60f);
    }

    public void Dispose() => GameLoop.Reset(clearSceneRegistrations: true);

    private void TakeOff()
    {
        _fly.GameObject.SetActive(true);
        GameLoop.Step(1f / 60f);
    }

    // Holds the keys for one second of frames at the given rate; returns how far the camera went.
    private Vector3 Hold(float fps, params Key[] keys)
    {
        var start = _camera.Transform.Position;
        foreach (var k in keys) Input.SetKey(k, true);
        var frames = (int)MathF.Round(fps);
        for (var i = 0; i < frames; i++) GameLoop.Step(1f / fps);
        foreach (var k in keys) Input.SetKey(k, false);
        // A zero-length frame takes in the key release without adding any distance.
        GameLoop.Step(0f);
        return _camera.Transform.Position - start;
    }

    /// <summary>
    /// Keys with the expected x, y and z travel in one second. Up and Left together move WALK_SPEED
    /// / 1.5 along each axis, so a diagonal is slowed on both. Rising and sinking use their own
    /// share of the walking or running speed.
    /// </summary>
    public static TheoryData<Key[], float, float, float> Moves => new()
    {
        { new[] { Key.W }, 0f, 0f, Flythrough.WALK_SPEED },
        { new[] { Key.S, Key.LeftShift }, 0f, 0f, -Flythrough.RUN_SPEED },
        { new[] { Key.D }, Flythrough.WALK_SPEED, 0f, 0f },
        { new[] { Key.Up, Key.Left }, -Flythrough.WALK_SPEED / 1.5f, 0f, Flythrough.WALK_SPEED / 1.5f },
        { new[] { Key.Space }, 0f, Flythrough.WALK_SPEED * Flythrough.UP_SHARE, 0f },
        { new[] { Key.LeftControl, Key.LeftShift }, 0f, -Flythrough.RUN_SPEED * Flythrough.DOWN_SHARE, 0f },
    };

    [Theory, MemberData(nameof(Moves))]
    public void MovesTheSameDistancePerSecondAtTwoFrameRates(Key[] keys, float x, float y, float z)
    {
        TakeOff();
        // The camera faces the world's forward after this (the shot it took off from looks along +Z).
        foreach (var fps in new[] { 30f, 144f })
        {
            // Both rates are flown in one flight. Hold measures from where the camera stands at
            // its start, so the first leg does not disturb the second.
            var d = Hold(fps, keys);
            Assert.Equal(x, d.X, 0.02f);
            Assert.Equal(y, d.Y, 0.02f);
            Assert.Equal(z, d.Z, 0.02f);
        }
    }

    [Fact]
    public void TakesOverTheViewAtOnceAndZoomsPerSecond()
    {
        TakeOff();
        Assert.Equal(new Vector3(0, 5, -10), _camera.Transform.Position);
        Assert.Equal(40f, _camera.FieldOfView, 0.01f);
        Hold(30f, Key.B);
        // B widens the view by ZOOM_SPEED degrees in the second held, and N then brings back the
        // 40 degrees found at take-off.
        Assert.Equal(40f + Flythrough.ZOOM_SPEED, _camera.FieldOfView, 0.05f);
        Input.TapKey(Key.N);
        GameLoop.Step(1f / 60f);
        Assert.Equal(40f, _camera.FieldOfView, 0.01f);
    }

    [Fact]
    public void EscapeGivesThePointerBackAndLands()
    {
        Assert.False(Input.CursorLocked);
        TakeOff();
        Assert.True(Input.CursorLocked);
        Input.TapKey(Key.Escape);
        GameLoop.Step(1f / 60f);
        Assert.False(Input.CursorLocked);
        Assert.False(_fly.GameObject.ActiveSelf);

        // Landed, the keys move nothing and the scene's own shot drives the view again.
        var d = Hold(60f, Key.W);
        Assert.Equal(Vector3.Zero, d);
    }

    [Fact]
    public void TheMouseTurnsTheViewByPixelsNotFrames()
    {
        TakeOff();
        // The first movement after the lock is the pointer jumping into place, not a look.
        Input.Feed(new Vector2(300, 200), false);
        GameLoop.Step(1f / 60f);
        var before = EulerMath.ToEuler(_camera.Transform.Rotation).Y;
        for (var i = 1; i <= 4; i++)
        {
            Input.Feed(new Vector2(300 + 25 * i, 200), false);
            GameLoop.Step(1f / 60f);
        }
        var turned = EulerMath.ToEuler(_camera.Transform.Rotation).Y - before;
        // Four moves of 25 pixels make 100, so the turn is 100 times lookSpeed however many frames
        // they are spread over.
        Assert.Equal(100 * _fly.lookSpeed, turned, 0.05f);
    }

    [Fact]
    public void LeavingTheSceneWhileFlyingGivesThePointerBack()
    {
        SceneManager.Register("Other", _ => new GameObject("Ground"));
        TakeOff();
        Assert.True(Input.CursorLocked);
        // The scene is left without landing first, so the pointer must be released as the flying
        // object goes away.
        SceneManager.LoadScene("Other");
        GameLoop.Step(1f / 60f);
        Assert.False(Input.CursorLocked);
    }

    [Fact]
    public void TurnsTheSunPerSecondAndPutsItBack()
    {
        var sun = new GameObject("Sun").Transform;
        _fly.sun = sun;
        TakeOff();
        foreach (var fps in new[] { 30f, 120f })
        {
            // Each rate starts from no rotation, so the angle read afterwards is the turn of that
            // second alone.
            sun.Rotation = Quaternion.Identity;
            Hold(fps, Key.E);
            Assert.Equal(Flythrough.SUN_TURN_SPEED, EulerMath.ToEuler(sun.Rotation).Y, 0.05f);
        }
        Input.TapKey(Key.T);
        GameLoop.Step(1f / 60f);
        var e = EulerMath.ToEuler(sun.Rotation);
        Assert.Equal(_fly.sunX, e.X, 0.05f);
        // Wrapped to one full circle, so that a sunY outside that range still compares with the
        // angle read back.
        Assert.Equal(EulerMath.Wrap360(_fly.sunY), e.Y, 0.05f);
    }
}
