using BenchmarkDotNet.Attributes;
using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Rewards;

namespace WoollyAcres.Bench;

/// <summary>
/// What the player waits for after pressing Buy in the sandbox store: the ledger row, the goods,
/// the save (flushed to disk, with its backup) and the confirmation, all in one frame. And the
/// ad controller's share of an ordinary frame, which runs sixty times a second for the whole game.
/// </summary>
[MemoryDiagnoser]
public class PurchaseBench
{
    private string _folder = "";
    private Purchaser _purchaser = null!;
    private readonly SuccessEvent _success = static _ => { };
    private readonly FailureEvent _failure = static (_, _) => { };

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "woolly-purchasebench-" + Guid.NewGuid().ToString("N"));
        AppPaths.DataFolder = _folder;
        GameLoop.Reset(clearSceneRegistrations: true);
        DataManager.Unload();
        DataManager.Instance.SetTutorialState(Config.TUTORIAL_END_NUM);
        DataManager.Instance.Save();
        var dialog = new AlwaysBuy();
        _purchaser = RewardsSetup.AddPurchaser(dialog);
        _purchaser.Initialize();
        GameLoop.Step(1f / 60);

        var ads = RewardsSetup.AddAdManager(RewardsSetup.CreateSponsorAds());
        ads.GameObject.SetActive(true);
        for (var i = 0; i < 120; i++) GameLoop.Step(1f / 60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameLoop.Reset(clearSceneRegistrations: true);
        DataManager.Unload();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public void BuyAndDeliverOnePack()
    {
        _purchaser.BuyProductID("item_5", _success, _failure);
        GameLoop.Step(1f / 60);
    }

    [Benchmark]
    public void FrameWithALoadedVideo() => GameLoop.Step(1f / 60);

    private sealed class AlwaysBuy : IStoreConfirmDialog
    {
        public void Ask(StoreConfirmRequest request, Action<StoreConfirmAnswer> answer) => answer(StoreConfirmAnswer.Buy);
    }
}
