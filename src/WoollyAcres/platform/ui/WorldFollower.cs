using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// Keeps an interface element over a world object (an energy button over an animal). After the
/// camera has moved each frame, the target's point is projected to the window and the element
/// is placed there on its canvas; when the point is behind the camera or off the window (by more
/// than the element's own size) the element's object is switched off, and on again when the point
/// comes back. Put followers on a canvas of their own (<see cref="FollowerCanvas"/>): a hundred of
/// them moving then redraw only that canvas.
/// <para>
/// Parts of the interface can be kept clear (<see cref="KeepClearOf"/>): a follower that would
/// overlap one is hidden like one off the window, so markers under a see-through header or
/// between the bottom buttons never muddle the counters and buttons drawn over them.
/// </para>
/// </summary>
public sealed class WorldFollower : Behaviour
{
    private static readonly List<WorldFollower> All = new();
    private static readonly List<(RectTransform[] Group, ClearEdge Edge)> Clear = new();
    private static readonly List<UiRect> ClearNow = new();
    private static readonly List<ClearEdge> ClearEdges = new();
    private static bool _hooked;

    /// <summary>Which window edge a kept-clear area reaches out to, so no sliver is left between.</summary>
    public enum ClearEdge { None, Top, Bottom, Right }

    private int _slot = -1;
    private bool _hiddenByMe;

    /// <summary>The world object to follow.</summary>
    public Transform? Target { get; set; }

    /// <summary>Added to the target's position in world units (above an animal's head).</summary>
    public Vector3 WorldOffset { get; set; }

    /// <summary>Added on the canvas in canvas units, y down.</summary>
    public Vector2 CanvasOffset { get; set; }

    /// <summary>
    /// Stays where it can be clicked: a point over a kept-clear area or just off the window puts
    /// the element at the nearest place in the free part of the window instead of hiding it (a
    /// marker a step of the tutorial waits on). Behind the camera it still hides.
    /// </summary>
    public bool StayInView { get; set; }

    /// <summary>Seen by the camera and placed this frame.</summary>
    public bool IsVisible { get; private set; }

    public override void Awake()
    {
        if (!_hooked)
        {
            _hooked = true;
            GameLoop.AddHook(FramePhase.AfterLateUpdate, PlaceAll);
        }
        _slot = All.Count;
        All.Add(this);
    }

    public override void OnDestroy() => Unlist();

    private void Unlist()
    {
        if (_slot < 0) return;
        var last = All[^1];
        All[_slot] = last;
        last._slot = _slot;
        All.RemoveAt(All.Count - 1);
        _slot = -1;
    }

    internal static void ResetAll()
    {
        for (int i = 0; i < All.Count; i++) All[i]._slot = -1;
        All.Clear();
        Clear.Clear();
        ClearNow.Clear();
        ClearEdges.Clear();
    }

    /// <summary>
    /// Keeps every follower off the box round <paramref name="group"/> (those of its elements
    /// that are shown), stretched to <paramref name="edge"/> of the window. A group whose elements
    /// are all gone (a scene change) is dropped.
    /// </summary>
    public static void KeepClearOf(ClearEdge edge, params RectTransform[] group)
    {
        if (group.Length > 0) Clear.Add((group, edge));
    }

    /// <summary>The kept-clear areas in window pixels as last placed (for the log and tests).</summary>
    public static IReadOnlyList<UiRect> ClearAreas => ClearNow;

    /// <summary>Places every follower (the frame pass; tests may call it).</summary>
    public static void PlaceAll()
    {
        var camera = Camera.Main;
        MeasureClearAreas();
        for (int i = 0; i < All.Count; i++) All[i].Place(camera);
    }

