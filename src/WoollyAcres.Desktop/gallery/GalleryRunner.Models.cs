/*
 * Renders every catalogued model and animal icon into PNG contact sheets under a "models" folder
 * and adds each sheet's path to the caller's list. WriteModels drives it: content is registered
 * first, then a raylib window supplies the graphics context that the three model sheets and the
 * field sheet need, and the Skia icon sheet comes last because it needs no window. Each model
 * picture is drawn into a small cell texture by Shoot or ShootField, then copied to its place on
 * the sheet texture. One pose buffer per sheet is passed down and reused from model to model, so a
 * pose must be computed right before its draw.
 */
using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using WoollyAcres.Content.Models;
using WoollyAcres.Desktop.Hosting;
using WoollyAcres.Desktop.Rendering;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.World;
using RlColor = Raylib_cs.Color;

namespace WoollyAcres.Desktop.Gallery;

/// <summary>
/// The models' part of the gallery: every model from the front and the side, the animals in
/// their poses, and the animal icons, as contact sheets with names under each picture.
/// </summary>
public static partial class GalleryRunner
{
    /// <summary>
    /// Both the side of the square render texture and the step between pictures on the sheet, so
    /// the copy from one to the other is pixel for pixel.
    /// </summary>
    private const int CELL = 200;
    /// <summary>
    /// Height of the name strip under a row; the text starts 5 pixels down and is 12 high, so it
    /// ends at 17 of the 22.
    /// </summary>
    private const int LABEL = 22;
    private static readonly RlColor SheetBack = new(234, 248, 253, 255);
    private static readonly RlColor CellBack = new(206, 236, 200, 255);

    static partial void WriteModels(string dir, List<string> written)
    {
        var modelsDir = Path.Combine(dir, "models");
        Directory.CreateDirectory(modelsDir);
        WoollyAcres.Composition.GameComposition.RegisterContent();
        var opened = false;
        // A window that is already open is reused and left open; only one opened here is closed in
        // the finally block.
        if (!Raylib.IsWindowReady())
        {
            // The flag has to be set before InitWindow to take effect. The window's own size does
            // not matter, as all drawing goes to render textures.
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(640, 480, "Woolly Acres gallery");
            opened = true;
        }
        try
        {
            // Declared inside the try, so it is disposed before the finally block closes the
            // window, while the graphics context it depends on still exists.
            using var renderer = new RaylibRenderer(null);
            // Sun over the camera's shoulder, so the faces the sheet shows are the lit ones.
            renderer.Lighting.SetLight(Vector3.Normalize(new Vector3(-0.6f, -1f, 0.6f)), new Vector3(0.62f, 0.56f, 0.46f),
                new Vector3(0.55f, 0.60f, 0.66f), new Vector3(0.38f, 0.42f, 0.30f));
            var animals = ModelCatalog.AnimalPaths.ToList();
            Sheet(renderer, animals, [View.Front, View.Side], Path.Combine(modelsDir, "animals.png"), written);
            Sheet(renderer, animals, [View.Walk, View.Sit, View.Eat, View.Sleep], Path.Combine(modelsDir, "animal-poses.png"), written);
            FieldSheet(renderer, animals, Path.Combine(modelsDir, "animals-field.png"), written);
            Sheet(renderer, ModelCatalog.OtherPaths.ToList(), [View.Front, View.Side], Path.Combine(modelsDir, "sceneries.png"), written);
        }
        finally
        {
            if (opened) Raylib.CloseWindow();
        }
        // Runs after the window is closed, and is not reached when one of the sheets above throws.
        Icons(Path.Combine(modelsDir, "animal-icons.png"), written);
    }

    /// <summary>
    /// Front and Side show the model unposed; the others pick a pose in Shoot. A value added here
    /// without a case there would be drawn unposed from the three-quarter camera.
    /// </summary>
    private enum View { Front, Side, Walk, Sit, Eat, Sleep }

