using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Devices;

/// <summary>A pack the sandbox sells: its id, name, contents and price text.</summary>
public sealed record SandboxProduct(string Id, string Title, string Contents, string Price);

/// <summary>
/// The desktop's app store. Nothing is ever charged: a confirm dialog names the pack, its contents
/// and its price and says so, and the player answers Buy or Cancel (with
/// <see cref="FAILURE_CHOICES_SETTING"/> also Decline or Leave pending). Transactions live in a
/// <see cref="PurchaseLedger"/>: pending when bought, delivered when handed to the game, confirmed
/// when the game says it has the goods. Every start hands the unconfirmed ones over again, so a
/// crash anywhere in between loses nothing; the game tells a repeat from a new one by its id.
/// <para>Every call to the listener is posted to the main-thread queue.</para>
/// </summary>
public sealed class SandboxStore : IStoreService
{
    public const string FAILURE_CHOICES_SETTING = "Store:SandboxFailureChoices";
    public const string DEFAULT_NOTICE = "Sandbox store: this is a test purchase and nothing is charged.";

    private readonly PurchaseLedger _ledger;
    private readonly Dictionary<string, SandboxProduct> _catalogue = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StoreProduct> _products = new(StringComparer.Ordinal);
    private readonly IStoreConfirmDialog _dialog;
    private readonly string _notice;
    private IStoreListener? _listener;
    private bool _asking;

    public SandboxStore(PurchaseLedger ledger, IEnumerable<SandboxProduct> catalogue, IStoreConfirmDialog dialog, string? notice = null)
    {
        _ledger = ledger;
        foreach (var p in catalogue) _catalogue[p.Id] = p;
        _dialog = dialog;
        _notice = string.IsNullOrWhiteSpace(notice) ? DEFAULT_NOTICE : notice;
    }

    public PurchaseLedger Ledger => _ledger;

    public bool IsInitialized { get; private set; }

    public bool IsReachable => true;

    /// <summary>Called after each step of a delivery is written ("pending", "delivered", "confirmed"); tests crash here.</summary>
    internal Action<string>? AfterStep { get; set; }

    public void Initialize(IReadOnlyList<StoreProductDefinition> products, IStoreListener listener)
    {
        _listener = listener;
        MainThreadQueue.Main.Post(() => Start(products));
    }

    public StoreProduct? GetProduct(string id) =>
        IsInitialized && id is not null && _products.TryGetValue(id, out var p) ? p : null;

    public void InitiatePurchase(StoreProduct product, string? payload)
    {
        if (!IsInitialized || _listener is null) return;
        if (_asking)
        {
            Tell(l => l.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending));
            return;
        }
        if (!_catalogue.TryGetValue(product.Id, out var pack))
        {
            Tell(l => l.OnPurchaseFailed(product, PurchaseFailureReason.ProductUnavailable));
            return;
        }
        _asking = true;
        var offersFailures = Settings.Section<StoreSettings>().SandboxFailureChoices;
        var request = new StoreConfirmRequest(pack.Title, pack.Contents, pack.Price, _notice, offersFailures);
        var answered = false;
        _dialog.Ask(request, answer =>
        {
            if (answered) return; // a dialog answers once
            answered = true;
            MainThreadQueue.Main.Post(() => Answer(product, answer, offersFailures));
        });
    }

    public void ConfirmPendingPurchase(StorePurchase purchase)
    {
        try
        {
            if (_ledger.Advance(purchase.TransactionId, LedgerState.Confirmed, GameClock.UnixNowLong))
                AfterStep?.Invoke("confirmed");
        }
        catch (Exception e) when (IsStorageError(e))
        {
            // The row stays delivered and comes back at the next start; the game only confirms it then.
            Log.Error($"sandbox store: confirming {purchase.Product.Id} could not be written ({e.Message})");
        }
    }

    /// <summary>Hands over the transactions the player left pending, as if their payment went through now.</summary>
    public void SettlePending()
    {
        foreach (var entry in _ledger.Unconfirmed())
            if (entry.State == LedgerState.Pending) Handover(entry.TransactionId, entry.ProductId);
    }

    private void Start(IReadOnlyList<StoreProductDefinition> products)
    {
        try
        {
            _ledger.Open();
        }
        catch (Exception e) when (IsStorageError(e))
        {
            // A damaged ledger is left as it is for a look by hand; nothing can be sold this run.
            Log.Error($"sandbox store: the ledger {_ledger.File} cannot be used ({e.Message}); purchases are off");
            _listener?.OnInitializeFailed("the sandbox ledger cannot be opened");
            return;
        }
        _products.Clear();
        foreach (var def in products)
        {
            if (_catalogue.TryGetValue(def.Id, out var pack))
                _products[def.Id] = new StoreProduct(def.Id, def.Type, true, pack.Price, pack.Title, pack.Contents);
        }
        IsInitialized = true;
        _listener?.OnInitialized(this);
        foreach (var entry in _ledger.Unconfirmed()) Handover(entry.TransactionId, entry.ProductId);
    }

    private void Answer(StoreProduct product, StoreConfirmAnswer answer, bool offersFailures)
    {
        _asking = false;
        if (!offersFailures && answer is StoreConfirmAnswer.Decline or StoreConfirmAnswer.LeavePending)
            answer = StoreConfirmAnswer.Cancel;
        switch (answer)
        {
            case StoreConfirmAnswer.Buy:
            case StoreConfirmAnswer.LeavePending:
                var id = "sandbox-" + Guid.NewGuid().ToString("N");
                try
                {
                    _ledger.AddPending(id, product.Id, GameClock.UnixNowLong);
                }
                catch (Exception e) when (IsStorageError(e))
                {
                    Log.Error($"sandbox store: the purchase of {product.Id} could not be written ({e.Message}); nothing was bought");
                    _listener?.OnPurchaseFailed(product, PurchaseFailureReason.Unknown);
                    return;
                }
                AfterStep?.Invoke("pending");
                if (answer == StoreConfirmAnswer.Buy) Handover(id, product.Id);
                else _listener?.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending);
                return;
            case StoreConfirmAnswer.Decline:
                _listener?.OnPurchaseFailed(product, PurchaseFailureReason.PaymentDeclined);
                return;
            default:
                _listener?.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled);
                return;
        }
    }

    private void Handover(string transactionId, string productId)
    {
        if (_listener is null) return;
        try
        {
            _ledger.Advance(transactionId, LedgerState.Delivered, GameClock.UnixNowLong);
        }
        catch (Exception e) when (IsStorageError(e))
        {
            Log.Warning($"sandbox store: marking {productId} delivered could not be written ({e.Message})");
        }
        AfterStep?.Invoke("delivered");
        // A product no longer sold still reaches the game, which never confirms what it does not know.
        var product = _products.TryGetValue(productId, out var p)
            ? p
            : new StoreProduct(productId, StoreProductType.Consumable, false, "", "", "");
        var purchase = new StorePurchase(product, transactionId, "sandbox:" + transactionId);
        if (_listener.ProcessPurchase(purchase) == PurchaseProcessingResult.Complete) ConfirmPendingPurchase(purchase);
    }

    private void Tell(Action<IStoreListener> call)
    {
        var listener = _listener;
        if (listener is not null) MainThreadQueue.Main.Post(() => call(listener));
    }

    private static bool IsStorageError(Exception e) =>
        e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException;
}
