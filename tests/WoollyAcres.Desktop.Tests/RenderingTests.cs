/*
 * Builds small scenes in a real window, steps frames, and checks the pixels read back together
 * with counters such as redraws, target versions and font requests. The constructor resets the
 * shared GlWindow before a test, and Dispose resets the game loop after it. MakeCanvas and Box set
 * up most scenes in canvas units, while captures are read in pixels: 720 by 1280 units fill a
 * window of 360 by 640, so coordinates halve on the way from Box to At. The tables Rectangles and
 * Turns are each walked inside a single test, so the first failing row ends that test.
 */
using System.Numerics;
using Raylib_cs;
using WoollyAcres.Content.Models;
using WoollyAcres.Desktop.Fonts;
using WoollyAcres.Desktop.Hosting;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;
using Camera = WoollyAcres.Platform.World.Camera;
using Color = WoollyAcres.Platform.Engine.Color;
using Image = WoollyAcres.Platform.UI.Image;
using Transform = WoollyAcres.Platform.Engine.Transform;

namespace WoollyAcres.Desktop.Tests;

/// <summary>The renderer in a real window: layers, captures, camera pictures, glyphs added on demand.</summary>
public sealed class RenderingTests : IClassFixture<GlWindow>, IDisposable
{
    private readonly GlWindow _gl;

    public RenderingTests(GlWindow gl)
    {
        _gl = gl;
        // xUnit runs this constructor for each test but makes the window once for the class. Reset
        // is skipped when the window did not open, because this runs before a test body can call
        // RequireOpen.
        if (gl.Open) gl.Reset();
    }

    public void Dispose() => GameLoop.Reset();

    /// <summary>
    /// A higher order lands on top: the tests lay canvases of order 1 and 2 over a full-size one of
    /// order 0 and expect their boxes to show.
    /// </summary>
    private static Canvas MakeCanvas(string name, int order)
    {
        var go = new GameObject(name, isUi: true);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = order;
        return c;
    }

    /// <summary>A plain image whose top-left corner is at (x, y) in canvas units (y down).</summary>
    private static Image Box(Transform parent, float x, float y, float w, float h, Color colour)
    {
        var go = new GameObject("Box", isUi: true, parent);
        var rt = (RectTransform)go.Transform;
        // Both anchors sit on the parent's top-left corner, so SizeDelta is the plain size. With
        // the pivot at the same corner, AnchoredPosition places the box's own top-left.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(w, h);
        // UI space has y going up, so a distance down from the top is negative. A box at 100, 100
        // of size 200 covers 100 to 300 units, which a capture shows at pixels 50 to 150.
        rt.AnchoredPosition = new Vector2(x, -y);
        var img = go.AddComponent<Image>();
        img.Color = colour;
        return img;
    }

    /// <summary>
    /// Checks redraw counts first and pixels afterwards, since right counts alone would not show
    /// that the cached layers still reach the screen.
    /// </summary>
    [DisplayFact]
    public void OnlyTheCanvasThatChangedIsRedrawn()
    {
        var a = MakeCanvas("A", 0);
        var b = MakeCanvas("B", 1);
        var c = MakeCanvas("C", 2);
        Box(a.Transform, 0, 0, 720, 1280, Color.FromBytes(30, 60, 200));
        var moving = Box(b.Transform, 100, 100, 200, 200, Color.FromBytes(220, 30, 30));
        Box(c.Transform, 400, 800, 100, 100, Color.FromBytes(30, 200, 30));
        // Three unchanged frames must cost one redraw per canvas, so the later two have to reuse
        // the layers.
        for (var i = 0; i < 3; i++) _gl.Frame();
        var painter = _gl.Renderer!.Painter;
        var (ra, rb, rc) = (painter.RedrawsOf(a), painter.RedrawsOf(b), painter.RedrawsOf(c));
        Assert.Equal((1L, 1L, 1L), (ra, rb, rc));

        ((RectTransform)moving.Transform).AnchoredPosition += new Vector2(50, 0);
        // One move, then two frames: B may be redrawn for the move but not again for the still
        // frame, so it goes from 1 to 2 and not to 3.
        _gl.Frame();
        _gl.Frame();
        Assert.Equal((1L, 2L, 1L), (painter.RedrawsOf(a), painter.RedrawsOf(b), painter.RedrawsOf(c)));

        // The cached layers still show: the moved box where it went, the others where they were.
        var shot = _gl.Capture(0, 0, GlWindow.WIDTH, GlWindow.HEIGHT)!;
        // The box moved from 100 to 150 units and now spans pixels 75 to 175. Pixel 60 lies in the
        // strip it left, where canvas A must show again.
        Assert.True(shot.At(135, 100).Near(220, 30, 30), "moved box");
        Assert.True(shot.At(60, 100).Near(30, 60, 200), "background where the box was");
        Assert.True(shot.At(225, 425).Near(30, 200, 30), "untouched canvas on top");
    }

