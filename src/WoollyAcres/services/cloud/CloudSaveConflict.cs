using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.DeviceServices.Cloud;

/// <summary>
/// Which copy wins when this device's upload meets a newer copy in the cloud: the later save time.
/// The loser is not thrown away: the service keeps it among the saved game's earlier copies.
/// </summary>
public static class CloudSaveConflict
{
    /// <summary>
    /// The remote copy (this device's) when the stored copy's "demoInt" is strictly smaller; otherwise
    /// the stored one, so equal times keep what is there. A copy that does not decode loses to one
    /// that does; when neither decodes the stored copy stays.
    /// </summary>
    public static SavedGameChoice Choose(byte[] baseData, byte[] remoteData)
    {
        var stored = DemoSavedGameData.TryDecode(baseData, out var b, out _) == CloudPayloadState.Decoded ? b : null;
        var mine = DemoSavedGameData.TryDecode(remoteData, out var r, out _) == CloudPayloadState.Decoded ? r : null;
        SavedGameChoice choice;
        if (stored is null && mine is not null) choice = SavedGameChoice.Remote;
        else if (stored is null || mine is null) choice = SavedGameChoice.Base;
        else choice = stored.DemoInt < mine.DemoInt ? SavedGameChoice.Remote : SavedGameChoice.Base;
        Log.Info($"cloud save: conflict between the stored copy ({stored?.DemoInt.ToString() ?? "unreadable"}) and this device's ({mine?.DemoInt.ToString() ?? "unreadable"}); keeping {(choice == SavedGameChoice.Base ? "the stored" : "this device's")}, the other is kept aside");
        return choice;
    }
}
