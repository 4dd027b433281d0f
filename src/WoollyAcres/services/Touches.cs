using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.DeviceServices;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger this frame; positions in screen pixels with y growing upwards.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);

/// <summary>Where the fingers come from: the mouse on the desktop, a scripted list in tests.</summary>
public interface ITouchSource
{
    /// <summary>Fills <paramref name="touches"/> (cleared first) with this frame's fingers.</summary>
    void Poll(List<Touch> touches);
}

/// <summary>
/// The desktop's one finger: the left mouse button. A press and release inside one frame is
/// reported as the finger going down this frame and up the next, as a quick tap would.
/// </summary>
public sealed class PointerTouchSource : ITouchSource
{
    public static readonly PointerTouchSource Shared = new();

    private Vector2? _pendingEnd;

    public void Poll(List<Touch> touches)
    {
        touches.Clear();
        var pos = ToScreen(Input.PointerPosition);
        if (_pendingEnd is { } end)
        {
            _pendingEnd = null;
            touches.Add(new Touch(0, TouchPhase.Ended, end));
            return;
        }
        if (Input.PointerDown)
        {
            touches.Add(new Touch(0, TouchPhase.Began, pos));
            if (Input.PointerUp && !Input.PointerHeld) _pendingEnd = pos;
        }
        else if (Input.PointerUp) touches.Add(new Touch(0, TouchPhase.Ended, pos));
        else if (Input.PointerHeld)
            touches.Add(new Touch(0, Input.PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary, pos));
    }

    /// <summary>Window pixels (y down) to screen pixels (y up).</summary>
    public static Vector2 ToScreen(Vector2 window) => new(window.X, Input.WindowSize.Y - window.Y);

    internal void Reset() => _pendingEnd = null;
}
