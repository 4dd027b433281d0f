using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.DeviceServices;

/// <summary>
/// The field's resting shot under the player's hand: a pinch (the wheel on the desktop) sets its
/// field of view to what <see cref="ScreenInput"/> proposes, and a drag on the field slides it
/// over the ground, the point grabbed staying under the pointer. Both only while the gesture
/// object is on (no panel, shot or viewfinder holds the pointer) and this shot is the live one;
/// the drag also only while <see cref="DragEnabled"/> (the tutorial keeps the view still).
/// <para>
/// A press becomes a drag once it leaves the tap range of the gestures, so a tap never nudges the
/// view and a drag never ends as a tap. The point the shot looks at stays inside the field.
/// </para>
/// </summary>
public sealed class FieldCamera : Behaviour
{
    private VirtualCamera? _shot;
    private Vector3 _home;
    private bool _pressed, _dragging;
    private Vector2 _pressAt;
    private Vector3 _grabbed;

    /// <summary>The gesture reader whose object is the world-input switch.</summary>
    public ScreenInput? Gestures { get; set; }

    /// <summary>
    /// Off while the tutorial runs (a drag-only hold on the world-input switch, so the one switch
    /// decides); a drag in progress stops at once.
    /// </summary>
    public bool DragEnabled
    {
        get => !WorldInput.IsDragHeld;
        set
        {
            WorldInput.Set(TUTORIAL_HOLDER, !value, dragOnly: true);
            if (!value) EndDrag();
        }
    }

    public const string TUTORIAL_HOLDER = "tutorial";

    /// <summary>Height of the ground the drag grabs.</summary>
    public float GroundY { get; set; }

    /// <summary>Where the resting shot looks on the ground; the offset of a drag moves it too.</summary>
    public Vector3 LookPoint { get; set; }

    /// <summary>Corners of the field (x, z) that <see cref="LookPoint"/> plus the offset stays within.</summary>
    public Vector2 BoundsMin { get; set; } = new(float.NegativeInfinity);
    public Vector2 BoundsMax { get; set; } = new(float.PositiveInfinity);

    /// <summary>How far the shot has been slid from where the scene put it (y stays 0).</summary>
    public Vector3 Offset => _shot is null ? Vector3.Zero : _shot.Transform.Position - _home;

    /// <summary>A drag is moving the view now; the press it began with is not a tap.</summary>
    public bool IsDragging => _dragging;

    public override void Awake()
    {
        _shot = GetComponent<VirtualCamera>();
        _home = Transform.Position;
    }

    /// <summary>
    /// Moves the resting shot to a new home (a window of another shape, another set of open farms),
    /// keeping the player's slide on top of it, still inside the field.
    /// </summary>
    public void Rehome(Vector3 home, Vector3 lookPoint)
    {
        if (_shot is null || !float.IsFinite(home.X + home.Y + home.Z) || !float.IsFinite(lookPoint.X + lookPoint.Z)) return;
        var offset = Offset;
        _home = home;
        LookPoint = lookPoint with { Y = GroundY };
        _shot.Transform.Position = Clamp(home + offset);
    }

    // After every Update, so this frame's gestures are read; before the brain places the camera.
    public override void LateUpdate()
    {
        if (_shot is null) return;
        if (!Live())
        {
            EndDrag();
            return;
        }
        Zoom(Gestures!);
        Drag(Gestures!);
    }

    private bool Live() =>
        Gestures is { IsDestroyed: false, IsActiveAndEnabled: true }
        && ReferenceEquals(CameraBrain.ActiveCamera, _shot)
        && !CameraBrain.IsBlending;

    private void Zoom(ScreenInput gestures)
    {
        if (!gestures.GetPinchFlg()) return;
        var fov = gestures.GetScale();
        if (float.IsFinite(fov)) _shot!.FieldOfView = Math.Clamp(fov, ScreenInput.FOV_MIN, ScreenInput.FOV_MAX);
    }

    private void Drag(ScreenInput gestures)
    {
        if (!DragEnabled)
        {
            EndDrag();
            return;
        }
        // Only a press the interface left to the world, and only one that began while we listened.
        if (UiEventSystem.WorldPointerDown)
        {
            _pressed = DragEnabled;
            _dragging = false;
            _pressAt = Input.PointerPosition;
            return;
        }
        if (!UiEventSystem.WorldPointerHeld || !_pressed)
        {
            EndDrag();
            return;
        }
        var p = Input.PointerPosition;
        if (!_dragging)
        {
            var moved = Vector2.Abs(p - _pressAt);
            if (moved.X <= gestures.FlickMinRange.X && moved.Y <= gestures.FlickMinRange.Y) return;
            // The dead zone is not made up for: the view starts moving from here, without a jump.
            if (Ground(p) is not { } start) return;
            _grabbed = start;
            _dragging = true;
            return;
        }
        if (Ground(p) is not { } under) return;
        var slide = _grabbed - under;
        var pos = _shot!.Transform.Position + new Vector3(slide.X, 0f, slide.Z);
        _shot.Transform.Position = Clamp(pos);
    }

    private void EndDrag()
    {
        _pressed = false;
        _dragging = false;
    }

    private Vector3 Clamp(Vector3 pos)
    {
        var offset = pos - _home;
        var lx = Math.Clamp(LookPoint.X + offset.X, BoundsMin.X, BoundsMax.X);
        var lz = Math.Clamp(LookPoint.Z + offset.Z, BoundsMin.Y, BoundsMax.Y);
        return new Vector3(_home.X + lx - LookPoint.X, _home.Y, _home.Z + lz - LookPoint.Z);
    }

    // Where a window pixel meets the ground as the view stands now; nothing above the horizon.
    private Vector3? Ground(Vector2 window)
    {
        if (Camera.Main is not { } cam) return null;
        var (origin, dir) = cam.ScreenPointToRay(window, Input.WindowSize);
        if (dir.Y > -0.05f) return null;
        var t = (GroundY - origin.Y) / dir.Y;
        return t > 0f ? origin + dir * t : null;
    }
}
