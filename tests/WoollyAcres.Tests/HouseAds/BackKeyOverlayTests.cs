using WoollyAcres.Content.Scenes;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Rewards;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.HouseAds;

/// <summary>
/// Escape while a sponsor video or the store's question is up is theirs alone: the panel under
/// them stays open and, with none open, the game does not ask to quit. The overlays are made
/// after the game manager, as in the main scene, so their frame step comes after its own.
/// </summary>
public sealed class BackKeyOverlayTests : MainScreenRig
{
    private static ReviewModal Review => ScenePanel<ReviewModal>();
    private static AppCloseModal AppClose => ScenePanel<AppCloseModal>();

    public BackKeyOverlayTests()
    {
        EndTutorial();
        SetFarm(0, 51);
        Play();
        Seconds(0.3f);
    }

    private void PutUp(string overlay)
    {
        if (overlay == "store")
        {
            SceneComponent<StoreConfirmDialogView>().Ask(new StoreConfirmRequest("Diamonds", "13,100 diamonds", "¥9,800", "nothing is charged", false), _ => { });
            Seconds(0.2f);
            return;
        }
        // The game's own sponsor videos.
        var ads = SponsorRewardsBuilder.Ads!;
        Seconds(3f);
        Assert.True(AdManager.IsLoaded());
        AdManager.Show(() => { });
        Seconds(0.5f);
        Assert.True(ads.IsShowing);
    }

    [Theory]
    [InlineData("store")]
    [InlineData("video")]
    public void WithNoPanelOpenEscapeOnAnOverlayDoesNotAskToQuit(string overlay)
    {
        PutUp(overlay);
        Escape();
        Seconds(0.5f);
        Assert.False(AppClose.GameObject.ActiveSelf);
        Escape(); // the overlay is gone: the key is the game's again
        Seconds(0.5f);
        Assert.True(AppClose.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("store")]
    [InlineData("video")]
    public void EscapeOnAnOverlayLeavesThePanelUnderItOpen(string overlay)
    {
        Click(Ui._reviewButton!);
        Seconds(0.3f);
        PutUp(overlay);
        Escape();
        Seconds(0.5f);
        Assert.True(Review.IsOpen);
        Assert.False(AppClose.GameObject.ActiveSelf);
    }
}
