using System.Numerics;
using SkiaSharp;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Sprites;

/// <summary>
/// Every sprite of "SpriteAtlas": name → recipe, natural size and nine-slice border. The groups
/// live in partial files by where they show (panels, main screen, farms, shop and rewards,
/// animals); this file gathers them and registers them into the atlas.
/// </summary>
public static partial class SpriteTable
{
    private static readonly Lazy<IReadOnlyList<SpriteRecipe>> Table = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static IReadOnlyList<SpriteRecipe> All => Table.Value;

    public static SpriteRecipe? Find(string name)
    {
        foreach (var r in All) if (r.Name == name) return r;
        return null;
    }

    /// <summary>Names and natural sizes into the atlas; the pixels come later from the builder.</summary>
    public static void Register(SpriteAtlas? atlas = null)
    {
        atlas ??= SpriteAtlas.Load();
        foreach (var r in All)
        {
            if (atlas.TryGetSprite(r.Name, out var s) && s is not null && s.Size == r.Size && s.Border == r.Border) continue;
            atlas.Register(r.Name, r.Size, r.Border);
        }
    }

    private static List<SpriteRecipe> Build()
    {
        var list = new List<SpriteRecipe>(256);
        AddPanels(list);
        AddMain(list);
        AddFarm(list);
        AddShop(list);
        AddRewards(list);
        AddAnimals(list);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in list)
            if (!seen.Add(r.Name)) throw new InvalidOperationException($"sprite {r.Name} has two recipes");
        return list;
    }

    private static SpriteRecipe R(string name, float w, float h, Action<SKCanvas> draw, Vector4 border = default) => new(name, w, h, draw, border);

    /// <summary>A recipe drawn for one size shown at another (the drawing is scaled to fit).</summary>
    private static SpriteRecipe Shown(SpriteRecipe r, float width, float height) => r with
    {
        Width = width, Height = height,
        Draw = c => { c.Save(); c.Scale(width / r.Width, height / r.Height); r.Draw(c); c.Restore(); },
    };

    /// <summary>Left, bottom, right, top (the order <see cref="Sprite.Border"/> keeps).</summary>
    private static Vector4 B(float all) => new(all, all, all, all);
    private static Vector4 B(float left, float bottom, float right, float top) => new(left, bottom, right, top);

    /// <summary>The same shapes in the greyed-out tones (#B8B8B8 around mid-grey).</summary>
    private static SpriteRecipe Greyed(string name, SpriteRecipe of) => new(name, of.Width, of.Height, c =>
    {
        using var paint = new SKPaint { ColorFilter = GreyFilter };
        c.SaveLayer(paint);
        of.Draw(c);
        c.Restore();
    }, of.Border) { GreyOf = of.Name, Detail = of.Detail };

    /// <summary>Luminance, pulled toward #B8B8B8 so every greyed sprite sits in the same soft tone.</summary>
    internal static readonly SKColorFilter GreyFilter = SKColorFilter.CreateColorMatrix(new float[]
    {
        0.3f * 0.45f, 0.59f * 0.45f, 0.11f * 0.45f, 0, 0.72f * 0.55f,
        0.3f * 0.45f, 0.59f * 0.45f, 0.11f * 0.45f, 0, 0.72f * 0.55f,
        0.3f * 0.45f, 0.59f * 0.45f, 0.11f * 0.45f, 0, 0.72f * 0.55f,
        0, 0, 0, 1, 0,
    });

    private static void AddWithGrey(List<SpriteRecipe> list, SpriteRecipe r, string greyName)
    {
        list.Add(r);
        list.Add(Greyed(greyName, r));
    }
}
