namespace WoollyAcres.Platform.Devices;

/// <summary>How a product is used up.</summary>
public enum StoreProductType { Consumable, NonConsumable, Subscription }

/// <summary>A product as the game registers it: its own id and the id per store.</summary>
public sealed record StoreProductDefinition(string Id, StoreProductType Type, IReadOnlyDictionary<string, string> StoreIds);

/// <summary>A product as the store knows it, with the price text in the player's currency.</summary>
public sealed record StoreProduct(string Id, StoreProductType Type, bool AvailableToPurchase, string LocalizedPriceString, string Title, string Description);

/// <summary>One transaction the store hands to the game: the product, the transaction id and its receipt.</summary>
public sealed record StorePurchase(StoreProduct Product, string TransactionId, string Receipt)
{
    public bool HasReceipt => !string.IsNullOrEmpty(Receipt);
}

/// <summary>Reasons the store gives for a purchase that did not go through. The numbers are the store's.</summary>
public enum PurchaseFailureReason
{
    PurchasingUnavailable = 0,
    ExistingPurchasePending = 1,
    ProductUnavailable = 2,
    SignatureInvalid = 3,
    UserCancelled = 4,
    PaymentDeclined = 5,
    DuplicateTransaction = 6,
    Unknown = 7,
}

/// <summary>The game's answer to a delivered purchase: keep it open until confirmed, or done.</summary>
public enum PurchaseProcessingResult { Complete, Pending }

/// <summary>What the store calls back. Calls arrive on the main thread, never inside the call that caused them.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreService store);
    void OnInitializeFailed(string error);
    PurchaseProcessingResult ProcessPurchase(StorePurchase purchase);
    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason);
}

/// <summary>
/// An app store: registers products, sells them, and keeps each transaction open until the game
/// confirms it, handing unconfirmed ones to the game again at every start.
/// </summary>
public interface IStoreService
{
    /// <summary>Registers the products; the listener then hears OnInitialized or OnInitializeFailed.</summary>
    void Initialize(IReadOnlyList<StoreProductDefinition> products, IStoreListener listener);

    /// <summary>A registered product by its own id; null for an id the store does not know.</summary>
    StoreProduct? GetProduct(string id);

    /// <summary>Whether the store can be reached now.</summary>
    bool IsReachable { get; }

    void InitiatePurchase(StoreProduct product, string? payload);

    /// <summary>Closes a delivered transaction; the store never hands it over again.</summary>
    void ConfirmPendingPurchase(StorePurchase purchase);
}
