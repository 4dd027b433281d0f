using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// Shrinks its object evenly until its rectangle fits inside the parent's, less a margin: a panel
/// drawn for the 720 × 1280 portrait canvas stays whole in a landscape or short window. It never
/// grows past <see cref="MaxScale"/>. Put it on the panel's own rectangle, not on the frame the
/// open and close animations scale. With a <see cref="MinScale"/>, a panel whose frame holds
/// scrolling lists first gives up height from the lists (they scroll; text shrunk with the whole
/// panel would no longer read) and shrinks only for what they cannot give.
/// </summary>
public sealed class ScaleToFit : Behaviour, ILayoutController
{
    private float _margin = 20f;
    private float _maxScale = 1f;
    private Vector2 _inset;
    private float _minScale;
    private Vector2 _design, _applied;
    private bool _designKnown;
    private readonly List<(RectTransform Rect, float Height)> _lists = new();
    private readonly List<(RectTransform Rect, float Y)> _below = new();
    private float _cut;

    // A list keeps at least this much of its height, and never less than a few rows.
    private const float LIST_KEEP = 0.4f, LIST_MIN_HEIGHT = 300f;

    private float _foldAt, _foldTop;
    private List<(RectTransform Rect, Vector2 Position)>? _folded;

    /// <summary>
    /// Where a tall panel without lists may part in two columns side by side when it would shrink
    /// below <see cref="MinScale"/>: the frame's top-anchored children below this height (negative,
    /// from the frame's top) move to a second column starting at <see cref="FoldTop"/>; those above
    /// <see cref="FoldTop"/> (the title) stay centred over both. 0: never.
    /// </summary>
    public float FoldAt { get => _foldAt; set { if (_foldAt == value || !float.IsFinite(value) || value > 0f) return; _foldAt = value; Changed(); } }

    public float FoldTop { get => _foldTop; set { if (_foldTop == value || !float.IsFinite(value) || value > 0f) return; _foldTop = value; Changed(); } }

    /// <summary>Whether the panel stands in two columns now.</summary>
    public bool IsFolded => _folded is not null;

    /// <summary>Scale below which the lists give up height first (0: the panel only shrinks).</summary>
    public float MinScale { get => _minScale; set { if (_minScale == value || !float.IsFinite(value) || value < 0f) return; _minScale = value; Changed(); } }

    public float Margin { get => _margin; set { if (_margin == value || !float.IsFinite(value)) return; _margin = value; Changed(); } }
    public float MaxScale { get => _maxScale; set { if (_maxScale == value || !float.IsFinite(value) || value <= 0f) return; _maxScale = value; Changed(); } }

    /// <summary>
    /// Grows a fitted object by the interface size above 100 % (never past the width nor
    /// <see cref="MaxScale"/>): a larger size then draws it larger, taller than the room where it
    /// must, for an <see cref="OverflowScroll"/> to scroll.
    /// </summary>
    public bool FollowInterfaceSize { get; set; }

    /// <summary>The margin in use: following the interface size it keeps its width in window pixels.</summary>
    public float EffectiveMargin => FollowInterfaceSize ? _margin / MathF.Max(1f, CanvasScaler.InterfaceSize) : _margin;

