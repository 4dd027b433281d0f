using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>The coin, energy and diamond icons of the counters and of the flying payments.</summary>
public static class CounterIcon
{
    private static readonly HashSet<string> Missing = new();

    public static string SpriteOf(Currency currency) => currency switch
    {
        Currency.Coin => "shop_icon_coin_s",
        Currency.Energy => "shop_icon_energy_s",
        _ => "window_button_diamond",
    };

    public static Color ColourOf(Currency currency) => currency switch
    {
        Currency.Coin => Palette.Coin,
        Currency.Energy => Palette.Energy,
        _ => Palette.Diamond,
    };

    /// <summary>The atlas sprite, or a disc in the amount colour while the atlas has none.</summary>
    public static void Apply(Image image, Currency currency)
    {
        var atlas = SpriteAtlas.Load();
        if (atlas.Contains(SpriteOf(currency)) && image.SetSprite(SpriteOf(currency), atlas))
        {
            image.Color = Color.White;
            return;
        }
        if (Missing.Add(SpriteOf(currency))) Platform.Engine.Log.Warning($"sprite not found in SpriteAtlas: {SpriteOf(currency)}; drawn as a disc");
        image.Color = ColourOf(currency);
        var size = ((RectTransform)image.Transform).SizeDelta;
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.5f;
        image.OutlineWidth = 3f;
        image.OutlineColor = Color.Lerp(ColourOf(currency), Color.Black, 0.35f);
    }
}
