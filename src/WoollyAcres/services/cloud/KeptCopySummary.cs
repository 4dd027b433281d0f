using System.Numerics;
using WoollyAcres.Core;

namespace WoollyAcres.DeviceServices.Cloud;

/// <summary>
/// What an earlier cloud copy holds, for the player to tell the copies apart before bringing one
/// back: its save time, coins, diamonds and the farms' levels added up. Reading it checks the copy
/// the same way a restore does, so a copy that would be refused shows as damaged in the list.
/// </summary>
public sealed record KeptCopySummary(int SavedAt, BigInteger Coins, int Diamonds, int TotalFarmLv)
{
    /// <summary>The summary of a downloaded payload, or null (with the reason) when it is not a save this build loads.</summary>
    public static KeptCopySummary? TryRead(byte[]? payload, out string? problem)
    {
        switch (DemoSavedGameData.TryDecode(payload, out var data, out problem))
        {
            case CloudPayloadState.Empty:
                problem = "empty";
                return null;
            case CloudPayloadState.Damaged:
                return null;
        }
        try
        {
            var record = DataBank.ParseRecord<DataManager>(DataBank.DecodeToJson(data!.LargeData));
            record.Init();
            return new KeptCopySummary(data.DemoInt, record.Coin, record.Diamond, record.GetTotalFarmLv());
        }
        catch (Exception e) when (e is SaveDataDamagedException or FormatException)
        {
            problem = e.Message;
            return null;
        }
    }
}