    /// <summary>One sheet: a row of views per model, <paramref name="views"/> side by side, the name under them.</summary>
    private static void Sheet(RaylibRenderer renderer, List<string> names, View[] views, string file, List<string> written)
    {
        // As many models per row as fit in 1280 pixels, but at least one: two views take 400
        // pixels, so 3 models make a sheet 1200 wide; four views take 800, so 1 model makes it 800
        // wide.
        var perRow = Math.Max(1, 1280 / (CELL * views.Length));
        // Rounds up so a part-filled last row gets its space: 7 names at 3 per row give 3 rows.
        var rows = (names.Count + perRow - 1) / perRow;
        var width = perRow * CELL * views.Length;
        var height = rows * (CELL + LABEL);
        var sheet = Raylib.LoadRenderTexture(width, height);
        var cell = Raylib.LoadRenderTexture(CELL, CELL);
        var poses = new Matrix4x4[LitShader.MAX_PARTS];
        try
        {
            Raylib.BeginTextureMode(sheet);
            Raylib.ClearBackground(SheetBack);
            Raylib.EndTextureMode();
            for (var i = 0; i < names.Count; i++)
            {
                var model = ModelRegistry.Get(names[i]);
                // Evaluated left to right, so the remainder is the column. With two views and 3
                // per row, model 4 is in column 1 of row 1, at x 400 and y 222.
                int x0 = i % perRow * CELL * views.Length, y0 = i / perRow * (CELL + LABEL);
                for (var v = 0; v < views.Length; v++)
                {
                    Raylib.BeginTextureMode(cell);
                    Raylib.ClearBackground(CellBack);
                    // An unknown name keeps its blank cells and is marked in the label, so the gap
                    // is visible on the sheet and the rest still gets drawn.
                    if (model is not null) Shoot(renderer, model, views[v], poses);
                    Raylib.EndTextureMode();
                    // Render targets do not nest in raylib, so the cell is ended before the sheet
                    // is opened again. The sheet is not cleared here, which keeps the pictures
                    // copied earlier.
                    Raylib.BeginTextureMode(sheet);
                    // Render textures are stored bottom row first; the negative source height
                    // turns the picture upright.
                    Raylib.DrawTextureRec(cell.Texture, new Rectangle(0, 0, CELL, -CELL), new Vector2(x0 + v * CELL, y0), RlColor.White);
                    Raylib.EndTextureMode();
                }
                Raylib.BeginTextureMode(sheet);
                var text = model is null ? names[i] + " (NO MODEL)" : $"{names[i]}  {model.TriangleCount} tris";
                Raylib.DrawText(text, x0 + 6, y0 + CELL + 5, 12, new RlColor(90, 58, 34, 255));
                Raylib.EndTextureMode();
            }
            var img = Raylib.LoadImageFromTexture(sheet.Texture);
            // The sheet is a render texture too, so its pixels are read back upside down and need
            // their own flip before export.
            Raylib.ImageFlipVertical(ref img);
            Raylib.ExportImage(img, file);
            Raylib.UnloadImage(img);
            written.Add(file);
        }
        finally
        {
            Raylib.UnloadRenderTexture(cell);
            Raylib.UnloadRenderTexture(sheet);
        }
    }

