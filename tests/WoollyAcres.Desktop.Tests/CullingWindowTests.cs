using System.Runtime.InteropServices;
using Raylib_cs;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Desktop.Hosting;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Tests;

/// <summary>
/// The crowded late game (scripts/late-game.json) in the window: the same frame drawn with and
/// without culling must be the same picture to the pixel, with meshes and shadows skipped.
/// </summary>
public sealed unsafe class CullingWindowTests : HostDataFolder
{
    public CullingWindowTests() : base("wa-cull-") { }

    [DisplayFact]
    public void The_crowded_field_looks_the_same_with_what_lies_outside_the_view_skipped()
    {
        using var window = LateGameWindow.Open();
        var host = window.Host;
        var tap = WoollyAcres.UI.UIManager.InstanceOrNull?._tapButton?.GetComponent<WoollyAcres.UI.TapButton>();
        Assert.NotNull(tap);
        // WOOLLY_CULL_SHOTS=DIR keeps both pictures of each size there, to look at side by side.
        var shots = Environment.GetEnvironmentVariable("WOOLLY_CULL_SHOTS");
        foreach (var (w, h) in new[] { (540, 960), (1920, 1080) })
        {
            Raylib.SetWindowSize(w, h);
            // Sheep running across the field, out of view at both ends.
            for (var i = 0; i < 40; i++)
            {
                if (i % 2 == 0) tap.OnClick();
                host.Frame();
            }
            Assert.Equal((w, h), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            var off = Draw(host, culling: false, shots is null ? null : Path.Combine(shots, $"{w}x{h}-all.png"));
            var drawnAll = host.Renderer!.LastDrawCalls;
            Assert.Equal(0, host.Renderer.LastCulled);
            var on = Draw(host, culling: true, shots is null ? null : Path.Combine(shots, $"{w}x{h}-culled.png"));
            var culled = host.Renderer.LastCulled;
            Assert.True(culled > 0, $"nothing culled at {w} × {h}");
            Assert.True(host.Renderer.LastShadowsCulled > 0, $"no shadow culled at {w} × {h}");
            Assert.Equal(drawnAll - culled, host.Renderer.LastDrawCalls);
            var differ = 0;
            for (var i = 0; i < on.Length; i++) if (on[i] != off[i]) differ++;
            Assert.True(differ == 0, $"{differ} bytes differ at {w} × {h} ({culled} of {drawnAll} draws culled)");
        }
    }

    // The frame as it stands (no game step between the two), read back from the screen.
    private static byte[] Draw(DesktopHost host, bool culling, string? keep)
    {
        host.Renderer!.Culling = culling;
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
        host.Renderer.Culling = true;
        return bytes;
    }

}