    private static void MeasureClearAreas()
    {
        ClearNow.Clear();
        ClearEdges.Clear();
        Clear.RemoveAll(c => c.Group.All(rt => rt.GameObject.IsDestroyed));
        var window = Input.WindowSize;
        foreach (var (group, edge) in Clear)
        {
            Vector2 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
            foreach (var rt in group)
            {
                if (rt.GameObject.IsDestroyed || !rt.GameObject.ActiveInHierarchy) continue;
                if (UiRaycaster.RootCanvas(rt) is not { IsActiveAndEnabled: true } canvas) continue;
                var r = rt.CanvasRect;
                min = Vector2.Min(min, canvas.Layout.CanvasToWindow(r.Min));
                max = Vector2.Max(max, canvas.Layout.CanvasToWindow(r.Max));
            }
            if (min.X > max.X) continue;
            if (edge == ClearEdge.Top) min.Y = 0f;
            else if (edge == ClearEdge.Bottom) max.Y = window.Y;
            else if (edge == ClearEdge.Right) max.X = window.X;
            ClearNow.Add(UiRect.FromMinMax(min, max));
            ClearEdges.Add(edge);
        }
    }

    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Whether a projected point (window pixels, z the distance along the view) is worth showing:
    /// in front of the near plane and within the window grown by <paramref name="margin"/> pixels.
    /// </summary>
    public static bool IsOnScreen(Vector3 projected, Vector2 window, float nearClip, Vector2 margin) =>
        projected.Z > MathF.Max(nearClip, 1e-4f)
        && float.IsFinite(projected.X) && float.IsFinite(projected.Y)
        && projected.X >= -margin.X && projected.X <= window.X + margin.X
        && projected.Y >= -margin.Y && projected.Y <= window.Y + margin.Y;

    private void Place(Camera? camera)
    {
        if (!Enabled || IsDestroyed || GameObject.IsDestroyed) return;
        var go = GameObject;
        // Switched off by the game (not by us), or under something switched off: leave it alone.
        if (!go.ActiveSelf && !_hiddenByMe) return;
        if (go.Transform.Parent is { } p && !p.GameObject.ActiveInHierarchy) return;
        if (Transform is not RectTransform rt || UiRaycaster.RootCanvas(rt) is not { } canvas) return;

        bool show = false;
        if (camera is { IsDestroyed: false } && Target is { } target && !target.GameObject.IsDestroyed && target.GameObject.ActiveInHierarchy)
        {
            var window = Input.WindowSize;
            var layout = canvas.Layout;
            var projected = camera.WorldToScreenPoint(target.Position + WorldOffset, window);
            var margin = rt.Size * layout.Scale;
            var onScreen = IsOnScreen(projected, window, camera.NearClip, margin);
            var over = onScreen && OverClearArea(rt, layout, projected);
            if (StayInView && projected.Z > MathF.Max(camera.NearClip, 1e-4f) && float.IsFinite(projected.X) && float.IsFinite(projected.Y))
            {
                projected = IntoFree(rt, layout, projected, window);
                onScreen = true;
                over = false;
            }
            if (onScreen && !over)
            {
                show = true;
                var c = layout.WindowToCanvas(new Vector2(projected.X, projected.Y)) + CanvasOffset;
                rt.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
                var pos = new Vector2(c.X, -c.Y);
                if (rt.AnchoredPosition != pos) rt.AnchoredPosition = pos;
            }
        }
        IsVisible = show;
        if (show && _hiddenByMe) { _hiddenByMe = false; go.SetActive(true); }
        else if (!show && go.ActiveSelf) { _hiddenByMe = true; go.SetActive(false); }
    }