    [DisplayFact]
    public void ACanvasWithNothingToShowKeepsNoLayerTexture()
    {
        var panel = MakeCanvas("Panel", 0);
        var content = Box(panel.Transform, 100, 100, 300, 300, Color.FromBytes(220, 30, 30));
        // Hidden before the first frame, so the first check covers a canvas that has never had
        // anything to draw.
        content.GameObject.SetActive(false);
        _gl.Frame();
        var painter = _gl.Renderer!.Painter;
        Assert.False(painter.HasLayerTexture(panel));

        content.GameObject.SetActive(true);
        _gl.Frame();
        Assert.True(painter.HasLayerTexture(panel));
        Assert.True(_gl.Capture(0, 0, GlWindow.WIDTH, GlWindow.HEIGHT)!.At(100, 100).Near(220, 30, 30), "shown once it has something");

        content.GameObject.SetActive(false);
        _gl.Frame();
        Assert.False(painter.HasLayerTexture(panel));
        Assert.False(_gl.Capture(0, 0, GlWindow.WIDTH, GlWindow.HEIGHT)!.At(100, 100).Near(220, 30, 30), "gone once hidden");
    }

    [DisplayFact]
    public void ACanvasChangingEveryFrameIsDrawnLiveAndTheOthersStayCached()
    {
        var still = MakeCanvas("Still", 0);
        var markers = MakeCanvas("Markers", 1);
        Box(still.Transform, 0, 0, 720, 1280, Color.FromBytes(240, 240, 240));
        var marker = Box(markers.Transform, 0, 600, 40, 40, Color.FromBytes(200, 20, 20));
        // The marker moves on each of the twenty frames with no still one between, which is what
        // must make the painter treat its canvas as live. A single move merely costs a cached
        // layer one more redraw.
        for (var i = 0; i < 20; i++)
        {
            ((RectTransform)marker.Transform).AnchoredPosition = new Vector2(i * 20, -600);
            _gl.Frame();
        }
        var painter = _gl.Renderer!.Painter;
        Assert.True(painter.IsLive(markers));
        Assert.False(painter.IsLive(still));
        Assert.Equal(1L, painter.RedrawsOf(still));
        var shot = _gl.Capture(0, 0, GlWindow.WIDTH, GlWindow.HEIGHT)!;
        // Last placed at x = 380 canvas units: 190 to 210 pixels.
        Assert.True(shot.At(200, 310).Near(200, 20, 20), "the live marker is drawn");
        // The marker passed over this pixel: at x = 180 units it covered pixels 90 to 110. A trail
        // left behind would fail here too.
        Assert.True(shot.At(100, 310).Near(240, 240, 240), "the cached layer is under it");
    }

    /// <summary>
    /// A start before the edge takes its overhang off the size as well: x -10 with width 50 becomes
    /// 0 and 40. At the far side, 340 with width 100 stops at 360 and leaves 20.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int, int, int> Rectangles => new()
    {
        // requested x, y, w, h -> answered x, y, w, h
        { "inside", 10, 20, 30, 40, 10, 20, 30, 40 },
        { "over the left and top edges", -10, -20, 50, 60, 0, 0, 40, 40 },
        { "over the right and bottom edges", 340, 600, 100, 100, 340, 600, 20, 40 },
        { "the whole window and more", -5, -5, 1000, 1000, 0, 0, GlWindow.WIDTH, GlWindow.HEIGHT },
    };

