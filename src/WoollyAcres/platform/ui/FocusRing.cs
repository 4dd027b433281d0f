using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// The ring round the focused control: a thick orange rounded outline with a cream line inside and
/// a soft orange glow outside, on a layer of its own over every canvas (so it is never hidden by
/// the control's own panel) and kept across scene loads. It takes no clicks. It is placed after
/// the frame's animations, so it follows a control that pops, slides, scrolls or walks.
/// </summary>
public static class FocusRing
{
    public const string NAME = "FocusRing";

    /// <summary>Canvas units between the control's edge and the ring.</summary>
    public const float GAP = 6f;
    public const float WIDTH = 6f;

    public static readonly Color RingColor = Color.FromHex("#F5A623");
    private static readonly Color InnerColor = Color.FromHex("#FFF8E7");

    private static Canvas? _canvas;
    private static RectTransform? _ring;
    private static readonly List<(Image Image, float Grow)> Parts = new();

    /// <summary>The ring object while it exists (tests look at it).</summary>
    public static RectTransform? Ring => _ring is { IsAttached: true } r && !r.GameObject.IsDestroyed ? r : null;

    /// <summary>Shows the ring round <paramref name="control"/>, or hides it for null.</summary>
    public static void Place(GameObject? control)
    {
        if (control is null || control.IsDestroyed || !control.ActiveInHierarchy
            || control.Transform is not RectTransform rt || UiRaycaster.RootCanvas(rt) is not { IsActiveAndEnabled: true } source)
        {
            if (Ring is { } r && r.GameObject.ActiveSelf) r.GameObject.SetActive(false);
            return;
        }
        var ring = Ensure();
        var own = _canvas!.Layout;
        var rect = FocusScope.WindowRect(control, source);
        var min = own.WindowToCanvas(rect.Min) - new Vector2(GAP);
        var max = own.WindowToCanvas(rect.Max) + new Vector2(GAP);
        var size = max - min;
        var centre = (min + max) * 0.5f;
        // The canvas's top-left is the anchor; local y runs up.
        var pos = new Vector2(centre.X, -centre.Y);
        if (ring.AnchoredPosition != pos) ring.AnchoredPosition = pos;
        if (ring.SizeDelta != size) ring.SizeDelta = size;
        var radius = Radius(control, rt, size);
        foreach (var (image, grow) in Parts)
        {
            var r = MathF.Min(radius + grow, MathF.Min(size.X, size.Y) * 0.5f + grow);
            if (image.CornerRadius != r) image.CornerRadius = r;
        }
        if (!ring.GameObject.ActiveSelf) ring.GameObject.SetActive(true);
    }

    // Round controls get a round ring, rounded ones the same rounding, square sprites a soft corner.
    private static float Radius(GameObject control, RectTransform rt, Vector2 ringSize)
    {
        var img = control.GetComponent<Image>();
        var r = rt.Rect;
        var square = MathF.Abs(r.Width - r.Height) <= 0.1f * MathF.Max(r.Width, r.Height);
        if (img is { Sprite: not null } && square) return MathF.Min(ringSize.X, ringSize.Y) * 0.5f;
        if (img is { CornerRadius: > 0f } rounded)
        {
            var scale = ringSize.X / MathF.Max(1f, r.Width + 2 * GAP);
            return rounded.CornerRadius * scale + GAP;
        }
        return 14f + GAP;
    }

    private static RectTransform Ensure()
    {
        if (Ring is { } r && _canvas is { IsDestroyed: false }) return r;
        var root = GameObject.CreateUi(NAME);
        GameObject.DontDestroyOnLoad(root);
        _canvas = root.AddComponent<Canvas>();
        _canvas.SortOrder = CanvasLayers.FOCUS;
        var ring = (RectTransform)GameObject.CreateUi("Ring", root.Transform).Transform;
        ring.AnchorMin = ring.AnchorMax = new Vector2(0f, 1f);
        ring.Pivot = new Vector2(0.5f, 0.5f);
        Parts.Clear();
        // Outside in: two faint glow rims, the ring itself, a cream line between it and the control.
        AddPart(ring, "Glow2", WIDTH + 4f, 5f, RingColor.WithAlpha(0.18f));
        AddPart(ring, "Glow1", WIDTH, 4f, RingColor.WithAlpha(0.4f));
        AddPart(ring, "Line", 0f, WIDTH, RingColor);
        AddPart(ring, "Inner", -2.5f, 2.5f, InnerColor);
        _ring = ring;
        return ring;
    }

    // A ring part: an outline only, drawn just outside a rectangle grown by `grow` round the ring's.
    private static void AddPart(RectTransform ring, string name, float grow, float width, Color color)
    {
        var rt = (RectTransform)GameObject.CreateUi(name, ring).Transform;
        rt.Stretch(-grow, -grow, -grow, -grow);
        var img = rt.GameObject.AddComponent<Image>();
        img.FillCenter = false;
        img.Color = color;
        img.OutlineColor = color;
        img.OutlineWidth = width;
        img.RaycastTarget = false;
        Parts.Add((img, grow));
    }

    internal static void Forget()
    {
        _canvas = null;
        _ring = null;
        Parts.Clear();
    }
}
