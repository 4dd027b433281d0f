using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>What a UI element hears about the pointer. Positions are canvas units (top-left, y down).</summary>
public readonly struct PointerEvent
{
    public PointerEvent(int pointerId, Vector2 windowPosition, Vector2 position, Vector2 pressPosition,
        Vector2 delta, float scrollDelta, GameObject? target, Canvas? canvas)
    {
        PointerId = pointerId; WindowPosition = windowPosition; Position = position; PressPosition = pressPosition;
        Delta = delta; ScrollDelta = scrollDelta; Target = target; Canvas = canvas;
    }

    /// <summary>0 for the mouse (the first finger).</summary>
    public int PointerId { get; }
    public Vector2 WindowPosition { get; }
    public Vector2 Position { get; }
    public Vector2 PressPosition { get; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; }
    /// <summary>Wheel notches this frame, positive away from the user (scroll up).</summary>
    public float ScrollDelta { get; }
    /// <summary>The element the pointer is over (topmost raycast target).</summary>
    public GameObject? Target { get; }
    public Canvas? Canvas { get; }
}

public interface IPointerDownHandler { void OnPointerDown(in PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(in PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(in PointerEvent e); }
public interface IBeginDragHandler { void OnBeginDrag(in PointerEvent e); }
public interface IDragHandler { void OnDrag(in PointerEvent e); }
public interface IEndDragHandler { void OnEndDrag(in PointerEvent e); }
public interface IScrollHandler { void OnScroll(in PointerEvent e); }
public interface IPointerEnterHandler { void OnPointerEnter(in PointerEvent e); }
public interface IPointerExitHandler { void OnPointerExit(in PointerEvent e); }

/// <summary>The pointer's look the interface asks the host for.</summary>
public enum UiCursor { Default, Hand }