    /// <summary>
    /// Room taken off the parent's size before fitting, for a strip along an edge that is drawn
    /// over the panel (the owner moves the object off the strip by half of it).
    /// </summary>
    public Vector2 Inset
    {
        get => _inset;
        set
        {
            if (_inset == value || !float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            _inset = Vector2.Max(value, Vector2.Zero);
            Changed();
        }
    }

    /// <summary>The scale for a rectangle of <paramref name="size"/> inside <paramref name="room"/>.</summary>
    public static float Fit(Vector2 size, Vector2 room, float margin, float maxScale)
    {
        var w = room.X - 2f * margin;
        var h = room.Y - 2f * margin;
        if (size.X <= 0f || size.Y <= 0f || w <= 0f || h <= 0f) return maxScale;
        return MathF.Min(maxScale, MathF.Min(w / size.X, h / size.Y));
    }

    /// <summary>
    /// <see cref="Fit"/> grown by <paramref name="grow"/> (1 or more), held to the room's width so
    /// only the height can overflow.
    /// </summary>
    public static float Fit(Vector2 size, Vector2 room, float margin, float maxScale, float grow) =>
        Grown(Fit(size, room, margin, maxScale), size, room, margin, maxScale, grow);

    private static float Grown(float s, Vector2 size, Vector2 room, float margin, float maxScale, float grow)
    {
        if (grow <= 1f || !float.IsFinite(grow) || size.X <= 0f) return s;
        var across = (room.X - 2f * margin) / size.X;
        return across > 0f ? MathF.Max(s, MathF.Min(maxScale, MathF.Min(across, s * grow))) : s;
    }

    public void Arrange()
    {
        if (!IsActiveAndEnabled || Transform is not RectTransform self || self.Parent is not RectTransform parent) return;
        var room = parent.Size - _inset;
        var margin = EffectiveMargin;
        var grow = FollowInterfaceSize ? CanvasScaler.InterfaceSize : 1f;
        if (_minScale <= 0f)
        {
            SetScale(self, Fit(self.Size, room, margin, _maxScale, grow));
            return;
        }
        // The size the panel was drawn at; what we set ourselves is not a new design.
        if (!_designKnown || self.SizeDelta != _applied) { _design = self.SizeDelta; _designKnown = true; }
        // While nothing is cut, the lists' sizes and the rows' places are the drawn ones (their
        // owners may change them); they are read afresh each time.
        if (_cut == 0f) FindLists(self, _lists, _below);
        var s = Fit(_design, room, margin, _maxScale);
        var height = _design.Y;
        if (s < _minScale && _lists.Count > 0)
        {
            var wanted = MathF.Min(_minScale, Fit(new Vector2(_design.X, 1f), new Vector2(room.X, float.MaxValue), margin, _maxScale));
            var spare = float.MaxValue;
            foreach (var (_, h) in _lists) spare = MathF.Min(spare, MathF.Max(0f, h - MathF.Max(LIST_MIN_HEIGHT, h * LIST_KEEP)));
            // Never taller than drawn: a narrow window's scale is not the lists' to mend.
            height = MathF.Min(_design.Y, MathF.Max(_design.Y - spare, (room.Y - 2f * margin) / wanted));
            s = Fit(new Vector2(_design.X, height), room, margin, _maxScale);
        }
        var folded = false;
        var width = _design.X;
        if (s < _minScale && _lists.Count == 0 && _foldAt < 0f && _foldTop > _foldAt)
        {
            var shift = _foldTop - _foldAt;
            var two = new Vector2(2f * _design.X, MathF.Max(-_foldAt, _design.Y - shift));
            var s2 = Fit(two, room, margin, _maxScale);
            if (s2 > s) { s = s2; width = two.X; height = two.Y; folded = true; }
        }
        Fold(self, folded);
        var cut = folded ? 0f : _design.Y - height;
        if (cut != _cut)
        {
            // The lists give up the height; what lies under them moves up as much.
            foreach (var (list, h) in _lists) list.SizeDelta = new Vector2(list.SizeDelta.X, h - cut);
            foreach (var (row, y) in _below) row.AnchoredPosition = new Vector2(row.AnchoredPosition.X, y + cut);
            _cut = cut;
        }
        _applied = new Vector2(width, height);
        if (self.SizeDelta != _applied) self.SizeDelta = _applied;
        SetScale(self, Grown(s, _applied, room, margin, _maxScale, grow));
    }

    // Moves the frame's rows into two columns, or back where they were drawn.
    private void Fold(RectTransform self, bool fold)
    {
        if (fold == (_folded is not null)) return;
        if (!fold)
        {
            foreach (var (rt, pos) in _folded!) if (!rt.GameObject.IsDestroyed) rt.AnchoredPosition = pos;
            _folded = null;
            return;
        }
        _folded = new List<(RectTransform, Vector2)>();
        var half = _design.X * 0.5f;
        var shift = _foldTop - _foldAt;
        foreach (var frame in self.Children)
            foreach (var child in frame.Children)
            {
                if (child is not RectTransform rt || rt.AnchorMin.Y != 1f || rt.AnchorMax.Y != 1f) continue;
                var p = rt.AnchoredPosition;
                if (p.Y > _foldTop) continue;
                _folded.Add((rt, p));
                rt.AnchoredPosition = p.Y >= _foldAt ? new Vector2(p.X - half, p.Y) : new Vector2(p.X + half, p.Y + shift);
            }
    }

    private static void SetScale(RectTransform self, float s)
    {
        var next = new Vector3(s, s, 1f);
        if (self.LocalScale != next) self.LocalScale = next;
    }

    // The scrolling lists of the frame (the object's child) and their scrollbars at their drawn
    // heights, and the frame's top-anchored rows under the lowest list at their drawn places.
    private static void FindLists(RectTransform self, List<(RectTransform Rect, float Height)> lists, List<(RectTransform Rect, float Y)> below)
    {
        lists.Clear();
        below.Clear();
        var bottom = float.MaxValue;
        foreach (var frame in self.Children)
            foreach (var child in frame.Children)
            {
                if (child is not RectTransform rt || child.GameObject.GetComponent<ScrollView>() is not { } view) continue;
                lists.Add((rt, rt.SizeDelta.Y));
                bottom = MathF.Min(bottom, rt.AnchoredPosition.Y - rt.SizeDelta.Y * rt.Pivot.Y);
                if (view.VerticalScrollbar?.Transform is RectTransform bar) lists.Add((bar, bar.SizeDelta.Y));
            }
        if (lists.Count == 0) return;
        foreach (var frame in self.Children)
            foreach (var child in frame.Children)
            {
                if (child is not RectTransform rt || rt.AnchorMin.Y != 1f || rt.AnchorMax.Y != 1f || IsList(lists, rt)) continue;
                if (rt.AnchoredPosition.Y + rt.SizeDelta.Y * (1f - rt.Pivot.Y) <= bottom + 0.5f) below.Add((rt, rt.AnchoredPosition.Y));
            }
    }

    private static bool IsList(List<(RectTransform Rect, float Height)> lists, RectTransform rt)
    {
        foreach (var (l, _) in lists) if (ReferenceEquals(l, rt)) return true;
        return false;
    }

    private void Changed() { if (IsAttached) Transform.BumpVersion(); }

    public override void OnEnable() => Changed();

    public override void OnDisable()
    {
        if (IsAttached && !GameObject.IsDestroyed) Transform.LocalScale = Vector3.One;
    }
}
