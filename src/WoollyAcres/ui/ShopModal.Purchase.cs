using System.Globalization;
using System.Numerics;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Rewards;

namespace WoollyAcres.UI;

// Real-money packs through the store. The purchaser credits the goods, remembers the transaction
// in the record and saves before it confirms anything to the store; the shop only waits, tells the
// player, brings the counters up to date and closes itself.
public sealed partial class ShopModal
{
    // The pack asked for and not answered yet: a second press meanwhile buys nothing.
    private string? _buying;

    /// <summary>Starts a purchase; the purchaser's when not set.</summary>
    public Func<string, SuccessEvent, FailureEvent, BuyFailureReason> Buy { get; set; } = static (id, ok, failed) =>
        Purchaser.InstanceOrNull is { IsDestroyed: false } p ? p.BuyProductID(id, ok, failed) : BuyFailureReason.NotInitialization;

    /// <summary>The store's price text of a product, or null while the store does not know it.</summary>
    public Func<string, string?> PriceOf { get; set; } = static id => Purchaser.InstanceOrNull?.GetProduct(id)?.LocalizedPriceString;

    /// <summary>Whether a pack is on its way through the store.</summary>
    public bool IsBuying => _buying is not null;

    private void BuyPack(int id)
    {
        if (_buying is not null) return;
        var product = ShopItem.ProductId(id);
        _buying = product;
        Loading?.Enable();
        AudioManager.PlaySe("click", -1);
        BuyFailureReason code;
        try { code = Buy(product, CallBack, FailedCallBack); }
        catch (Exception e)
        {
            Log.Error($"shop: the purchase of {product} could not be started: {e.Message}");
            code = BuyFailureReason.Unknown;
        }
        if (code == BuyFailureReason.None) return;
        Log.Info($"shop: the store refused {product} at once ({code})");
        _buying = null;
        Loading?.Disable();
        Toast.Show(GameManager.GetString(RefusalKey(code)));
    }

    /// <summary>The purchase went through: its goods are already in the record and the save file.</summary>
    public void CallBack(StorePurchase purchase)
    {
        _buying = null;
        Loading?.Disable();
        RefreshCounters();
        CloseOnly(this);
        // The shop closes at once: without a word the player cannot tell a landed purchase from a lost one.
        if (PackLine("purchase_thanks", purchase) is { } thanks) Toast.Show(thanks);
    }

    public void FailedCallBack(StoreProduct product, PurchaseFailureReason reason)
    {
        _buying = null;
        Loading?.Disable();
        Toast.Show(GameManager.GetString(FailureKey(reason)));
    }

    /// <summary>
    /// Every delivery, also one nobody waits for (a pack left pending that cleared, a transaction
    /// handed over again at start): the counters catch up, and the player hears of goods they were
    /// not waiting for.
    /// </summary>
    public void OnDelivered(StorePurchase purchase)
    {
        RefreshCounters();
        if (string.Equals(_buying, purchase.Product.Id, StringComparison.Ordinal)) return;
        if (PackLine("purchase_arrived", purchase) is { } arrived) Toast.Show(arrived);
    }

    // A text naming the pack's goods and amount, or null for a product that is not one of the packs.
    private static string? PackLine(string key, StorePurchase purchase)
    {
        if (ShopPacks.Find(purchase.Product.Id) is not { } pack) return null;
        var name = GameManager.GetString(pack.Goods == PackGoods.Diamonds ? "diamond" : "skipticket");
        return GameManager.GetString(key)
            .Replace("{name}", name, StringComparison.Ordinal)
            .Replace("{num}", pack.Amount.ToString("N0", CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    private void RefreshCounters()
    {
        if (Ui is { IsDestroyed: false } ui) ui.ShowDiamond(0, Vector3.Zero);
        Refresh();
    }

    internal static string RefusalKey(BuyFailureReason code) => code switch
    {
        BuyFailureReason.NotInitialization or BuyFailureReason.Initializing => "buy_not_ready",
        BuyFailureReason.NetworkUnavailable => "buy_offline",
        _ => "buy_failed",
    };

    internal static string FailureKey(PurchaseFailureReason reason) => reason switch
    {
        PurchaseFailureReason.UserCancelled => "buy_cancel",
        PurchaseFailureReason.ExistingPurchasePending => "buy_pending",
        PurchaseFailureReason.PaymentDeclined => "buy_declined",
        PurchaseFailureReason.PurchasingUnavailable => "buy_not_ready",
        _ => "buy_failed",
    };
}
