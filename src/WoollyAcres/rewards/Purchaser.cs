using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Rewards;

/// <summary>Success callback of a purchase: the transaction, whose goods are already in the record.</summary>
public delegate void SuccessEvent(StorePurchase purchase);

/// <summary>Failure callback of a purchase: the product and the store's reason.</summary>
public delegate void FailureEvent(StoreProduct product, PurchaseFailureReason reason);

/// <summary>
/// Wraps the app store: registers the products, starts purchases for the shop, and delivers each
/// completed purchase exactly once whatever crashes or closes in between: the goods and the
/// transaction id go into the player record together, the record is saved, and only then is the
/// store told to close the transaction. The store hands every unconfirmed transaction over again
/// at the next start; one the record already lists is only confirmed, one it does not is delivered.
/// A delivery with no panel waiting (a restart, a pending payment that cleared) is still credited.
/// One purchase at a time; a product the game does not sell is never confirmed.
/// </summary>
public sealed class Purchaser : SceneSingleton<Purchaser>, IStoreListener
{
    // The product of the purchase in progress: only its delivery goes to the waiting callbacks.
    private string? _buying;

    public PurchaseProduct[] ConsumableProducts { get; set; } = Array.Empty<PurchaseProduct>();
    public PurchaseProduct[] NonConsumableProducts { get; set; } = Array.Empty<PurchaseProduct>();
    public PurchaseProduct[] SubscriptionProducts { get; set; } = Array.Empty<PurchaseProduct>();

    public SuccessEvent? OnPurchaseSuccessResult { get; private set; }
    public FailureEvent? OnPurchaseFailureResult { get; private set; }

    /// <summary>Purchases delivered by the store and not yet confirmed, by transaction id.</summary>
    public Dictionary<string, StorePurchase> PendingProduct { get; private set; } = new(StringComparer.Ordinal);

    public InitializeState InitPurchaseState { get; private set; } = InitializeState.NotInitialization;

    /// <summary>The store, once it reported success (one per process).</summary>
    public static IStoreService? StoreController { get; private set; }

    /// <summary>The store to register with; set by the scene before <see cref="Initialize"/>.</summary>
    public IStoreService? Store { get; set; }

    /// <summary>Puts the goods into the record; the shop's packs when not set.</summary>
    public IPurchaseDelivery Delivery { get; set; } = new PackDelivery();

    /// <summary>Raised on the main thread after a purchase's goods reached the record and the file.</summary>
    public event Action<StorePurchase>? Delivered;

    public Purchaser() => dontDestroyOnLoad = true;

    public override void Awake()
    {
        InitPurchaseState = InitializeState.NotInitialization;
    }

    public void Initialize()
    {
        // Registering twice would hand every open transaction over twice.
        if (StoreController is not null || InitPurchaseState == InitializeState.Initializing) return;
        InitializePurchasing();
    }

    public void InitializePurchasing()
    {
        if (StoreController is not null) return;
        if (Store is null)
        {
            Log.Error("Purchaser has no store; purchases are off");
            InitPurchaseState = InitializeState.Failure;
            return;
        }
        InitPurchaseState = InitializeState.Initializing;
        PendingProduct = new(StringComparer.Ordinal);
        var defs = new List<StoreProductDefinition>();
        Add(defs, ConsumableProducts, StoreProductType.Consumable);
        Add(defs, NonConsumableProducts, StoreProductType.NonConsumable);
        Add(defs, SubscriptionProducts, StoreProductType.Subscription);
        Store.Initialize(defs, this);
    }

    private static void Add(List<StoreProductDefinition> defs, PurchaseProduct[] products, StoreProductType type)
    {
        foreach (var p in products)
        {
            if (string.IsNullOrEmpty(p.Id)) continue;
            var ids = new Dictionary<string, string>(StringComparer.Ordinal) { ["dummy"] = p.Id };
            if (!string.IsNullOrEmpty(p.AppleName)) ids["AppleAppStore"] = p.AppleName;
            if (!string.IsNullOrEmpty(p.GooglePlayName)) ids["GooglePlay"] = p.GooglePlayName;
            defs.Add(new StoreProductDefinition(p.Id, type, ids));
        }
    }

    public BuyFailureReason BuyProductID(string productId, SuccessEvent? success, FailureEvent? failure) =>
        BuyProductID(productId, null, success, failure);