    [DisplayFact]
    public void ACaptureIsClippedToTheWindowAndHoldsTheRightPixels()
    {
        _gl.RequireOpen();
        var canvas = MakeCanvas("C", 0);
        Box(canvas.Transform, 0, 0, 720, 1280, Color.FromBytes(0, 0, 255));
        // 20 x 20 pixels of red at the window's top-left corner, 20 of green at its bottom-right.
        Box(canvas.Transform, 0, 0, 40, 40, Color.FromBytes(255, 0, 0));
        Box(canvas.Transform, 680, 1240, 40, 40, Color.FromBytes(0, 255, 0));
        _gl.Frame();
        foreach (var row in Rectangles)
        {
            var (name, x, y, w, h, ex, ey, ew, eh) = ((string)row[0], (int)row[1], (int)row[2], (int)row[3], (int)row[4],
                (int)row[5], (int)row[6], (int)row[7], (int)row[8]);
            var p = _gl.Capture(x, y, w, h);
            Assert.NotNull(p);
            Assert.True((ex, ey, ew, eh) == (p!.X, p.Y, p.Width, p.Height), $"{name}: got {p.X},{p.Y} {p.Width}x{p.Height}");
            // Four bytes a pixel without row padding, for the clipped size and not the requested
            // one.
            Assert.Equal(ew * eh * 4, p.Rgba.Length);
        }
        // At counts from the corner of the clipped rectangle. This one starts at 0, 0 and is 30
        // pixels square, so 5, 5 is inside the red box and 25, 25 is past its 20 pixels.
        var corner = _gl.Capture(-10, -10, 40, 40)!;
        Assert.True(corner.At(5, 5).Near(255, 0, 0), "top-left is red (rows run top first)");
        Assert.True(corner.At(25, 25).Near(0, 0, 255));
        // Clipped to 10 by 10 pixels from 350, 630, so At(5, 5) is window pixel 355, 635.
        var far = _gl.Capture(350, 630, 50, 50)!;
        Assert.True(far.At(5, 5).Near(0, 255, 0), "bottom-right is green");
        // A rectangle wholly outside the window, or one without width, gives null and not an empty
        // capture.
        Assert.Null(_gl.Capture(GlWindow.WIDTH + 5, 0, 10, 10));
        Assert.Null(_gl.Capture(0, 0, 0, 10));
    }

    [DisplayFact]
    public void ACameraPictureShowsItsModelOnAnImageAndStaysOutOfTheMainView()
    {
        _gl.RequireOpen();
        // The renderers below refer to their model by name alone, so the content is registered
        // first.
        WoollyAcres.Composition.GameComposition.RegisterContent();
        const int previewLayer = 8;
        var mainCam = new GameObject("Main").AddComponent<Camera>();
        // One bit per layer: the complement of 1 << 8 leaves in every layer but the preview's.
        mainCam.CullingMask = ~(1 << previewLayer);
        mainCam.Transform.Position = new Vector3(0, 2, -6);
        mainCam.Background = Color.FromBytes(190, 231, 247);

        var model = new GameObject("Preview") { Layer = previewLayer };
        // The preview camera also draws the layer of the hidden copy at the origin, so the
        // previewed model stands 100 units away to keep that copy out of its picture.
        model.Transform.Position = new Vector3(100, 0, 0);
        model.AddComponent<ModelRenderer>().ModelName = AnimalModels.SHEEP;
        var target = new RenderTarget(128, 128, "preview");
        var previewCam = new GameObject("PreviewCam").AddComponent<Camera>();
        previewCam.TargetTexture = target;
        previewCam.CullingMask = 1 << previewLayer;
        previewCam.Transform.Position = new Vector3(100, 0.6f, -3);
        // A camera that draws into a texture must not take the main camera's place.
        Assert.Same(mainCam, Camera.Main);

        var canvas = MakeCanvas("C", 0);
        var frame = Box(canvas.Transform, 20, 20, 320, 320, Color.White);
        frame.Texture = target;
        // The same model in front of the main camera is on the preview layer, so it must not show.
        var hidden = new GameObject("HiddenCopy") { Layer = previewLayer };
        hidden.AddComponent<ModelRenderer>().ModelName = AnimalModels.SHEEP;
        hidden.Transform.Position = new Vector3(0, 0, 0);

        _gl.Frame();
        _gl.Frame();
        Assert.True(target.Version >= 2);
        var shot = _gl.Capture(0, 0, GlWindow.WIDTH, GlWindow.HEIGHT)!;
        if (Environment.GetEnvironmentVariable("WA_KEEP_SHOTS") is { } dir) Save(shot, Path.Combine(dir, "picture.ppm"));
        // The sky is always clearly bluer than it is red; wool, face and legs are not.
        static bool Wool((byte R, byte G, byte B, byte A) c) => c.B <= c.R + 4;
        // Samples every second pixel both ways, so the picture's 160 by 160 pixels give 80 * 80 =
        // 6400 samples.
        int Count(int x0, int y0, int x1, int y1)
        {
            var n = 0;
            for (var y = y0; y < y1; y += 2)
                for (var x = x0; x < x1; x += 2)
                    if (Wool(shot.At(x, y))) n++;
            return n;
        }
        // Picture: 10..170 pixels both ways. The model is in it, and its transparent parts show what is behind.
        var wool = Count(10, 10, 170, 170);
        // More than 10 samples means a model is there; fewer than 3200, half of them, means it
        // does not fill the picture. An opaque white background would count as wool, its blue
        // being equal to its red, and break the upper bound.
        Assert.True(wool is > 10 and < 80 * 80 / 2, $"{wool} wool pixels in the picture");
        Assert.True(shot.At(160, 160).B > shot.At(160, 160).R + 10, "the picture's empty corner is not see-through");
        // The main view's middle, where the copy would stand.
        Assert.Equal(0, Count(120, 250, 240, 480));
    }

