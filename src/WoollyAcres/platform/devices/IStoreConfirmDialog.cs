namespace WoollyAcres.Platform.Devices;

/// <summary>What the sandbox store asks the player before a purchase.</summary>
/// <param name="Title">The pack's name.</param>
/// <param name="Contents">What the pack gives.</param>
/// <param name="Price">The price text.</param>
/// <param name="Notice">Says plainly that nothing is charged.</param>
/// <param name="OffersDeclineAndPending">Also offer "Decline" and "Leave pending" (a setting, for trying failures out).</param>
public sealed record StoreConfirmRequest(string Title, string Contents, string Price, string Notice, bool OffersDeclineAndPending);

public enum StoreConfirmAnswer
{
    Buy,
    Cancel,
    /// <summary>Acts as a payment the bank refused.</summary>
    Decline,
    /// <summary>Acts as a payment that completes later (handed to the game at the next start).</summary>
    LeavePending,
}

/// <summary>The sandbox store's confirm dialog (drawn on the overlay canvas). It answers once, later.</summary>
public interface IStoreConfirmDialog
{
    void Ask(StoreConfirmRequest request, Action<StoreConfirmAnswer> answer);
}
