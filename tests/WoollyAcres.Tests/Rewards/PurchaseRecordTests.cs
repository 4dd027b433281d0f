/*
 * Checks that the list of purchase transactions in a saved record survives damaged or oversized
 * JSON and refuses unusable ids, since that list is what stops goods from being credited twice.
 */
using System.Text;
using WoollyAcres.Core;

namespace WoollyAcres.Tests.Rewards;

public sealed class PurchaseRecordTests
{
    private static DataManager Parse(string json)
    {
        // Init must follow parsing, as in a real start, before the list is used.
        var record = DataBank.ParseRecord<DataManager>(Encoding.UTF8.GetBytes(json));
        record.Init();
        return record;
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"_purchaseTransactions\":null}")]
    [InlineData("{\"_purchaseTransactions\":[null,\"tx-a\",null]}")]
    public void ARecordWithoutAUsableListStillRemembersPurchases(string json)
    {
        var record = Parse(json);
        Assert.DoesNotContain(null, record.PurchaseTransactions);
        Assert.True(record.AddPurchaseTransaction("tx-b"));
        Assert.True(record.HasPurchaseTransaction("tx-b"));
    }

    [Fact]
    public void AnOverlongListKeepsTheNewestTransactions()
    {
        // Ids are written oldest first, so trimming to the maximum must drop from the front:
        // tx-499 stays and tx-0 goes.
        var ids = Enumerable.Range(0, 500).Select(i => $"\"tx-{i}\"");
        var record = Parse("{\"_purchaseTransactions\":[" + string.Join(",", ids) + "]}");
        Assert.Equal(DataManager.MAX_PURCHASE_TRANSACTIONS, record.PurchaseTransactions.Count);
        Assert.True(record.HasPurchaseTransaction("tx-499"));
        Assert.False(record.HasPurchaseTransaction("tx-0"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void AnEmptyOrOverlongIdIsNotRemembered(string? id)
    {
        var record = Parse("{}");
        Assert.False(record.AddPurchaseTransaction(id!));
        // One character past the limit, the shortest id that is too long.
        Assert.False(record.AddPurchaseTransaction(new string('x', DataManager.MAX_TRANSACTION_ID_LENGTH + 1)));
        Assert.Empty(record.PurchaseTransactions);
    }
}
