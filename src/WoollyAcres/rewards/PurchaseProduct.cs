namespace WoollyAcres.Rewards;

/// <summary>One product entry of the purchaser, as the scene sets it.</summary>
public sealed class PurchaseProduct
{
    /// <summary>The id by which the game and the store name the product ("item_1" to "item_8").</summary>
    public string Id { get; set; } = "";

    /// <summary>A name for tests in the editor; not used.</summary>
    public string EditorName { get; set; } = "";

    /// <summary>The product's id in the Apple App Store; empty when not sold there.</summary>
    public string AppleName { get; set; } = "";

    /// <summary>The product's id in Google Play; empty when not sold there.</summary>
    public string GooglePlayName { get; set; } = "";
}

/// <summary>Progress of registering the products with the store.</summary>
public enum InitializeState
{
    NotInitialization = 0,
    Initializing = 1,
    Successful = 2,
    Failure = 3,
}

/// <summary>The immediate answer to a purchase request.</summary>
public enum BuyFailureReason
{
    None = 0,
    NotInitialization = 1,
    Initializing = 2,
    UnknownItem = 3,
    NotReceiveMessage = 4,
    NetworkUnavailable = 5,
    NotSupported = 6,
    Unknown = 7,
}
