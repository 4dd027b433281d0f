using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// Which controls the keyboard can focus now, in reading order, and the geometry of moving between
/// them. Rectangles are window pixels, so controls on different canvases compare.
/// </summary>
public static class FocusScope
{
    /// <summary>A focusable control, its place in the window and the list it scrolls in, if any.</summary>
    public readonly record struct Entry(GameObject Object, Canvas Canvas, UiRect Rect, ScrollView? List);

    private readonly record struct Raw(GameObject Object, Canvas Canvas, int Index);

    private static readonly List<Raw> Found = new();

    /// <summary>The controls the keyboard can reach now, in reading order.</summary>
    public static List<Entry> Controls()
    {
        Found.Clear();
        GameObject? layer = null;
        Canvas? layerCanvas = null;
        int layerIndex = -1, index = 0;
        var canvases = Canvas.ActiveCanvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.Transform is not RectTransform) continue;
            canvas.UpdateLayout();
            Walk(canvas.Transform, canvas, ref index, ref layer, ref layerCanvas, ref layerIndex);
        }
        var list = new List<Entry>();
        foreach (var r in Found)
        {
            // Under a panel only the panel and what its layer draws over it (the close control).
            if (layer is not null && (!ReferenceEquals(r.Canvas, layerCanvas) || r.Index < layerIndex)) continue;
            if (!Reachable(r.Object, out var view)) continue;
            list.Add(new Entry(r.Object, r.Canvas, WindowRect(r.Object, r.Canvas), view));
        }
        return ReadingOrder(list);
    }

    private static void Walk(Transform t, Canvas canvas, ref int index, ref GameObject? layer, ref Canvas? layerCanvas, ref int layerIndex)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var at = index++;
        if (IsLayer(go, canvas)) { layer = go; layerCanvas = canvas; layerIndex = at; }
        if (IsControl(go)) Found.Add(new Raw(go, canvas, at));
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], canvas, ref index, ref layer, ref layerCanvas, ref layerIndex);
    }

    // A panel that shows, or anything that covers the whole window and takes the pointer (a
    // dialog's backdrop). The tutorial's dark layer is not one: its hole decides by itself.
    private static bool IsLayer(GameObject go, Canvas canvas)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiPanel { IsActiveAndEnabled: true, State: not PanelState.Hidden }:
                    return true;
                case Graphic { IsActiveAndEnabled: true, RaycastTarget: true } and not CutoutMask when go.Transform is RectTransform rt:
                    var r = rt.CanvasRect;
                    var size = canvas.Size;
                    if (r.X <= 1f && r.Y <= 1f && r.XMax >= size.X - 1f && r.YMax >= size.Y - 1f) return true;
                    break;
            }
        }
        return false;
    }

    /// <summary>Something a click presses: an enabled, interactable button (or any click target), or a keyboard control.</summary>
    public static bool IsControl(GameObject go)
    {
        if (go.IsDestroyed || go.Transform is not RectTransform) return false;
        var comps = go.Components;
        var any = false;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not (IPointerClickHandler or IKeyboardControl)) continue;
            if (c is Behaviour { IsActiveAndEnabled: false }) continue;
            if (c is Button b && !b.IsInteractable) return false;
            any = true;
        }
        return any;
    }

    /// <summary>Whether the keyboard may focus <paramref name="go"/> now (it is among <see cref="Controls"/>).</summary>
    public static bool IsFocusable(GameObject go)
    {
        foreach (var e in Controls()) if (ReferenceEquals(e.Object, go)) return true;
        return false;
    }

    /// <summary>Whether a click could press <paramref name="go"/> now (or its list, for a row scrolled away).</summary>
    public static bool CouldPress(GameObject go) => Reachable(go, out _);

    // The mouse could press it now; a row scrolled out of its list counts when the list could be
    // pressed (and no tutorial hole decides who gets the press there).
    private static bool Reachable(GameObject go, out ScrollView? list)
    {
        list = ListOf(go);
        if (UiRaycaster.WouldReach(go)) return true;
        // A control of a panel scrolled past the window's edge: scrolling brings it back.
        if (list is null && OverflowScroll.Of(go) is { } panel && panel.Range > 0f && UiRaycaster.WouldReach(panel.GameObject)) return true;
        if (list is null || list.Viewport is not { } vp || !UiRaycaster.WouldReach(vp.GameObject)) return false;
        var canvas = UiRaycaster.RootCanvas(vp);
        return canvas is not null && UiRaycaster.HoleTargetAt(canvas.Layout.CanvasToWindow(vp.CanvasRect.Center)) is null;
    }

    /// <summary>The scroll list whose content holds <paramref name="go"/>, if any.</summary>
    public static ScrollView? ListOf(GameObject go)
    {
        for (var t = go.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ScrollView>() is { IsActiveAndEnabled: true, Content: { } content } view
                && IsUnder(go.Transform, content)) return view;
        }
        return null;
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (Transform? p = t; p is not null; p = p.Parent) if (ReferenceEquals(p, ancestor)) return true;
        return false;
    }

    /// <summary>Scrolls the list holding <paramref name="go"/> so that it shows whole.</summary>
    public static void ScrollIntoView(GameObject go)
    {
        if (go.Transform is not RectTransform rt) return;
        if (ListOf(go) is { } list) list.ScrollIntoView(rt);
        // The panel too, once the row is in its list's view (a list of an overflowing panel).
        OverflowScroll.Of(go)?.ScrollIntoView(rt);
    }

    /// <summary>A pointer event at the centre of <paramref name="go"/>, as a click there would bring.</summary>
    public static PointerEvent EventAt(GameObject go)
    {
        var canvas = go.Transform is RectTransform rt ? UiRaycaster.RootCanvas(rt) : null;
        var p = go.Transform is RectTransform r ? r.CanvasRect.Center : Vector2.Zero;
        var window = canvas is not null ? canvas.Layout.CanvasToWindow(p) : p;
        return new PointerEvent(0, window, p, p, Vector2.Zero, 0f, go, canvas);
    }

    /// <summary>The object's rectangle in window pixels.</summary>
    public static UiRect WindowRect(GameObject go, Canvas canvas)
    {
        var r = ((RectTransform)go.Transform).CanvasRect;
        var layout = canvas.Layout;
        return UiRect.FromMinMax(layout.CanvasToWindow(r.Min), layout.CanvasToWindow(r.Max));
    }

    /// <summary>
    /// Rows from the top, left to right within a row; a scroll list counts as one block at its
    /// place, its rows in their own order inside it, so a footer under a list comes after every row.
    /// </summary>
    public static List<Entry> ReadingOrder(List<Entry> entries)
    {
        var units = new List<(UiRect Rect, List<Entry> Items)>();
        var lists = new Dictionary<ScrollView, List<Entry>>();
        foreach (var e in entries)
        {
            if (e.List is null) { units.Add((e.Rect, [e])); continue; }
            if (!lists.TryGetValue(e.List, out var items))
            {
                lists[e.List] = items = new List<Entry>();
                var vp = e.List.Viewport!;
                var c = UiRaycaster.RootCanvas(vp) ?? e.Canvas;
                units.Add((WindowRect(vp.GameObject, c), items));
            }
            items.Add(e);
        }
        var result = new List<Entry>(entries.Count);
        foreach (var i in Order(units.ConvertAll(u => u.Rect)))
        {
            var items = units[i].Items;
            if (items.Count == 1) { result.Add(items[0]); continue; }
            foreach (var j in Order(items.ConvertAll(x => x.Rect))) result.Add(items[j]);
        }
        return result;
    }

    // Indices of rects in reading order: sorted by top, gathered into rows of overlapping middles.
    private static List<int> Order(List<UiRect> rects)
    {
        var byTop = Enumerable.Range(0, rects.Count).OrderBy(i => rects[i].Y).ThenBy(i => rects[i].X).ToList();
        var result = new List<int>(rects.Count);
        var row = new List<int>();
        UiRect anchor = default;
        foreach (var i in byTop)
        {
            var r = rects[i];
            if (row.Count > 0 && r.Center.Y > anchor.Center.Y + MathF.Min(anchor.Height, r.Height) * 0.5f)
            {
                result.AddRange(row.OrderBy(k => rects[k].X));
                row.Clear();
            }
            if (row.Count == 0) anchor = r;
            row.Add(i);
        }
        result.AddRange(row.OrderBy(k => rects[k].X));
        return result;
    }

    /// <summary>
    /// The entry nearest to entry <paramref name="from"/> in <paramref name="dir"/> (a unit axis,
    /// y down), or −1: only entries whose near edge lies past the focused one's middle count, and
    /// sideways distance weighs double unless the two overlap across the direction.
    /// </summary>
    public static int Nearest(List<Entry> entries, int from, Vector2 dir)
    {
        var a = entries[from].Rect;
        int best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < entries.Count; i++)
        {
            if (i == from) continue;
            var b = entries[i].Rect;
            var d = b.Center - a.Center;
            var along = Vector2.Dot(d, dir);
            // Its near edge must lie past the middle of the focused one: a neighbour in the same
            // row that sits a little lower is not "down".
            var near = MathF.Min(Vector2.Dot(b.Min, dir), Vector2.Dot(b.Max, dir));
            if (along <= 1f || near < Vector2.Dot(a.Center, dir) - 0.5f) continue;
            var horizontal = dir.X != 0f;
            // Gap across the direction: zero when the two overlap there.
            var gap = horizontal
                ? MathF.Max(0f, MathF.Max(a.Y, b.Y) - MathF.Min(a.YMax, b.YMax))
                : MathF.Max(0f, MathF.Max(a.X, b.X) - MathF.Min(a.XMax, b.XMax));
            var score = along + 2f * gap;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }
}