    /// <summary>A PPM copy of a capture for looking at by hand (WA_KEEP_SHOTS=DIR).</summary>
    private static void Save(CapturedPixels p, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var f = File.Create(path);
        // Binary PPM: a text header with the size and the largest channel value, then raw RGB rows
        // from the top, the order the capture already has. The format has no alpha, so the loop
        // writes three of each four bytes.
        f.Write(System.Text.Encoding.ASCII.GetBytes($"P6 {p.Width} {p.Height} 255\n"));
        for (var i = 0; i < p.Rgba.Length; i += 4) f.Write(p.Rgba, i, 3);
    }

    [DisplayFact]
    public void AMaskDarkensAllButItsHole()
    {
        _gl.RequireOpen();
        var below = MakeCanvas("Below", 0);
        Box(below.Transform, 0, 0, 720, 1280, Color.White);
        var above = MakeCanvas("Above", 1);
        var layer = Box(above.Transform, 0, 0, 720, 1280, Color.White).GameObject;
        // Box always adds an Image, but here just its full-size rectangle is wanted, for the mask
        // to fill.
        GameObject.Destroy(layer.GetComponent<Image>()!);
        var mask = layer.AddComponent<CutoutMask>();
        mask.Color = Color.FromBytes(0, 0, 0);
        var hole = Box(above.Transform, 100, 100, 200, 200, Color.White);
        hole.Enabled = false; // only its rectangle counts
        mask.Hole = (RectTransform)hole.Transform;
        GameLoop.Step(1f / 60f);

        var shot = _gl.Capture(0, 0, GlWindow.WIDTH, GlWindow.HEIGHT)!;
        // The hole is 50..150 pixels both ways.
        Assert.True(shot.At(100, 100).Near(255, 255, 255), "centre of the hole");
        Assert.True(shot.At(52, 52).Near(255, 255, 255), "corner of a square hole");
        Assert.True(shot.At(160, 100).Near(0, 0, 0), "outside the hole");
        Assert.True(shot.At(300, 600).Near(0, 0, 0), "far away");

        mask.Shape = CutoutShape.Ellipse;
        // No frame is stepped after the change of shape, so the capture itself must show the scene
        // as it now stands.
        shot = _gl.Capture(0, 0, GlWindow.WIDTH, GlWindow.HEIGHT)!;
        Assert.True(shot.At(100, 100).Near(255, 255, 255), "centre of a round hole");
        // The ellipse has its centre at pixel 100, 100 and a radius of 50. Pixel 55, 55 is about
        // 64 away, so it is dark, though the square hole left it open.
        Assert.True(shot.At(55, 55).Near(0, 0, 0), "corner of a round hole's box");

        hole.Transform.LocalScale = Vector3.Zero; // the iris closed
        shot = _gl.Capture(0, 0, GlWindow.WIDTH, GlWindow.HEIGHT)!;
        Assert.True(shot.At(52, 52).Near(0, 0, 0) && shot.At(100, 100).Near(0, 0, 0), "a closed iris leaves no hole");
    }

    /// <summary>
    /// A mirror and a half turn each swap the halves, so both together put them back.
    /// </summary>
    public static TheoryData<string, float, float, bool> Turns => new()
    {
        // name, x scale, turn in degrees, whether red (the sprite's left half) ends up on the right
        { "upright", 1f, 0f, false },
        { "mirrored", -1f, 0f, true },
        { "half a turn", 1f, 180f, true },
        { "mirrored and half a turn", -1f, 180f, false },
    };

