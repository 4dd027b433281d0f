/*
 * Feeds pointer, wheel and touch input into a ScreenInput frame by frame and reads back the swipe,
 * flick, tap and pinch it recognises. Most tests use the fixture's Frame, Drag and Tap helpers;
 * two-finger tests replace the touch source with a scripted queue. The later tests cover
 * WorldInput, the static switch whose holders turn the reader's object off until the last one lets
 * go. That switch outlives a test, so the constructor resets it before creating the reader.
 */
using System.Numerics;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;
using WoollyAcres.Tests.UI;

namespace WoollyAcres.Tests.Services;

/// <summary>Gestures from real pointer input on a 720 × 1280 window (screen y grows upwards, window y downwards).</summary>
public sealed class ScreenInputTests : UiFixture
{
    /// <summary>
    /// Hands out one array of touches per poll, in the order queued. When the queue is empty it
    /// reports no fingers, and the list is cleared first so touches never carry over.
    /// </summary>
    private sealed class ScriptedTouches : ITouchSource
    {
        public readonly Queue<Touch[]> Frames = new();
        public void Poll(List<Touch> touches)
        {
            touches.Clear();
            if (Frames.Count > 0) touches.AddRange(Frames.Dequeue());
        }
    }

    private readonly Camera _camera;
    private readonly ScreenInput _input;

    public ScreenInputTests()
    {
        WorldInput.Reset();
        _camera = new GameObject("Main Camera").AddComponent<Camera>();
        _camera.FieldOfView = 60f;
        _input = new GameObject("ScreenInput").AddComponent<ScreenInput>();
        // An idle frame wakes the reader and rests the pointer at mid-window, so the first press
        // of a test starts from a known place.
        Frame(new Vector2(360, 640), false);
    }

    /// <summary>
    /// The centre of the window, which leaves room for a drag in each direction.
    /// </summary>
    private static readonly Vector2 Mid = new(360, 640);

