using Raylib_cs;
using WoollyAcres.Content.Sprites;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>
/// The game's icon on the window and in the task bar, drawn by the sprite code at a few sizes so
/// the window manager never has to shrink a large one into a blur. GLFW copies the pixels at
/// once; macOS ignores window icons (the app bundle's .icns is shown there).
/// </summary>
public static class WindowIcon
{
    public static unsafe void Apply()
    {
        try
        {
            var sizes = AppIcon.WindowSizes;
            var pixels = sizes.Select(AppIcon.Rgba).ToArray();
            var handles = pixels.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
            try
            {
                var images = stackalloc Image[sizes.Length];
                for (var i = 0; i < sizes.Length; i++)
                    images[i] = new Image
                    {
                        Data = (void*)handles[i].AddrOfPinnedObject(), Width = sizes[i], Height = sizes[i],
                        Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                Raylib.SetWindowIcons(images, sizes.Length);
            }
            finally
            {
                foreach (var h in handles) h.Free();
            }
        }
        catch (Exception e)
        {
            // A window without its icon still plays.
            Log.Warning($"the window icon could not be drawn: {e.Message}");
        }
    }
}
