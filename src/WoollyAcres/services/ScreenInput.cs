using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.DeviceServices;

/// <summary>
/// Turns the fingers into simple gestures every frame: the swipe direction while one finger
/// moves, the flick direction when it lifts, and a field of view proposed by a two-finger pinch.
/// Its object is also the switch for world input (see <see cref="WorldInput"/>): while it is off
/// no gesture is recognised.
/// <para>
/// On the desktop the left mouse button is the finger. A second finger has no mouse equivalent,
/// so the wheel stands in for the pinch: one notch away from the user is the fingers spreading by
/// <see cref="WHEEL_SPREAD_PIXELS"/> in one frame (zoom in), towards the user pinching together.
/// The wheel over interface elements belongs to them (scroll lists) and is not a pinch.
/// </para>
/// </summary>
public sealed partial class ScreenInput : SceneSingleton<ScreenInput>
{
    /// <summary>Finger spread one wheel notch stands for: a notch changes the proposed view by 1.5°.</summary>
    public const float WHEEL_SPREAD_PIXELS = 15f;
    public const float FOV_MIN = 20f;
    public const float FOV_MAX = 80f;

    public Vector2 FlickMinRange = new(30, 30);
    public Vector2 SwipeMinRange = new(50, 50);
    public int NoneCountMax = 2;
    public int NoneCountNow;
    public Vector2 SwipeRange;
    public Vector2 InputSTART, InputMOVE, InputEND;
    public FlickDirection NowFlick = FlickDirection.NONE;
    public SwipeDirection NowSwipe = SwipeDirection.NONE;
    public bool PinchFlg;
    public float PinchDistance;
    public float PinchSpeed = 0.02f, PinchMin = -20f, PinchMax = 20f;

    private readonly List<Touch> _touches = new(4);
    private float _backDist;
    private float _scale = 60f;
    // A finger already down when the switch came on has no start point of ours: ignore it until it lifts.
    private bool _tracking;

    /// <summary>Where the fingers come from (the mouse unless a test sets its own).</summary>
    public ITouchSource Touches { get; set; } = PointerTouchSource.Shared;

    public FlickDirection GetNowFlick() => NowFlick;
    public SwipeDirection GetNowSwipe() => NowSwipe;
    public float GetSwipeRange() => MathF.Max(SwipeRange.X, SwipeRange.Y);
    public Vector2 GetSwipeRangeVec() => NowSwipe != SwipeDirection.NONE ? InputMOVE - InputSTART : Vector2.Zero;
    public float GetScale() => _scale;
    public bool GetPinchFlg() => PinchFlg;
    public float GetPinchDistance() => PinchDistance;

    public void SetPinchLimits(float min, float max, float speed)
    {
        PinchMin = min;
        PinchMax = max;
        PinchSpeed = speed;
        PinchDistance = Math.Clamp(PinchDistance, MathF.Min(min, max), MathF.Max(min, max));
    }

    public override void Awake()
    {
        if (Camera.Main is { } cam) _scale = cam.FieldOfView;
        WorldInput.Attach(this);
    }

    public override void OnDisable()
    {
        // Nothing recognised before the switch went off is read after it comes back on.
        NowFlick = FlickDirection.NONE;
        NowSwipe = SwipeDirection.NONE;
        SwipeRange = Vector2.Zero;
        NoneCountNow = 0;
        PinchFlg = false;
        _tracking = false;
    }

    public override void Update()
    {
        Touches.Poll(_touches);
        SingleFingerStep();
        PinchStep();
    }

    private void SingleFingerStep()
    {
        if (_touches.Count != 1)
        {
            if (NowFlick != FlickDirection.NONE || NowSwipe != SwipeDirection.NONE) ResetParameter();
            return;
        }
        var t = _touches[0];
        switch (t.Phase)
        {
            case TouchPhase.Began:
                InputSTART = t.Position;
                _tracking = true;
                break;
            case TouchPhase.Moved when _tracking:
                InputMOVE = t.Position;
                NowSwipe = (SwipeDirection)Classify(InputSTART, InputMOVE, SwipeMinRange, out SwipeRange);
                break;
            case TouchPhase.Ended when _tracking:
                InputEND = t.Position;
                NowFlick = (FlickDirection)Classify(InputSTART, InputEND, FlickMinRange, out _);
                _tracking = false;
                break;
            case TouchPhase.Canceled:
                _tracking = false;
                break;
        }
    }

    /// <summary>One step of the count that clears a recognised gesture once no single finger is down.</summary>
    public void ResetParameter()
    {
        NoneCountNow++;
        if (NoneCountNow < NoneCountMax) return;
        NowFlick = FlickDirection.NONE;
        NowSwipe = SwipeDirection.NONE;
        SwipeRange = Vector2.Zero;
        NoneCountNow = 0;
    }

    /// <summary>
    /// TAP (1) within <paramref name="min"/> on both axes, else RIGHT/LEFT (3/5) when the sideways
    /// movement is larger, else UP/DOWN (2/4); equal movements count as vertical.
    /// </summary>
    public static int Classify(Vector2 start, Vector2 end, Vector2 min, out Vector2 range)
    {
        var dx = MathF.Abs(end.X - start.X);
        var dy = MathF.Abs(end.Y - start.Y);
        range = new Vector2(dx, dy);
        if (dx <= min.X && dy <= min.Y) return (int)FlickDirection.TAP;
        if (dx > dy) return end.X > start.X ? (int)FlickDirection.RIGHT : (int)FlickDirection.LEFT;
        return end.Y > start.Y ? (int)FlickDirection.UP : (int)FlickDirection.DOWN;
    }
}