    // The element's box in the window where it would stand (its pivot on the projected point).
    private UiRect BoxAt(RectTransform rt, CanvasLayout layout, Vector3 projected)
    {
        var size = rt.Size * layout.Scale;
        var at = new Vector2(projected.X, projected.Y) + CanvasOffset * layout.Scale;
        // Window y grows downwards, pivot y upwards.
        var min = new Vector2(at.X - rt.Pivot.X * size.X, at.Y - (1f - rt.Pivot.Y) * size.Y);
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    private bool OverClearArea(RectTransform rt, CanvasLayout layout, Vector3 projected)
    {
        if (ClearNow.Count == 0) return false;
        var box = BoxAt(rt, layout, projected);
        for (int i = 0; i < ClearNow.Count; i++)
            if (Overlaps(box, ClearNow[i])) return true;
        return false;
    }

    /// <summary>
    /// The free part of the window (window pixels): below the areas along the top edge, above
    /// those along the bottom, left of those along the right. Empty when they leave nothing.
    /// </summary>
    public static UiRect FreeArea(Vector2 window)
    {
        float top = 0f, bottom = window.Y, right = window.X;
        for (int i = 0; i < ClearNow.Count; i++)
        {
            var r = ClearNow[i];
            switch (ClearEdges[i])
            {
                case ClearEdge.Top: top = MathF.Max(top, r.YMax); break;
                case ClearEdge.Bottom: bottom = MathF.Min(bottom, r.Y); break;
                case ClearEdge.Right: right = MathF.Min(right, r.X); break;
            }
        }
        return new UiRect(0f, top, MathF.Max(0f, right), MathF.Max(0f, bottom - top));
    }

    // The projected point moved as little as takes to bring the box into the free area, then off
    // any tile or card standing in it. Where the free area is smaller than the box, the box's
    // middle stays in it: clickable, if crowded.
    private Vector3 IntoFree(RectTransform rt, CanvasLayout layout, Vector3 projected, Vector2 window)
    {
        var free = FreeArea(window);
        var box = BoxAt(rt, layout, projected);
        var shift = ShiftInto(box, free);
        Span<Vector2> ways = stackalloc Vector2[4];
        box = new UiRect(box.X + shift.X, box.Y + shift.Y, box.Width, box.Height);
        for (int i = 0; i < ClearNow.Count; i++)
        {
            if (ClearEdges[i] != ClearEdge.None || !Overlaps(box, ClearNow[i])) continue;
            var a = ClearNow[i];
            // The four ways out of the area, the shortest that stays in the free part.
            ways[0] = new(a.X - box.XMax, 0f);
            ways[1] = new(a.XMax - box.X, 0f);
            ways[2] = new(0f, a.Y - box.YMax);
            ways[3] = new(0f, a.YMax - box.Y);
            var best = Vector2.Zero;
            var bestLength = float.PositiveInfinity;
            foreach (var w in ways)
            {
                var moved = new UiRect(box.X + w.X, box.Y + w.Y, box.Width, box.Height);
                if (ShiftInto(moved, free) != Vector2.Zero || w.Length() >= bestLength) continue;
                best = w;
                bestLength = w.Length();
            }
            box = new UiRect(box.X + best.X, box.Y + best.Y, box.Width, box.Height);
            shift += best;
        }
        return new Vector3(projected.X + shift.X, projected.Y + shift.Y, projected.Z);
    }

    private static Vector2 ShiftInto(UiRect box, UiRect free)
    {
        static float Axis(float min, float max, float lo, float hi)
        {
            if (max - min > hi - lo) return (lo + hi) / 2f - (min + max) / 2f;
            if (min < lo) return lo - min;
            if (max > hi) return hi - max;
            return 0f;
        }
        return new Vector2(Axis(box.X, box.XMax, free.X, free.XMax), Axis(box.Y, box.YMax, free.Y, free.YMax));
    }
}

/// <summary>The canvas the world-following markers share, made on first use in the active scene.</summary>
public static class FollowerCanvas
{
    public const string NAME = "Followers";

    /// <summary>The followers' canvas of the active scene (under the rest of the interface).</summary>
    public static Canvas Get()
    {
        var existing = SceneManager.ActiveScene.Find(NAME)?.GetComponent<Canvas>();
        if (existing is { IsDestroyed: false }) return existing;
        var go = GameObject.CreateUi(NAME);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = CanvasLayers.FOLLOWERS;
        return canvas;
    }
}
