using WoollyAcres.DeviceServices.Photo;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Content.Sprites;

/// <summary>The watermark stamped on photos: the "photo_stamp" sprite drawn at its natural size, made once.</summary>
public static class PhotoLogo
{
    public const string SPRITE = "photo_stamp";

    private static readonly Lazy<PhotoImage?> Made = new(Make);

    public static PhotoImage? Default => Made.Value;

    private static PhotoImage? Make()
    {
        var recipe = SpriteTable.Find(SPRITE);
        if (recipe is null)
        {
            Log.Error($"photo logo: no sprite {SPRITE}; photos are saved without it");
            return null;
        }
        var rgba = SpriteRasterizer.Render(recipe, 1f, out var w, out var h);
        return new PhotoImage(w, h, rgba);
    }
}