    public BuyFailureReason BuyProductID(string productId, string? payload, SuccessEvent? success, FailureEvent? failure)
    {
        if (success is null || failure is null) return BuyFailureReason.NotReceiveMessage;
        var store = StoreController;
        if (store is null)
        {
            return InitPurchaseState switch
            {
                InitializeState.NotInitialization or InitializeState.Failure => BuyFailureReason.NotInitialization,
                InitializeState.Initializing => BuyFailureReason.Initializing,
                _ => BuyFailureReason.Unknown,
            };
        }
        if (OnPurchaseSuccessResult is not null || OnPurchaseFailureResult is not null)
        {
            // A second request would take over the first one's callbacks and leave its panel waiting.
            Log.Warning($"purchase of {productId} refused: another purchase is in progress");
            return BuyFailureReason.Unknown;
        }
        try
        {
            var product = store.GetProduct(productId);
            if (product is null) return BuyFailureReason.Unknown;
            if (!product.AvailableToPurchase) return BuyFailureReason.UnknownItem;
            if (!store.IsReachable) return BuyFailureReason.NetworkUnavailable;
            OnPurchaseSuccessResult = success;
            OnPurchaseFailureResult = failure;
            _buying = product.Id;
            store.InitiatePurchase(product, payload);
            return BuyFailureReason.None;
        }
        catch (Exception e)
        {
            Log.Error($"purchase of {productId} could not be started: {e.Message}");
            ClearCallbacks();
            return BuyFailureReason.Unknown;
        }
    }

    public bool ConfirmPendingPurchase(StorePurchase purchase)
    {
        var store = StoreController;
        if (store is null || !store.IsReachable) return false;
        if (!Delivery.Knows(purchase.Product.Id)) return false;
        store.ConfirmPendingPurchase(purchase);
        if (purchase.HasReceipt) PendingProduct.Remove(purchase.TransactionId);
        return true;
    }

    public StoreProduct? GetProduct(string productId) => StoreController?.GetProduct(productId);

    public IReadOnlyList<StorePurchase>? GetPendingProducts() =>
        StoreController is null || PendingProduct.Count == 0 ? null : PendingProduct.Values.ToList();

    /// <summary>The desktop stores have no restore; the success callback is never called.</summary>
    public BuyFailureReason RestorePurchases(Action<StorePurchase?>? success) => BuyFailureReason.NotSupported;

    // ---- store listener ----

    public void OnInitialized(IStoreService store)
    {
        StoreController = store;
        InitPurchaseState = InitializeState.Successful;
    }

    public void OnInitializeFailed(string error)
    {
        InitPurchaseState = InitializeState.Failure;
        Log.Error($"purchases are off for this run: {error}");
    }

    public PurchaseProcessingResult ProcessPurchase(StorePurchase purchase)
    {
        if (purchase.HasReceipt) PendingProduct[purchase.TransactionId] = purchase;
        var id = purchase.Product.Id;
        // A transaction handed over again at start, or a pending one that cleared, is credited but
        // does not answer the panel that waits for another product.
        var ours = _buying is not null && string.Equals(_buying, id, StringComparison.Ordinal);
        var success = ours ? OnPurchaseSuccessResult : null;
        var failure = ours ? OnPurchaseFailureResult : null;
        if (ours) ClearCallbacks();

        if (string.IsNullOrEmpty(id) || !Delivery.Knows(id))
        {
            Log.Error($"a purchase of an unknown product '{id}' was left open at the store");
            Run(() => failure?.Invoke(purchase.Product, PurchaseFailureReason.ProductUnavailable));
            return PurchaseProcessingResult.Pending;
        }

        bool inFile;
        if (Delivery.IsDelivered(purchase.TransactionId))
        {
            // Paid in an earlier run (or earlier in this one): the store only needs the confirmation.
            Log.Info($"purchase of {id} was delivered before; confirming it");
            inFile = Delivery.Save();
        }
        else
        {
            inFile = Delivery.Deliver(id, purchase.TransactionId);
        }

        if (inFile) ConfirmPendingPurchase(purchase);
        else Log.Warning($"purchase of {id}: the record could not be saved; the store keeps it open until it is");

        Run(() => Delivered?.Invoke(purchase));
        try
        {
            success?.Invoke(purchase);
        }
        catch (Exception e)
        {
            Log.Error($"purchase of {id}: the success callback failed: {e}");
            Run(() => failure?.Invoke(purchase.Product, PurchaseFailureReason.Unknown));
        }
        return PurchaseProcessingResult.Pending;
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason)
    {
        var failure = OnPurchaseFailureResult;
        ClearCallbacks();
        Log.Info($"purchase of {product.Id} did not go through: {reason}");
        Run(() => failure?.Invoke(product, reason));
    }

    private void ClearCallbacks()
    {
        OnPurchaseSuccessResult = null;
        OnPurchaseFailureResult = null;
        _buying = null;
    }

    private static void Run(Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Error($"purchase callback failed: {e}"); }
    }

    /// <summary>Forgets the store handle (tests and a fresh process start).</summary>
    internal static void ForgetStore() => StoreController = null;
}
