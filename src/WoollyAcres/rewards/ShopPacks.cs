using WoollyAcres.Platform.Devices;

namespace WoollyAcres.Rewards;

/// <summary>What a real-money pack gives.</summary>
public enum PackGoods { Diamonds, SkipTickets }

/// <summary>One real-money pack: store product "item_N", its goods and its sandbox price in yen.</summary>
public sealed record ShopPack(string ProductId, PackGoods Goods, int Amount, int PriceYen);

/// <summary>The eight real-money packs of the shop: five of diamonds, three of skip tickets.</summary>
public static class ShopPacks
{
    public static readonly IReadOnlyList<ShopPack> All = Array.AsReadOnly(new[]
    {
        new ShopPack("item_1", PackGoods.Diamonds, 13100, 9800),
        new ShopPack("item_2", PackGoods.Diamonds, 5600, 4800),
        new ShopPack("item_3", PackGoods.Diamonds, 3300, 3000),
        new ShopPack("item_4", PackGoods.Diamonds, 550, 600),
        new ShopPack("item_5", PackGoods.Diamonds, 100, 120),
        new ShopPack("item_6", PackGoods.SkipTickets, 100, 600),
        new ShopPack("item_7", PackGoods.SkipTickets, 40, 300),
        new ShopPack("item_8", PackGoods.SkipTickets, 10, 120),
    });

    public static ShopPack? Find(string? productId)
    {
        foreach (var pack in All)
            if (string.Equals(pack.ProductId, productId, StringComparison.Ordinal)) return pack;
        return null;
    }

    /// <summary>The scene's product entries: every pack registered as consumable.</summary>
    public static PurchaseProduct[] Products() =>
        All.Select(static p => new PurchaseProduct { Id = p.ProductId, EditorName = p.ProductId }).ToArray();

    /// <summary>The sandbox store's catalogue: names, contents and prices as the confirm dialog shows them.</summary>
    public static IReadOnlyList<SandboxProduct> SandboxCatalogue(Func<ShopPack, string> title, Func<ShopPack, string> contents) =>
        All.Select(p => new SandboxProduct(p.ProductId, title(p), contents(p), FormatYen(p.PriceYen))).ToArray();

    /// <summary>English texts, for runs without the text table.</summary>
    public static IReadOnlyList<SandboxProduct> SandboxCatalogue() => SandboxCatalogue(
        p => p.Goods == PackGoods.Diamonds ? $"Diamond pack ({p.Amount:N0})" : $"Skip-ticket pack ({p.Amount:N0})",
        p => p.Goods == PackGoods.Diamonds ? $"{p.Amount:N0} diamonds" : $"{p.Amount:N0} skip tickets");

    public static string FormatYen(int yen) => "¥" + yen.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
}
