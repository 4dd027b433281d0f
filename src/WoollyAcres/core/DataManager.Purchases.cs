namespace WoollyAcres.Core;

// Store transactions whose goods are in this record. The store hands an unconfirmed transaction
// over again at every start; one listed here was paid before and is only confirmed.
public sealed partial class DataManager
{
    /// <summary>Transactions remembered; older ones are long confirmed and are forgotten first.</summary>
    public const int MAX_PURCHASE_TRANSACTIONS = 200;

    /// <summary>Longest transaction id kept; a longer one is not a store's.</summary>
    public const int MAX_TRANSACTION_ID_LENGTH = 128;

    public bool HasPurchaseTransaction(string transactionId) =>
        !string.IsNullOrEmpty(transactionId) && Transactions().Contains(transactionId);

    /// <summary>Remembers that the goods of <paramref name="transactionId"/> are in this record.</summary>
    public bool AddPurchaseTransaction(string transactionId)
    {
        if (string.IsNullOrEmpty(transactionId) || transactionId.Length > MAX_TRANSACTION_ID_LENGTH) return false;
        var list = Transactions();
        if (list.Contains(transactionId)) return true;
        list.Add(transactionId);
        if (list.Count > MAX_PURCHASE_TRANSACTIONS) list.RemoveRange(0, list.Count - MAX_PURCHASE_TRANSACTIONS);
        return true;
    }

    public IReadOnlyList<string> PurchaseTransactions => Transactions();

    // A file from an older build has no list, and a hand-edited one may carry junk or far too much.
    private List<string> Transactions()
    {
        _purchaseTransactions ??= new();
        if (_purchaseTransactions.Count > MAX_PURCHASE_TRANSACTIONS || _purchaseTransactions.Exists(static t => t is null))
        {
            _purchaseTransactions.RemoveAll(static t => t is null);
            if (_purchaseTransactions.Count > MAX_PURCHASE_TRANSACTIONS)
                _purchaseTransactions.RemoveRange(0, _purchaseTransactions.Count - MAX_PURCHASE_TRANSACTIONS);
        }
        return _purchaseTransactions;
    }
}
