using SkiaSharp;
using WoollyAcres.Content.Models;
using WoollyAcres.Core;
using static WoollyAcres.Content.Sprites.SpriteColors;
using static WoollyAcres.Content.Sprites.SpriteKit;

namespace WoollyAcres.Content.Sprites;

/// <summary>
/// Animal icons, painted from the animal recipes: the free animals by kind ("farm_animal_icon_NN")
/// and the farms by their first animal ("main_farm_icon_NN"). The plain icon is the animal alone
/// on a clear background, so a black tint makes the silhouette of an animal not owned yet; the
/// "_w" icon is the same picture on a white card for the confirmation panels.
/// </summary>
public static partial class SpriteTable
{
    public const float ANIMAL_ICON_SIZE = 96f;
    public const float ANIMAL_CARD_SIZE = 112f;

    private static void AddAnimals(List<SpriteRecipe> list)
    {
        for (var kind = 0; kind < Config.FREE_ANIMAL_MODEL_NAME.Count; kind++)
            AddAnimal(list, "farm_animal_icon_" + kind.ToString("00"), Config.FREE_ANIMAL_MODEL_NAME[kind]);
        for (var farm = 0; farm < Config.FARM_ANIMAL_MODEL_NAME.Count; farm++)
            AddAnimal(list, "main_farm_icon_" + farm.ToString("00"), Config.FARM_ANIMAL_MODEL_NAME[farm]);
    }

    private static void AddAnimal(List<SpriteRecipe> list, string name, string model)
    {
        const float s = ANIMAL_ICON_SIZE;
        list.Add(R(name, s, s, c => AnimalIconPainter.Paint(c, model, new SKRect(2, 2, s - 2, s - 2))));
        list.Add(R(name + "_w", ANIMAL_CARD_SIZE, ANIMAL_CARD_SIZE, c => AnimalCard(c, model)) with { OnWhiteCard = true });
    }

    private static void AnimalCard(SKCanvas c, string model)
    {
        const float s = ANIMAL_CARD_SIZE;
        var card = new SKRect(5, 4, s - 5, s - 7);
        var shape = new SKRoundRect(card, 20);
        Shadow(c, shape, 3f, 3f, 60);
        using (var f = Fill(SKColors.White)) c.DrawRoundRect(shape, f);
        c.Save();
        c.ClipRoundRect(shape, antialias: true);
        // A soft meadow under the animal, in the field's greens.
        using (var meadow = Vertical(new SKRect(card.Left, s * 0.7f, card.Right, card.Bottom), GrassLight.Shade(0.35f), GrassLight))
            c.DrawOval(new SKRect(card.Left - 30, s * 0.72f, card.Right + 30, card.Bottom + 50), meadow);
        AnimalIconPainter.Paint(c, model, new SKRect(card.Left + 8, card.Top + 8, card.Right - 8, card.Bottom - 6));
        c.Restore();
        using var o = Stroke(Brown, 3f);
        c.DrawRoundRect(new SKRoundRect(Inset(card, 1.5f), 18.5f), o);
    }
}
