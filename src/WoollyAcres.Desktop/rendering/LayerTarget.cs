using Raylib_cs;

namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// Render textures for the interface's cached layers: colour only. raylib's LoadRenderTexture adds
/// a depth buffer the size of the window, which flat 2D drawing never reads (on software GL that
/// is 2 MB of memory per layer at 540 × 960).
/// </summary>
internal static unsafe class LayerTarget
{
    public static RenderTexture2D Load(int width, int height)
    {
        var id = Rlgl.LoadFramebuffer();
        if (id == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(id);
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(id, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(id);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = id,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (complete && colour != 0) return target;
        // A driver that refuses a framebuffer without depth gets raylib's usual one.
        Raylib.UnloadRenderTexture(target);
        return Raylib.LoadRenderTexture(width, height);
    }
}
