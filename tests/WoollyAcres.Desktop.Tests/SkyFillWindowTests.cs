using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Desktop.Hosting;
using WoollyAcres.Desktop.Rendering;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Tests;

/// <summary>
/// What the world's fill does to the picture. The sky drawn behind the world (only where the world left the window empty) must give the
/// same picture to the pixel as the sky drawn first under everything, with the horizon in view.
/// </summary>
public sealed unsafe class SkyFillWindowTests : HostDataFolder
{
    public SkyFillWindowTests() : base("wa-sky-") { }

    [DisplayFact]
    public void The_sky_behind_the_world_is_the_same_picture_as_the_sky_drawn_first()
    {
        using var window = LateGameWindow.Open();
        var host = window.Host;
        var shots = Environment.GetEnvironmentVariable("WOOLLY_SKY_SHOTS");
        foreach (var (w, h) in new[] { (540, 960), (1920, 1080) })
        {
            Raylib.SetWindowSize(w, h);
            for (var i = 0; i < 10; i++) host.Frame();
            Assert.Equal((w, h), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            // Looking level over the field from above it: sky in the top half, field below.
            var cam = WoollyAcres.Platform.World.Camera.Main!;
            var (pos, rot) = (cam.Transform.Position, cam.Transform.Rotation);
            cam.Transform.Rotation = Quaternion.Identity;
            var first = Draw(host, skyLast: false, shots is null ? null : Path.Combine(shots, $"{w}x{h}-first.png"));
            var last = Draw(host, skyLast: true, shots is null ? null : Path.Combine(shots, $"{w}x{h}-last.png"));
            Assert.True(host.Renderer!.LastSkyBehind, "the sky was not drawn behind the world");
            cam.Transform.Rotation = rot;
            cam.Transform.Position = pos;

            var differ = 0;
            for (var i = 0; i < last.Length; i++) if (last[i] != first[i]) differ++;
            Assert.True(differ == 0, $"{differ} bytes differ at {w} × {h}");
            // Both the sky and the world are in the picture (a blank or all-sky frame would pass the comparison).
            var skyRows = 0;
            var fieldRows = 0;
            for (var y = 0; y < h; y += 8)
            {
                var p = Pixel(last, w, w / 2, y);
                var bluish = p.B > p.R && p.B > 200;
                if (bluish) skyRows++; else fieldRows++;
            }
            Assert.True(skyRows > 5 && fieldRows > 5, $"sky rows {skyRows}, other rows {fieldRows} at {w} × {h}");
        }
    }

    [DisplayFact]
    public void The_edge_filter_softens_edges_only()
    {
        using var window = LateGameWindow.Open();
        var host = window.Host;
        var shots = Environment.GetEnvironmentVariable("WOOLLY_SKY_SHOTS");
        foreach (var (w, h) in new[] { (540, 960), (1920, 1080) })
        {
            Raylib.SetWindowSize(w, h);
            for (var i = 0; i < 10; i++) host.Frame();
            var renderer = host.Renderer!;
            // The world alone: translucent interface over an edge would blend it into a flat-looking pixel.
            var canvases = WoollyAcres.Platform.UI.Canvas.ActiveCanvases.Select(c => c.GameObject).ToList();
            foreach (var c in canvases) c.SetActive(false);
            var plain = Draw(host, true, false, shots is null ? null : Path.Combine(shots, $"{w}x{h}-edges-off.png"));
            Assert.False(renderer.LastEdgesFiltered);
            var smooth = Draw(host, true, true, shots is null ? null : Path.Combine(shots, $"{w}x{h}-edges-on.png"));
            Assert.True(renderer.LastEdgesFiltered, $"the filter did not run at {w} × {h}");
            foreach (var c in canvases) c.SetActive(true);

            // A pixel changes only where a neighbour differs from it (an edge); flat areas
            // keep their colour exactly, and some edges do change.
            var changed = 0;
            var flatChanged = 0;
            for (var y = 1; y < h - 1; y++)
            {
                for (var x = 1; x < w - 1; x++)
                {
                    var i = (y * w + x) * 4;
                    if (smooth[i] == plain[i] && smooth[i + 1] == plain[i + 1] && smooth[i + 2] == plain[i + 2]) continue;
                    changed++;
                    if (Same(plain, i, i + 4) && Same(plain, i, i - 4) && Same(plain, i, i + w * 4) && Same(plain, i, i - w * 4)) flatChanged++;
                }
            }
            // The picture's depth buffer may round differently from the window's, so a shadow
            // lying on the ground can fall in a few other pixels (several hundred in a crowded
            // field of drawn-up animals); a filter that blurred flat areas would change hundreds
            // of thousands.
            Assert.True(flatChanged <= w * h / 250, $"{flatChanged} pixels of flat areas changed at {w} × {h}");
            Assert.True(changed > w * h / 200 && changed < w * h / 3, $"{changed} of {w * h} pixels changed at {w} × {h}");
        }
    }

    private static bool Same(byte[] rgba, int a, int b) =>
        rgba[a] == rgba[b] && rgba[a + 1] == rgba[b + 1] && rgba[a + 2] == rgba[b + 2];

    private static (byte R, byte G, byte B) Pixel(byte[] rgba, int w, int x, int y)
    {
        var i = (y * w + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    // The frame as it stands (no game step between the two), read back from the screen.
    private static byte[] Draw(DesktopHost host, bool skyLast, string? keep) =>
        Draw(host, skyLast, false, keep);

    private static byte[] Draw(DesktopHost host, bool skyLast, bool edges, string? keep)
    {
        var before = host.Renderer!.SmoothEdges;
        host.Renderer.SmoothEdges = edges;
        host.Renderer.SkyBehindWorld = skyLast;
        Raylib.BeginDrawing();
        host.Renderer.Render(SceneManager.LoadedScenes);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var bytes = new byte[image.Width * image.Height * 4];
        Marshal.Copy((nint)image.Data, bytes, 0, bytes.Length);
        if (keep is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(keep)!);
            Raylib.ExportImage(image, keep);
        }
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        host.Renderer.SkyBehindWorld = true;
        host.Renderer.SmoothEdges = before;
        return bytes;
    }

}
