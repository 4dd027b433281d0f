using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Rewards;
using WoollyAcres.Tests.Game;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.HouseAds;

/// <summary>
/// The house ad pops up three seconds after start, just as the player may be tapping: for its
/// first quarter second a click is swallowed by it, neither reaching the tap button under it nor
/// opening the ad's page. In the whole game, loaded the window's way.
/// </summary>
public sealed class PopUpGraceTests : GameFixture
{
    private const string LINK = "https://apps.example/crumb-corner";

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.1f, false)]
    [InlineData(0.2f, false)]
    [InlineData(0.3f, true)]
    public void A_click_in_the_first_quarter_second_of_the_house_ad_is_swallowed(float after, bool acts)
    {
        EndTutorial();
        LoadGame();
        var feed = new InMemoryHouseAds(Path.Combine(Folder.Root, "AdImages"));
        feed.SetImageAd(3, "https://ads.example/001/img/popup.png", LINK, AdPictures.Png(660, 801));
        PelmorAdManager.InstanceOrNull!.Source = feed;
        var ad = ScenePanel<PelmorAdModal>();
        var tap = UIManager.InstanceOrNull!._tapButton!;
        var picture = ad._button!.GameObject;

        for (var i = 0; i < 300 && !ad.GameObject.ActiveSelf; i++) Frames(1);
        Assert.True(ad.GameObject.ActiveSelf, "the house ad did not pop up");
        Frames((int)MathF.Round(after * 60f));

        // Aimed at the tap button, which the ad's backdrop covers, and at the ad's own picture.
        var taps = Data.TotalTapNum;
        TapOn(tap);
        TapOn(picture);
        Assert.Equal(taps, Data.TotalTapNum);
        Assert.Equal(acts ? [new Uri(LINK)] : Array.Empty<Uri>(), PageOpener.Opened);
        if (!acts)
        {
            Frames(18);
            Assert.True(ad.IsOpen, "the swallowed clicks left the ad up and taking clicks");
            TapOn(picture);
            Assert.Equal([new Uri(LINK)], PageOpener.Opened);
        }
    }
}