    [DisplayFact]
    public void TurnedAndMirroredSpritesLandWhereTheyShould()
    {
        _gl.RequireOpen();
        // 8 x 8 pixels: left half red, right half blue.
        var px = new byte[8 * 8 * 4];
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
            {
                // Red comes first in each pixel. Green stays zero, so no sprite pixel can pass for
                // the green backdrop.
                var i = (y * 8 + x) * 4;
                px[i] = (byte)(x < 4 ? 255 : 0); px[i + 2] = (byte)(x < 4 ? 0 : 255); px[i + 3] = 255;
            }
        var sprite = Sprite.FromPixels("halves", px, 8, 8)!;
        foreach (var row in Turns)
        {
            var (name, sx, turn, swapped) = ((string)row[0], (float)row[1], (float)row[2], (bool)row[3]);
            _gl.Reset();
            var canvas = MakeCanvas("C", 0);
            Box(canvas.Transform, 0, 0, 720, 1280, Color.FromBytes(0, 255, 0));
            var img = Box(canvas.Transform, 200, 400, 200, 200, Color.White);
            img.Sprite = sprite;
            var rt = (RectTransform)img.Transform;
            // Turning and mirroring go about the pivot, so it moves to the centre; about Box's
            // corner pivot, half a turn would swing the square elsewhere. The position then names
            // the centre and must be set again.
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = new Vector2(300, -500); // centre at (300, 500) canvas units: (150, 250) pixels
            rt.LocalScale = new Vector3(sx, 1f, 1f);
            rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
            var shot = _gl.Capture(0, 0, GlWindow.WIDTH, GlWindow.HEIGHT)!;
            var (left, right) = (shot.At(120, 250), shot.At(180, 250));
            var (red, blue) = swapped ? (right, left) : (left, right);
            Assert.True(red.Near(255, 0, 0) && blue.Near(0, 0, 255), $"{name}: left {left}, right {right}");
            // The square's top edge is at pixel 200, so 190 is just above it and must still be
            // green.
            Assert.True(shot.At(150, 190).Near(0, 255, 0), $"{name}: drawn outside its square");
        }
    }

    [DisplayFact]
    public void AMissingCharacterIsAddedToTheAtlasOnTheNextFrameAndAGlyphNoFontHasIsLoggedOnce()
    {
        _gl.RequireOpen();
        var choice = FontResolver.Resolve(FontResolver.CurrentOs(), File.Exists);
        if (choice.IsEmpty) return; // no system fonts: nothing to rasterise from
        // The 95 codes from 32 to 126, so the label's three characters all start out missing.
        var ascii = Enumerable.Range(32, 95).ToArray();
        var atlas = FontAtlasBuilder.Build(choice, ascii, 32);
        var font = new RaylibFontService(atlas.Font);
        font.EnableOnDemand((list, size) => FontAtlasBuilder.Build(choice, list, size), ownsFont: true, limit: 8);
        _gl.Reset(font);
        FontService.Current = font;
        var lines = new List<string>();
        Action<LogLevel, string> sink = (_, m) => lines.Add(m);
        Log.AddSink(sink);
        try
        {
            var canvas = MakeCanvas("C", 0);
            var go = new GameObject("Name", isUi: true, canvas.Transform);
            var label = go.AddComponent<Text>();
            const char Cat = '猫';
            var unknown = char.ConvertFromUtf32(0x10FFFD); // private use: no font has it
            // The last character lies above U+FFFF and takes two chars in the string, so it must
            // be looked up as one code point and not as two halves.
            label.Value = "Ω" + Cat + unknown;
            var versionBefore = FontService.Version;
            Assert.False(font.Has(Cat));
            _gl.Frame();
            _gl.Frame();
            // The system's fonts may have no CJK face, and then the ideograph cannot be demanded.
            Assert.True(font.Has(Cat) || !choice.HasCjk, "the ideograph was not added");
            Assert.True(font.Has('Ω'));
            Assert.True(font.Has(0x10FFFD), "a glyph no font has stays in the atlas as a blank");
            Assert.NotEqual(versionBefore, FontService.Version);
            // More frames with the same label must neither log the blank glyph again nor leave a
            // request pending.
            for (var i = 0; i < 5; i++) _gl.Frame();
            Assert.Single(lines, l => l.Contains("no font has") && l.Contains("U+10FFFD"));
            Assert.False(font.Requests!.HasPending);
        }
        finally
        {
            // The sink and the current font are static and outlive the test, so they are cleared
            // even when an assertion throws.
            Log.RemoveSink(sink);
            FontService.Current = null!;
        }
    }
}