    /// <summary>Frames the model's bounds: from the front (it faces +Z), from its right side, or posed from three quarters.</summary>
    private static void Shoot(RaylibRenderer renderer, Platform.Assets.Model model, View view, Matrix4x4[] poses)
    {
        var centre = (model.BoundsMin + model.BoundsMax) / 2f;
        // Half the diagonal of the bounds, so the framing suits any viewing direction; the floor
        // of 0.1 keeps the camera off the centre when the bounds are empty.
        var radius = MathF.Max(0.1f, model.Size.Length() / 2f);
        const float fov = 30f;
        // Distance at which the radius fills half the view height, plus 2 percent: a radius of 1
        // gives 1 / tan(15°) * 1.02, about 3.81. Big and small models therefore look alike in size
        // here, unlike on the field sheet.
        var dist = radius / MathF.Tan(fov / 2f * MathF.PI / 180f) * 1.02f;
        var dir = view switch
        {
            View.Front => Vector3.Normalize(new Vector3(0, 0.3f, 1f)),
            View.Side => Vector3.Normalize(new Vector3(1f, 0.3f, 0f)),
            _ => Vector3.Normalize(new Vector3(0.8f, 0.45f, 0.7f)),
        };
        var pos = centre + dir * dist;
        var camera = new Camera3D
        {
            Position = ViewMath.ToGl(pos),
            Target = ViewMath.ToGl(centre),
            Up = Vector3.UnitY,
            FovY = fov,
            Projection = CameraProjection.Perspective,
        };
        // Stays null for an unposed view, so matrices left in the shared buffer by an earlier
        // model are not applied to this one.
        Matrix4x4[]? posed = null;
        var root = Matrix4x4.Identity;
        var pose = view switch { View.Walk => Pose.Walk, View.Sit => Pose.Sit, View.Eat => Pose.Eat, View.Sleep => Pose.Sleep, _ => Pose.Idle };
        if (pose != Pose.Idle)
        {
            // A quarter of the way into the stride, where the legs are spread.
            root = ProceduralPoses.Compute(pose, 0.125f, model, poses);
            posed = poses;
        }
        renderer.DrawModel(model, root, posed, camera);
    }

    /// <summary>
    /// At 38 pixels per metre a cell shows about 3.16 m of the field.
    /// </summary>
    private const int FIELD_CELL = 120;
    private const int FIELD_ZOOM = 3;
    // Pixels per metre in the field sheet: a hen (0.7 m) stands about 22 px seen from high up, what the default view aims for.
    private const float FIELD_PX_PER_M = 38f;

    /// <summary>
    /// Every animal as the field shows it: one fixed scale for all, seen from high up as the
    /// field camera sees it, front and back three-quarters (tails and faces), in its walk.
    /// The sheet is enlarged three times, pixel for pixel, so single pixels can be judged.
    /// </summary>
    private static void FieldSheet(RaylibRenderer renderer, List<string> names, string file, List<string> written)
    {
        const int perRow = 6, label = 12;
        var rows = (names.Count + perRow - 1) / perRow;
        int cw = FIELD_CELL * 2, ch = FIELD_CELL + label;
        var sheet = Raylib.LoadRenderTexture(perRow * cw, rows * ch);
        var cell = Raylib.LoadRenderTexture(FIELD_CELL, FIELD_CELL);
        var poses = new Matrix4x4[LitShader.MAX_PARTS];
        try
        {
            Raylib.BeginTextureMode(sheet);
            Raylib.ClearBackground(SheetBack);
            Raylib.EndTextureMode();
            for (var i = 0; i < names.Count; i++)
            {
                var model = ModelRegistry.Get(names[i]);
                int x0 = i % perRow * cw, y0 = i / perRow * ch;
                for (var v = 0; v < 2; v++)
                {
                    Raylib.BeginTextureMode(cell);
                    Raylib.ClearBackground(new RlColor(160, 212, 104, 255));
                    if (model is not null) ShootField(renderer, model, v == 0, poses);
                    Raylib.EndTextureMode();
                    Raylib.BeginTextureMode(sheet);
                    Raylib.DrawTextureRec(cell.Texture, new Rectangle(0, 0, FIELD_CELL, -FIELD_CELL), new Vector2(x0 + v * FIELD_CELL, y0), RlColor.White);
                    Raylib.EndTextureMode();
                }
                Raylib.BeginTextureMode(sheet);
                // Only the part after the last slash is printed, to fit the narrow cells; without
                // a slash the index is -1 and the whole name is kept.
                var slash = names[i].LastIndexOf('/');
                Raylib.DrawText(names[i][(slash + 1)..], x0 + 3, y0 + FIELD_CELL + 1, 10, new RlColor(90, 58, 34, 255));
                Raylib.EndTextureMode();
            }
            var img = Raylib.LoadImageFromTexture(sheet.Texture);
            Raylib.ImageFlipVertical(ref img);
            Raylib.ImageResizeNN(ref img, img.Width * FIELD_ZOOM, img.Height * FIELD_ZOOM);
            Raylib.ExportImage(img, file);
            Raylib.UnloadImage(img);
            written.Add(file);
        }
        finally
        {
            Raylib.UnloadRenderTexture(cell);
            Raylib.UnloadRenderTexture(sheet);
        }
    }

