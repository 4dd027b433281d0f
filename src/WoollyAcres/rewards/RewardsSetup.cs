using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Rewards;

/// <summary>
/// Puts the ad controller and the purchaser into a scene with the desktop's stand-ins: sponsor
/// videos and the sandbox store. The ad object starts switched off (the game manager switches it
/// on at the end of its start-up); the purchaser waits for <see cref="Purchaser.Initialize"/>.
/// </summary>
public static class RewardsSetup
{
    /// <summary>The ad controller on an inactive object "AdManager", with the sponsor pump beside it.</summary>
    public static AdManager AddAdManager(SponsorAds ads, bool adsOffMode = false, IBackgroundMusic? music = null)
    {
        var go = new GameObject("AdManager");
        go.SetActive(false);
        var manager = go.AddComponent<AdManager>();
        manager.adsOffMode = adsOffMode;
        manager.Sdk = ads;
        if (music is not null) manager.Music = music;
        go.AddComponent<SponsorAdsPump>().Ads = ads;
        return manager;
    }

    /// <summary>Sponsor ads whose animal card turns one of the game's free animals.</summary>
    public static SponsorAds CreateSponsorAds(ISponsorCardView? card = null, Func<IReadOnlyList<SponsorPromotion>>? promotions = null) =>
        new(card) { Promotions = promotions, Animals = Config.FREE_ANIMAL_MODEL_NAME };

    /// <summary>The purchaser (kept across scene loads) over the sandbox store in the data folder.</summary>
    public static Purchaser AddPurchaser(IStoreConfirmDialog dialog, IReadOnlyList<SandboxProduct>? catalogue = null, string? notice = null)
    {
        var store = new SandboxStore(new PurchaseLedger(PurchaseLedger.DefaultFile(AppPaths.DataFolder)),
            catalogue ?? ShopPacks.SandboxCatalogue(), dialog, notice);
        var go = new GameObject("Purchaser");
        var purchaser = go.AddComponent<Purchaser>();
        purchaser.ConsumableProducts = ShopPacks.Products();
        purchaser.Store = store;
        return purchaser;
    }
}
