using System.Numerics;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// A named picture the interface draws. Atlas sprites are registered with their natural size at
/// start-up and get their pixels (a page and a source rectangle) once the generated pages are
/// ready; until then the host draws a plain shape. A sprite made at run time from decoded pixels
/// (a downloaded banner) carries its own RGBA bytes. <see cref="Version"/> tells the host that
/// the pixels changed.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Vector2 size, Vector4 border = default, Vector2? pivot = null)
    {
        Name = name;
        Size = size;
        Border = border;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }

    /// <summary>Natural size in pixels (used by "set native size").</summary>
    public Vector2 Size { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top. Zero = not sliced.</summary>
    public Vector4 Border { get; }

    public Vector2 Pivot { get; }

    public bool IsSliced => Border != Vector4.Zero;

    /// <summary>Pixels for run-time sprites, RGBA rows top first; null for atlas recipes.</summary>
    public byte[]? Rgba { get; private set; }
    public int PixelWidth { get; private set; }
    public int PixelHeight { get; private set; }
    public int Version { get; private set; }

    /// <summary>The atlas page holding this sprite's pixels, or null while they are not made yet.</summary>
    public AtlasPage? Page { get; private set; }

    /// <summary>Where the sprite lies on <see cref="Page"/>, in page pixels.</summary>
    public PixelRect Source { get; private set; }

    /// <summary>Points the sprite at its generated pixels (on the main thread, once the pages exist).</summary>
    public void AttachPixels(AtlasPage page, PixelRect source)
    {
        if (source.X < 0 || source.Y < 0 || source.Right > page.Width || source.Bottom > page.Height || source.Width <= 0 || source.Height <= 0)
        {
            Engine.Log.Warning($"sprite {Name}: source {source} lies outside atlas page {page.Index}");
            return;
        }
        Page = page;
        Source = source;
        Version++;
    }

    /// <summary>A sprite over decoded pixels. Bad sizes give null and a log line, not a crash.</summary>
    /// <param name="border">Nine-slice borders in pixels (left, bottom, right, top); zero = not sliced.</param>
    public static Sprite? FromPixels(string name, byte[] rgba, int width, int height, Vector2? pivot = null, Vector4 border = default)
    {
        if (width <= 0 || height <= 0 || rgba.Length < (long)width * height * 4)
        {
            Engine.Log.Warning($"sprite {name}: pixel buffer does not match {width}x{height}");
            return null;
        }
        // Borders that overlap or are not numbers would slice nonsense; drop them.
        if (!float.IsFinite(border.X + border.Y + border.Z + border.W) || border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0
            || border.X + border.Z > width || border.Y + border.W > height)
        {
            if (border != default) Engine.Log.Warning($"sprite {name}: borders {border} do not fit {width}x{height}; drawn unsliced");
            border = default;
        }
        var s = new Sprite(name, new Vector2(width, height), border, pivot);
        s.Rgba = rgba; s.PixelWidth = width; s.PixelHeight = height; s.Version = 1;
        return s;
    }
}

/// <summary>
/// Sprites by name, grouped into named atlases ("SpriteAtlas"). Content registers the recipes at
/// start-up; panels look sprites up by name.
/// </summary>
public sealed class SpriteAtlas
{
    private static readonly Dictionary<string, SpriteAtlas> Atlases = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    private SpriteAtlas(string name) => Name = name;

    public const string DEFAULT_NAME = "SpriteAtlas";

    public string Name { get; }

    public int Count => _sprites.Count;

    public IEnumerable<string> SpriteNames => _sprites.Keys;

    /// <summary>The atlas of that name, created empty on first use.</summary>
    public static SpriteAtlas Load(string name = DEFAULT_NAME)
    {
        if (!Atlases.TryGetValue(name, out var atlas)) Atlases[name] = atlas = new SpriteAtlas(name);
        return atlas;
    }

    /// <summary>Forgets every atlas (tests and scene reloads in developer tools).</summary>
    public static void ClearAll() => Atlases.Clear();

    public void Register(Sprite sprite) => _sprites[sprite.Name] = sprite;

    public Sprite Register(string name, Vector2 size, Vector4 border = default)
    {
        var s = new Sprite(name, size, border);
        _sprites[name] = s;
        return s;
    }

    public bool Contains(string name) => _sprites.ContainsKey(name);

    /// <summary>The sprite of that name, or null with a warning so a missing recipe is noticed.</summary>
    public Sprite? GetSprite(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        Engine.Log.Warning($"sprite not found in {Name}: {name}");
        return null;
    }

    public bool TryGetSprite(string name, out Sprite? sprite) => _sprites.TryGetValue(name, out sprite);
}
