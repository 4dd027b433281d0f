/*
 * Shows off sprites, shadows, transforms and cut-out masks, and runs the two masks from the
 * keyboard. Build is the entry point: it adds the sample pieces to the given canvas, then makes a
 * second canvas with the two mask layers and attaches this component to it. The component sits on
 * that canvas, not on a layer, because the layers are switched on and off while it keeps polling
 * the keys. RoundedPanel and Arrow compute the pixels for the sprites, four bytes each in the
 * order red, green, blue, alpha.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The drawing pieces of the demo field: a nine-sliced panel from run-time pixels, a turned and a
/// mirrored picture, soft shadows, a dark layer with a hole over the "+" button (Tab) and the
/// closing and opening iris (Space).
/// </summary>
public sealed class DemoDrawing : Behaviour
{
    /// <summary>
    /// Build sets these three after the layers exist; while one is null, the key that needs it does
    /// nothing.
    /// </summary>
    public GameObject? HoleLayer { get; set; }
    public GameObject? IrisLayer { get; set; }
    public RectTransform? IrisHole { get; set; }

    /// <summary>
    /// The half of the iris run now under way, closing or opening, so that PlayIris can stop either
    /// one.
    /// </summary>
    private Tween? _iris;

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Tab) && HoleLayer is { } hole) hole.SetActive(!hole.ActiveSelf);
        if (Input.GetKeyDown(Key.Space)) PlayIris();
    }

    /// <summary>Closes the iris in a second, then opens it again.</summary>
    public void PlayIris()
    {
        if (IrisLayer is null || IrisHole is null) return;
        // Stops a run still going; otherwise two tweens would scale the same hole, and the older
        // one could hide the layer in the middle of the new run.
        _iris?.Kill();
        IrisLayer.SetActive(true);
        // An interrupted run may have stopped at any scale, so each run starts again from 8, which
        // makes the 200 wide hole 1600 wide.
        IrisHole.LocalScale = new Vector3(8f);
        // The callbacks keep the objects this run began with, even if the properties change before
        // it ends.
        var hole = IrisHole;
        var layer = IrisLayer;
        // Closing speeds up and opening slows down, one second each. The first callback stores the
        // opening tween in _iris, and the layer is hidden only when that one completes.
        _iris = hole.ScaleTo(0f, 1f).SetEase(Ease.InQuad).OnComplete(() =>
            _iris = hole.ScaleTo(8f, 1f).SetEase(Ease.OutQuad).OnComplete(() => layer.SetActive(false)));
    }

    /// <summary>
    /// The add button must be laid out by its caller; it only gains an extra child that marks the
    /// hole.
    /// </summary>
    public static void Build(Transform canvas, RectTransform addButton, IEnumerable<GameObject> shadowed)
    {
        foreach (var go in shadowed)
        {
            var s = go.AddComponent<DropShadow>();
            s.Offset = new Vector2(0, 10);
            s.Softness = 14;
            s.Color = new Color(0.2f, 0.12f, 0.05f, 0.45f);
        }

        // The border of 24 holds the whole corner curve (radius 20) and the rim (5), so these keep
        // their shape at 300 by 150 and just the 16 by 16 middle has to stretch both ways.
        var panelSprite = Sprite.FromPixels("DemoSlicedPanel", RoundedPanel(64, 20, 5), 64, 64, border: new Vector4(24, 24, 24, 24));
        var sliced = Place(GameObject.CreateUi("SlicedPanel", canvas), new Vector2(0f, 0.5f), new Vector2(30, -20), new Vector2(300, 150));
        var sImg = sliced.AddComponent<Image>();
        sImg.Sprite = panelSprite;
        sImg.Type = ImageType.Sliced;
        var ss = sliced.AddComponent<DropShadow>();
        ss.Offset = new Vector2(0, 8);
        ss.Softness = 12;
        Caption(sliced.Transform, "九宮 Nine-slice", 30, Palette.PanelOutline);

        // Both arrows below share this sprite; the second is flipped by its transform, not by
        // other pixels.
        var arrow = Sprite.FromPixels("DemoArrow", Arrow(64), 64, 64);
        var turned = Place(GameObject.CreateUi("TurnedTag", canvas), new Vector2(1f, 0.5f), new Vector2(-270, 80), new Vector2(180, 70));
        turned.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f);
        var tImg = turned.AddComponent<Image>();
        tImg.Color = Palette.SecondaryOrange;
        tImg.CornerRadius = 18;
        tImg.OutlineWidth = 4;
        tImg.OutlineColor = Palette.PanelOutline;
        turned.AddComponent<DropShadow>().Softness = 10;
        Caption(turned.Transform, "Turned 20°", 30, Color.White);

        var right = Place(GameObject.CreateUi("ArrowRight", canvas), new Vector2(1f, 0.5f), new Vector2(-220, -60), new Vector2(96, 96));
        right.AddComponent<Image>().Sprite = arrow;
        var left = Place(GameObject.CreateUi("ArrowMirrored", canvas), new Vector2(1f, 0.5f), new Vector2(-90, -60), new Vector2(96, 96));
        left.AddComponent<Image>().Sprite = arrow;
        left.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        // At x -155, halfway between the arrows at -220 and -90.
        var mirroredText = Place(GameObject.CreateUi("MirroredText", canvas), new Vector2(1f, 0.5f), new Vector2(-155, -140), new Vector2(240, 50));
        mirroredText.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var mt = mirroredText.AddComponent<Text>();
        mt.Value = "Mirror 鏡";
        mt.FontSize = 34;
        mt.Color = Palette.PanelOutline;
        mt.RaycastTarget = false;

        // The layers above everything else, on a canvas of their own.
        var maskCanvas = GameObject.CreateUi("MaskCanvas");
        maskCanvas.AddComponent<Canvas>().SortOrder = 10;

        var holeLayer = GameObject.CreateUi("HoleMask", maskCanvas.Transform);
        ((RectTransform)holeLayer.Transform).Stretch();
        var holeMask = holeLayer.AddComponent<CutoutMask>();
        holeMask.Shape = CutoutShape.Ellipse;
        // A child of the button although the mask is on another canvas, so the hole moves with the
        // button.
        var holeObj = GameObject.CreateUi("Hole", addButton);
        var holeRt = (RectTransform)holeObj.Transform;
        holeRt.Stretch(-14, -14, -14, -14);
        holeMask.Hole = holeRt;
        holeLayer.SetActive(false);

        var irisLayer = GameObject.CreateUi("IrisMask", maskCanvas.Transform);
        ((RectTransform)irisLayer.Transform).Stretch();
        var iris = irisLayer.AddComponent<CutoutMask>();
        iris.Shape = CutoutShape.Ellipse;
        iris.Color = new Color(0.08f, 0.06f, 0.04f, 1f);
        // Square, and scaled evenly by PlayIris, so the ellipse stays a circle.
        var irisHole = Place(GameObject.CreateUi("IrisHole", irisLayer.Transform), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        iris.Hole = (RectTransform)irisHole.Transform;
        irisLayer.SetActive(false);

        var driver = maskCanvas.AddComponent<DemoDrawing>();
        driver.HoleLayer = holeLayer;
        driver.IrisLayer = irisLayer;
        driver.IrisHole = (RectTransform)irisHole.Transform;
    }

    /// <summary>
    /// Both anchors meet in one point, which makes SizeDelta the real size. With an anchor on the
    /// left edge the pivot moves there too, so the sliced panel's x of 30 is its gap to the edge;
    /// other anchors keep the pivot they had. The object must come from CreateUi, or the cast
    /// fails.
    /// </summary>
    private static GameObject Place(GameObject go, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        if (anchor.X == 0f) rt.Pivot = new Vector2(0f, 0.5f);
        return go;
    }

    /// <summary>
    /// Fills the parent and, as its child, turns with it. The text takes no clicks.
    /// </summary>
    private static void Caption(Transform parent, string text, float size, Color colour)
    {
        var go = GameObject.CreateUi("Caption", parent);
        ((RectTransform)go.Transform).Stretch();
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = colour;
        t.RaycastTarget = false;
    }

    /// <summary>A cream square with rounded corners and a brown rim, for slicing.</summary>
    private static byte[] RoundedPanel(int n, float radius, float rim)
    {
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            // Distance inside a rounded square, for smooth edges.
            var q = Vector2.Abs(new Vector2(x + 0.5f - n / 2f, y + 0.5f - n / 2f)) - new Vector2(n / 2f - radius);
            // Signed distance to the outline, negative inside. With n 64 and radius 20, q is the
            // offset from the centre minus 12: pixel (0, 32) gives q (19.5, -11.5) and d -0.5,
            // just inside, while corner pixel (0, 0) gives d about 7.6, outside.
            var d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            // Fades over one pixel: d -0.5 is solid, 0 is half, 0.5 is clear.
            var cover = Math.Clamp(0.5f - d, 0f, 1f);
            // Turns from cream to brown around d = -rim, so with a rim of 5 it is cream at -5.5
            // and brown from -4.5 outwards.
            var rimMix = Math.Clamp(d + rim + 0.5f, 0f, 1f);
            var c = Color.Lerp(Palette.PanelCream, Palette.PanelOutline, rimMix);
            var (r, g, b, _) = c.ToBytes();
            var i = (y * n + x) * 4;
            px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = (byte)(cover * 255f);
        }
        return px;
    }

    /// <summary>A green arrow pointing right, with a notch so a mirror shows.</summary>
    private static byte[] Arrow(int n)
    {
        // Starts as zeros, so the pixels skipped below stay fully transparent.
        var px = new byte[n * n * 4];
        var (r, g, b, _) = Palette.PrimaryGreen.ToBytes();
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            // Pixel centres as fractions of the size, so the shape is the same for any n.
            float fx = (x + 0.5f) / n, fy = (y + 0.5f) / n;
            var shaft = fx < 0.55f && fy > 0.36f && fy < 0.64f && fx > 0.08f;
            // A triangle whose half-height shrinks from 0.45 at fx 0.45 to nothing at 0.95; it
            // overlaps the shaft up to 0.55, so no gap shows between them.
            var head = fx >= 0.45f && fx < 0.95f && MathF.Abs(fy - 0.5f) < (0.95f - fx) * 0.9f;
            var notch = fx < 0.2f && fy < 0.5f;
            // The notch wins over the shaft and cuts away half of its tail. Edges are hard here,
            // with alpha either 0 or 255.
            if (!(shaft || head) || notch) continue;
            var i = (y * n + x) * 4;
            px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255;
        }
        return px;
    }
}
