/*
 * Checks, over a freshly reset engine, that an ad manager added by a scene stays unloaded until
 * its object is activated, and that the purchaser added beside it outlives a scene change and
 * still completes a purchase.
 */
using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Rewards;
using WoollyAcres.Tests.Core;

namespace WoollyAcres.Tests.Rewards;

public sealed class RewardsSetupTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public RewardsSetupTests()
    {
        // The engine and the purchaser's store are static, so state from an earlier test would
        // otherwise carry over; Dispose repeats both resets for the next one.
        GameLoop.Reset(clearSceneRegistrations: true);
        Settings.Clear();
        Purchaser.ForgetStore();
    }

    public void Dispose()
    {
        GameLoop.Reset(clearSceneRegistrations: true);
        Purchaser.ForgetStore();
        _folder.Dispose();
    }

    [Fact]
    public void AdsWaitForTheirSwitchAndThePurchaserOutlivesASceneLoad()
    {
        SceneManager.Register("MainScene", _ =>
        {
            RewardsSetup.AddAdManager(RewardsSetup.CreateSponsorAds());
            RewardsSetup.AddPurchaser(new ScriptedStoreDialog().Then(StoreConfirmAnswer.Buy));
        });
        SceneManager.Register("Other", _ => { });
        SceneManager.LoadScene("MainScene");
        GameLoop.Run(100);
        Assert.False(AdManager.IsLoaded());          // switched off until the game manager starts it

        // The scene's root objects include the switched-off one, and First throws if it was not
        // added.
        var ads = SceneManager.ActiveScene.RootObjects.First(o => o.Name == "AdManager");
        ads.SetActive(true);
        GameLoop.Run(100);
        Assert.True(AdManager.IsLoaded());

        var purchaser = Purchaser.Instance!;
        purchaser.Initialize();
        GameLoop.Run(2);
        SceneManager.LoadScene("Other");
        Assert.Same(purchaser, Purchaser.Instance);
        DataManager.Instance.SetTutorialState(Config.TUTORIAL_END_NUM);
        // None means the request was not refused; the balance is read two frames later.
        Assert.Equal(BuyFailureReason.None, purchaser.BuyProductID("item_5", _ => { }, (_, _) => { }));
        GameLoop.Run(2);
        Assert.Equal(100, DataManager.Instance.Diamond);
    }
}