    /// <summary>
    /// A drag counts as a swipe once its longer axis passes 50 pixels, but as a flick at lift-off
    /// from more than 30. A movement of 45 down is therefore still a TAP while the finger is down
    /// and a DOWN flick when it lifts.
    /// </summary>
    public static TheoryData<float, float, SwipeDirection, FlickDirection> Gestures => new()
    {
        // window dx, dy: swipe seen on the last move, flick at lift-off
        { 40, 0, SwipeDirection.TAP, FlickDirection.RIGHT },      // 40 ≤ 50 while moving, 40 > 30 at lift
        { 10, -12, SwipeDirection.TAP, FlickDirection.TAP },
        { 120, 0, SwipeDirection.RIGHT, FlickDirection.RIGHT },
        { -120, 20, SwipeDirection.LEFT, FlickDirection.LEFT },
        { 0, -120, SwipeDirection.UP, FlickDirection.UP },        // up the window is up the screen
        { 30, 150, SwipeDirection.DOWN, FlickDirection.DOWN },
        { 80, -80, SwipeDirection.UP, FlickDirection.UP },        // equal movements count as vertical
        { 0, 45, SwipeDirection.TAP, FlickDirection.DOWN },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void DragsClassifyAsSwipesWhileDownAndFlicksAtLiftOff(float dx, float dy, SwipeDirection swipe, FlickDirection flick)
    {
        var to = Mid + new Vector2(dx, dy);
        Frame(Mid, true);
        // Five equal moves, the last one exactly on the target, so the readings below belong to
        // the full distance.
        for (var i = 1; i <= 5; i++) Frame(Vector2.Lerp(Mid, to, i / 5f), true);
        Assert.Equal(swipe, _input.GetNowSwipe());
        // The range is the longer of the two axes, not the diagonal: a drag of (30, 150) reads
        // 150.
        Assert.Equal(MathF.Max(MathF.Abs(dx), MathF.Abs(dy)), _input.GetSwipeRange(), 3);
        Assert.Equal(new Vector2(dx, -dy), _input.GetSwipeRangeVec());
        Frame(to, false);
        Assert.Equal(flick, _input.GetNowFlick());
        // Window y is turned into screen y by taking it from the height of 1280.
        Assert.Equal(new Vector2(to.X, 1280 - to.Y), _input.InputEND);
    }

    [Fact]
    public void AFlickStaysReadableForTheClearingCountThenClears()
    {
        Drag(Mid, Mid + new Vector2(200, 0), steps: 4);
        Assert.Equal(FlickDirection.RIGHT, _input.GetNowFlick());
        Frame(Mid, false);
        Assert.Equal(FlickDirection.RIGHT, _input.GetNowFlick());
        // The first idle frame after lift-off only raises the count. The second one clears flick,
        // swipe, range and the count together, so a reader has one extra frame to see the gesture.
        Assert.Equal(1, _input.NoneCountNow);
        Frame(Mid, false);
        Assert.Equal((FlickDirection.NONE, SwipeDirection.NONE, 0f, 0), (_input.GetNowFlick(), _input.GetNowSwipe(), _input.GetSwipeRange(), _input.NoneCountNow));
    }

    [Fact]
    public void AClickInsideOneFrameIsATap()
    {
        Input.Click(new Vector2(100, 100));
        GameLoop.Step(DT);
        Frame(new Vector2(100, 100), false);
        Assert.Equal(FlickDirection.TAP, _input.GetNowFlick());
        // The press is kept although it began and ended in one frame, with window y 100 stored as
        // screen y 1180.
        Assert.Equal(new Vector2(100, 1180), _input.InputSTART);
    }

    public static TheoryData<float, float, float> WheelCases => new()
    {
        // camera fov, wheel notches, proposed view after
        { 60f, 1f, 58.5f },    // a notch away: fingers spread 15 px → 1.5° closer
        { 60f, -2f, 63f },     // towards the user: pinch together
        { 60f, 0.5f, 60f },    // a touchpad's half notch: 7.5 px, below the 10 px step
        { 21f, 1f, 20f },      // never below 20
        { 79f, -3f, 80f },     // never above 80
    };

    [Theory]
    [MemberData(nameof(WheelCases))]
    public void TheWheelStandsInForThePinch(float fov, float notches, float expected)
    {
        _camera.FieldOfView = fov;
        Frame(Mid, false, scroll: notches);
        // The pinch flag lasts for the frame in which the wheel turned and is gone on the next.
        Assert.True(_input.GetPinchFlg());
        Assert.Equal(expected, _input.GetScale(), 4);
        Frame(Mid, false);
        Assert.False(_input.GetPinchFlg());
    }

    [Fact]
    public void WheelPinchDistanceMovesByItsSpeedWithinItsLimits()
    {
        // The arguments are the lower limit, the upper limit and the speed per pixel. Two notches
        // stand for 30 pixels, and 30 × 0.02 gives 0.6. Five more would add 1.5, so the distance
        // stops at 1.
        _input.SetPinchLimits(-1f, 1f, 0.02f);
        Frame(Mid, false, scroll: 2f);
        Assert.Equal(0.6f, _input.GetPinchDistance(), 4);
        Frame(Mid, false, scroll: 5f);
        Assert.Equal(1f, _input.GetPinchDistance(), 4);
    }

    [Fact]
    public void TheWheelOverInterfaceScrollsThatAndIsNoPinch()
    {
        // The pointer at (360, 100) lies over this box, so the wheel belongs to the interface and
        // the proposed view stays at the camera's 60.
        ImageBox("List", Canvas.Transform, 0, 0, 720, 300);
        Frame(new Vector2(360, 100), false, scroll: 3f);
        Assert.False(_input.GetPinchFlg());
        Assert.Equal(60f, _input.GetScale());
    }

    /// <summary>
    /// Ten pixels of change in one frame make one degree, and the step must be larger than 1 to
    /// count. Each frame is compared with the one before, so six frames of 5 pixels add up to 30
    /// and still change nothing, while 15 pixels at once give 60 - 1.5 = 58.5.
    /// </summary>
    public static TheoryData<float[], float> SpreadCases => new()
    {
        // finger distance on each frame after the second finger's touch-down (started at 100), expected view
        { new[] { 105f, 110f, 115f, 120f, 125f, 130f }, 60f },  // 5 px a frame: delta 0.5 each time, never used
        { new[] { 115f }, 58.5f },                              // 15 px in one frame
        { new[] { 90f }, 60f },                                 // 10 px: a step of exactly 1 is still too small
        { new[] { 85f }, 61.5f },                               // pinching together
        { new[] { 600f }, 20f },                                // a wide spread stops at 20
    };

    [Theory]
    [MemberData(nameof(SpreadCases))]
    public void TwoFingersProposeAViewFromTheirSpreadPerFrame(float[] distances, float expected)
    {
        var touches = new ScriptedTouches();
        _input.Touches = touches;
        var a = new Vector2(300, 600);
        touches.Frames.Enqueue(new[] { new Touch(0, TouchPhase.Stationary, a), new Touch(1, TouchPhase.Began, a + new Vector2(100, 0)) });
        foreach (var d in distances)
            touches.Frames.Enqueue(new[] { new Touch(0, TouchPhase.Moved, a), new Touch(1, TouchPhase.Moved, a + new Vector2(d, 0)) });
        GameLoop.Step(DT);
        // The frame in which the second finger lands only sets the starting distance of 100, so it
        // is not yet a pinch.
        Assert.False(_input.GetPinchFlg());
        for (var i = 0; i < distances.Length; i++)
        {
            GameLoop.Step(DT);
            Assert.True(_input.GetPinchFlg());
        }
        Assert.Equal(expected, _input.GetScale(), 4);
        // Both fingers are still down here, but one is stationary, and that is enough to end the
        // pinch.
        touches.Frames.Enqueue(new[] { new Touch(0, TouchPhase.Moved, a), new Touch(1, TouchPhase.Stationary, a) });
        GameLoop.Step(DT);
        Assert.False(_input.GetPinchFlg());
    }

    [Fact]
    public void HoldersAreCountedAndNothingIsRecognisedWhileTheSwitchIsOff()
    {
        Drag(Mid, Mid + new Vector2(200, 0));
        var panel = WorldInput.Block("panel");
        Assert.False(_input.GameObject.ActiveSelf);
        Assert.Equal(FlickDirection.NONE, _input.GetNowFlick()); // what was read before is gone
        // A second holder joins the first, so releasing it, even twice, must not switch the reader
        // on while the panel still holds.
        var shot = WorldInput.Block("camera shot");
        Drag(Mid, Mid + new Vector2(0, -200));
        shot.Dispose();
        shot.Dispose();                                          // a second release changes nothing
        Assert.False(_input.GameObject.ActiveSelf);              // the panel still holds it
        Assert.False(WorldInput.IsOn);
        Assert.Equal(SwipeDirection.NONE, _input.GetNowSwipe());
        panel.Dispose();
        Assert.True(_input.GameObject.ActiveSelf);
        Assert.True(WorldInput.IsOn);
        Drag(Mid, Mid + new Vector2(-200, 0));
        Assert.Equal(FlickDirection.LEFT, _input.GetNowFlick());
        _input.GameObject.SetActive(false);                      // switched off by hand, as panels may
        Assert.False(WorldInput.IsOn);
    }

    [Fact]
    public void AFingerAlreadyDownWhenTheSwitchComesOnIsIgnoredUntilItLifts()
    {
        var hold = WorldInput.Block("viewfinder");
        Frame(Mid, true);
        Frame(Mid + new Vector2(50, 0), true);
        hold.Dispose();
        // The finger went down during the hold, so its 200 pixels of travel and its lift are
        // ignored; the fresh tap that follows is read as usual.
        Frame(Mid + new Vector2(200, 0), true);
        Frame(Mid + new Vector2(200, 0), false);
        Assert.Equal((FlickDirection.NONE, SwipeDirection.NONE), (_input.GetNowFlick(), _input.GetNowSwipe()));
        Tap(Mid);
        Assert.Equal(FlickDirection.TAP, _input.GetNowFlick());
    }

    [Fact]
    public void AHoldTakenBeforeTheReaderWakesKeepsItOffAndANewSceneDropsOldHolds()
    {
        // The fixture's own reader is removed so that the next hold is taken while no reader
        // exists.
        GameObject.DestroyImmediate(_input.GameObject);
        WorldInput.Reset();
        var early = WorldInput.Block("start camera");
        var reader = new GameObject("ScreenInput2").AddComponent<ScreenInput>();
        GameLoop.Step(DT);
        Assert.False(reader.GameObject.ActiveSelf);
        early.Dispose();
        Assert.True(reader.GameObject.ActiveSelf);

        // This hold is never released. It was taken while the earlier reader was alive, so the
        // next reader starts switched on despite it.
        WorldInput.Block("panel of the old scene");
        GameObject.DestroyImmediate(reader.GameObject);
        var next = new GameObject("ScreenInput3").AddComponent<ScreenInput>();
        GameLoop.Step(DT);
        Assert.True(next.GameObject.ActiveSelf);
        Assert.True(WorldInput.IsOn);
    }
}