    private static void ShootField(RaylibRenderer renderer, Platform.Assets.Model model, bool front, Matrix4x4[] poses)
    {
        const float fov = 12f;
        // Half the cell's height in metres over the tangent of half the view angle: 120 / 38 / 2
        // is about 1.58 m, and tan(6°) puts the camera about 15 m away. The model's size plays no
        // part, which keeps the animals comparable.
        var dist = FIELD_CELL / FIELD_PX_PER_M / 2f / MathF.Tan(fov / 2f * MathF.PI / 180f);
        // Aims at half the model's height above the origin, not at the centre of its bounds, and
        // no higher than 1.2 m: a 0.7 m animal is aimed at 0.35 m, one of 3 m at 1.2 m.
        var centre = new Vector3(0f, MathF.Min(model.Size.Y * 0.5f, 1.2f), 0f);
        // The field camera looks down at about 60 degrees; animals turn every way below it.
        var dir = Vector3.Normalize(front ? new Vector3(0.55f, 1.7f, 0.75f) : new Vector3(-0.6f, 1.7f, -0.7f));
        var camera = new Camera3D
        {
            Position = ViewMath.ToGl(centre + dir * dist),
            Target = ViewMath.ToGl(centre),
            Up = Vector3.UnitY,
            FovY = fov,
            Projection = CameraProjection.Perspective,
        };
        var root = ProceduralPoses.Compute(Pose.Walk, 0.125f, model, poses);
        renderer.DrawModel(model, root, poses, camera);
    }

    /// <summary>Every animal's icon at 128 pixels, at 64 pixels on a white card (the "_w" look) and its name.</summary>
    private static void Icons(string file, List<string> written)
    {
        var names = ModelCatalog.AnimalPaths.ToList();
        // The 8 pixel margin, the 128 pixel icon, a gap of 10 and the 64 pixel icon end at 210 of
        // the 220 wide slot; the name's baseline is at 152 of its 160.
        const int w = 220, h = 160, perRow = 6;
        var rows = (names.Count + perRow - 1) / perRow;
        using var surface = SKSurface.Create(new SKImageInfo(perRow * w, rows * h));
        var c = surface.Canvas;
        c.Clear(new SKColor(0xEA, 0xF8, 0xFD));
        using var card = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xF8, 0xE7) };
        using var white = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(0x8D, 0x55, 0x24) };
        using var font = new SKFont(SKTypeface.Default, 11);
        using var ink = new SKPaint { IsAntialias = true, Color = new SKColor(0x5A, 0x3A, 0x22) };
        for (var i = 0; i < names.Count; i++)
        {
            float x = i % perRow * w + 8, y = i / perRow * h + 8;
            var big = new SKRect(x, y, x + 128, y + 128);
            c.DrawRoundRect(big, 18, 18, card);
            c.DrawRoundRect(big, 18, 18, edge);
            AnimalIconPainter.Paint(c, names[i], big);
            // Offsets 32 to 96 centre the small card vertically beside the 128 pixel one.
            var small = new SKRect(x + 138, y + 32, x + 202, y + 96);
            c.DrawRoundRect(small, 10, 10, white);
            c.DrawRoundRect(small, 10, 10, edge);
            AnimalIconPainter.Paint(c, names[i], small);
            c.DrawText(names[i], x, y + 144, SKTextAlign.Left, font, ink);
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // The stream's own block closes the file before its path is listed.
        using (var fs = File.Create(file)) data.SaveTo(fs);
        written.Add(file);
    }
}
