using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Rewards;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// Puts the sponsor videos (with their card and banner strip on the overlay) and the sandbox store
/// (with its confirm dialog) into the main scene. The game's composition switches this on for every
/// run, window or not; only a main scene built outside it (a bare engine in a test) goes without.
/// </summary>
public static class SponsorRewardsBuilder
{
    /// <summary>Set by the game's composition: the main scene then gets the ad controller and the purchaser.</summary>
    public static bool Enabled { get; set; }

    /// <summary>The sponsor ads of the last build (for the driver and tests).</summary>
    public static SponsorAds? Ads { get; private set; }

    public static void Build(GameManager manager)
    {
        if (!Enabled) return;
        var view = SponsorCardView.Create();
        var ads = Ads = RewardsSetup.CreateSponsorAds(view, FeedPromotions);
        view.CloseRequested = ads.PressClose;
        BannerStripView.Create(ads);
        // A video pauses the scene's music and the close (or a failure to show) resumes it.
        var adManager = RewardsSetup.AddAdManager(ads, music: SceneMusic.Instance);
        // The purchaser outlives scene loads: a reload of the scene keeps the first one and its dialog.
        var purchaser = Purchaser.InstanceOrNull;
        if (purchaser is null || purchaser.IsDestroyed)
        {
            var dialog = StoreConfirmDialogView.Create();
            purchaser = RewardsSetup.AddPurchaser(dialog, SponsorTexts.SandboxCatalogue(), SponsorTexts.SandboxNotice());
        }
        manager.Platform = new RewardsPlatform(adManager, purchaser);
    }

    // The house-ad feed's promotions once it has loaded; none (the turning animal) before.
    private static IReadOnlyList<SponsorPromotion> FeedPromotions() =>
        ServiceClients.Current is { } clients ? SponsorPromotion.FromFeed(clients.HouseAds.Ads) : [];
}
