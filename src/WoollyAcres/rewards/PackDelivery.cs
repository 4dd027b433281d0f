using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Rewards;

/// <summary>Puts a purchase's goods into the player record, once per transaction.</summary>
public interface IPurchaseDelivery
{
    /// <summary>Whether the game sells <paramref name="productId"/>; an unknown product is never confirmed.</summary>
    bool Knows(string productId);

    /// <summary>Whether the goods of <paramref name="transactionId"/> are already in the record.</summary>
    bool IsDelivered(string transactionId);

    /// <summary>
    /// Credits the goods, remembers the transaction in the record and saves. True only when the save
    /// file now holds both; the store is confirmed only then.
    /// </summary>
    bool Deliver(string productId, string transactionId);

    /// <summary>Saves the record again; true when the file holds it.</summary>
    bool Save();
}

/// <summary>
/// The shop's packs: diamonds or skip tickets straight into the record (the counters only animate),
/// the transaction remembered beside them, then one save, so the goods and the "already paid" mark
/// reach the file together or not at all.
/// </summary>
public sealed class PackDelivery : IPurchaseDelivery
{
    private readonly Func<DataManager> _data;

    public PackDelivery(Func<DataManager>? data = null) => _data = data ?? (static () => DataManager.Instance);

    /// <summary>Called after a step ("credited", "saved"); tests crash here.</summary>
    internal Action<string>? AfterStep { get; set; }

    public bool Knows(string productId) => ShopPacks.Find(productId) is not null;

    public bool IsDelivered(string transactionId) => _data().HasPurchaseTransaction(transactionId);

    public bool Deliver(string productId, string transactionId)
    {
        var pack = ShopPacks.Find(productId);
        if (pack is null) return false;
        var data = _data();
        if (!data.HasPurchaseTransaction(transactionId))
        {
            if (!data.AddPurchaseTransaction(transactionId))
            {
                Log.Error($"purchase of {productId}: the transaction id is not one a store gives; nothing credited");
                return false;
            }
            if (pack.Goods == PackGoods.Diamonds) data.Diamond = Add(data.Diamond, pack.Amount);
            else data.SkipTicket = Add(data.SkipTicket, pack.Amount);
            Log.Info($"purchase of {productId} delivered: {pack.Amount} {(pack.Goods == PackGoods.Diamonds ? "diamonds" : "skip tickets")}");
            AfterStep?.Invoke("credited");
        }
        var saved = data.TrySave();
        if (saved) AfterStep?.Invoke("saved");
        return saved;
    }

    public bool Save() => _data().TrySave();

    // A balance near the top of 32 bits stays at the top rather than turning negative.
    private static int Add(int have, int more) => (int)Math.Min(int.MaxValue, (long)have + more);
}
