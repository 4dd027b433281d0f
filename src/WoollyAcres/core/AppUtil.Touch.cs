using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Core;

// The first finger of the phone is the mouse's left button on the desktop.
public static partial class AppUtil
{
    public const int TOUCH_BEGAN = 0;
    public const int TOUCH_MOVED = 1;
    public const int TOUCH_STATIONARY = 2;
    public const int TOUCH_ENDED = 3;
    public const int TOUCH_CANCELED = 4;
    public const int TOUCH_NONE = 99;

    /// <summary>
    /// Phase of the first touch this frame: pressed this frame 0, held 2, released this frame 3,
    /// otherwise 99. A press and release inside one frame counts as a press.
    /// </summary>
    public static int GetTouch()
    {
        if (Input.PointerDown) return TOUCH_BEGAN;
        if (Input.PointerUp) return TOUCH_ENDED;
        if (Input.PointerHeld) return TOUCH_STATIONARY;
        return TOUCH_NONE;
    }

    /// <summary>Window position of the first touch (pixels, origin top left), or zero when there is none.</summary>
    public static Vector2 GetTouchPosition() => GetTouch() == TOUCH_NONE ? Vector2.Zero : Input.PointerPosition;

    /// <summary>
    /// The touch position taken through <paramref name="camera"/>: the world point under the
    /// finger on the camera's near plane. Without a touch it is the point under the window's
    /// top-left corner, as the zero screen position would give.
    /// </summary>
    public static Vector3 GetTouchWorldPosition(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var (origin, direction) = camera.ScreenPointToRay(GetTouchPosition(), Input.WindowSize);
        // The ray's direction is normalised; stretch it so it ends on the near plane, not a sphere.
        var along = Vector3.Dot(direction, camera.Forward);
        var distance = along > 1e-6f ? camera.NearClip / along : camera.NearClip;
        return origin + direction * distance;
    }
}
