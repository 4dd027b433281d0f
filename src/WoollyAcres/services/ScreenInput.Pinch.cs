/*
 * Runs last in each Update, on the touches just polled, and turns two fingers or the wheel into a
 * view angle kept in _scale, which GetScale hands out; the camera itself is not changed here.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.DeviceServices;

public sealed partial class ScreenInput
{
    private void PinchStep()
    {
        if (_touches.Count == 2)
        {
            var a = _touches[0];
            var b = _touches[1];
            var d = Vector2.Distance(a.Position, b.Position);
            if (b.Phase == TouchPhase.Began)
            {
                // The second finger's first frame only sets the base distance; otherwise the
                // spread would be measured from an earlier pinch.
                _backDist = d;
                return;
            }
            if (a.Phase == TouchPhase.Moved && b.Phase == TouchPhase.Moved)
            {
                PinchFlg = true;
                // Spreading from 200 to 230 pixels gives 3, so a 60° view becomes 57°.
                var delta = (d - _backDist) / 10f;
                _backDist = d;
                ProposeView(delta);
                return;
            }
            PinchFlg = false;
            return;
        }
        var wheel = Input.ScrollDelta;
        if (wheel != 0f && float.IsFinite(wheel) && !UiEventSystem.IsPointerOverUi)
        {
            PinchFlg = true;
            ProposeView(wheel * WHEEL_SPREAD_PIXELS / 10f);
            // Math.Clamp throws when min exceeds max, so limits set in reverse are ordered first.
            var lo = MathF.Min(PinchMin, PinchMax);
            var hi = MathF.Max(PinchMin, PinchMax);
            PinchDistance = Math.Clamp(PinchDistance + wheel * WHEEL_SPREAD_PIXELS * PinchSpeed, lo, hi);
            return;
        }
        PinchFlg = false;
    }

    /// <summary>Small spreads are ignored; larger ones narrow (spread) or widen (pinch) the main camera's view.</summary>
    private void ProposeView(float delta)
    {
        if (MathF.Abs(delta) <= 1f) return;
        var fov = Camera.Main?.FieldOfView ?? _scale;
        _scale = Math.Clamp(fov - delta, FOV_MIN, FOV_MAX);
    }
}
