using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// A vertical bar beside a scroll view: the handle's length is the visible share of the list and
/// its place the scroll position; dragging the handle (or anywhere on the track) scrolls the list.
/// The handle hides while the whole list fits. It writes to the handle only when the list moved,
/// so a still list keeps its canvas clean.
/// </summary>
public sealed class Scrollbar : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler
{
    /// <summary>The handle never gets shorter than this share of the track, so it stays easy to grab.</summary>
    public const float MIN_HANDLE_SHARE = 0.1f;

    private float _dragStartValue;
    private float _dragStartY;

    public ScrollView? Target { get; set; }

    /// <summary>The moving part, a child stretched across the track's width.</summary>
    public RectTransform? Handle { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>The handle's share of the track for a list of <paramref name="content"/> in <paramref name="viewport"/> units.</summary>
    public static float HandleShare(float viewport, float content) =>
        content <= viewport || content <= 0f ? 1f : Math.Clamp(viewport / content, MIN_HANDLE_SHARE, 1f);

    public override void LateUpdate() => Sync();

    /// <summary>Puts the handle where the list is now.</summary>
    public void Sync()
    {
        if (Target?.Content is null || Handle is null) return;
        var range = Target.ScrollRange();
        var fits = range <= 0.5f;
        if (Handle.GameObject.ActiveSelf == fits) Handle.GameObject.SetActive(!fits);
        if (fits) return;
        var share = HandleShare(Target.Viewport?.Rect.Height ?? 0f, Target.Content.Rect.Height * Target.Content.LocalScale.Y);
        var v = Math.Clamp(Target.VerticalNormalizedPosition, 0f, 1f);
        var bottom = v * (1f - share);
        Handle.SetAnchors(new Vector2(0f, bottom), new Vector2(1f, bottom + share));
        if (Handle.SizeDelta != Vector2.Zero) Handle.SizeDelta = Vector2.Zero;
        if (Handle.AnchoredPosition != Vector2.Zero) Handle.AnchoredPosition = Vector2.Zero;
    }

    // Takes the press so the track does not pass it on to the list below.
    public void OnPointerDown(in PointerEvent e) { }

    public void OnBeginDrag(in PointerEvent e)
    {
        if (Target is null) return;
        IsDragging = true;
        _dragStartValue = Target.VerticalNormalizedPosition;
        _dragStartY = e.PressPosition.Y;
    }

    public void OnDrag(in PointerEvent e)
    {
        if (!IsDragging || Target?.Content is null || Transform is not RectTransform track) return;
        var share = HandleShare(Target.Viewport?.Rect.Height ?? 0f, Target.Content.Rect.Height * Target.Content.LocalScale.Y);
        var travel = track.CanvasRect.Height * (1f - share);
        if (travel <= 0f) return;
        // Canvas y grows downwards: pulling the handle down shows more of the list's bottom.
        Target.VerticalNormalizedPosition = _dragStartValue - (e.Position.Y - _dragStartY) / travel;
    }

    public void OnEndDrag(in PointerEvent e) => IsDragging = false;

    public override void OnDisable() => IsDragging = false;
}
