using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Rewards;
using WoollyAcres.Tests.Core;

namespace WoollyAcres.Tests.Rewards;

/// <summary>
/// A private data folder with a saved record past the tutorial, a blank engine, and the purchaser
/// over a sandbox store whose dialog the test answers. <see cref="Restart"/> throws away everything
/// in memory, as a killed process would, and starts again from the files.
/// </summary>
public abstract class StoreRig : IDisposable
{
    protected const float FRAME = 0.02f;
    private readonly SaveFolder _folder = new();
    protected readonly List<(LogLevel level, string text)> Logged = new();
    private readonly Action<LogLevel, string> _sink;

    protected StoreRig()
    {
        GameLoop.Reset(clearSceneRegistrations: true);
        Settings.Clear();
        Purchaser.ForgetStore();
        _sink = (l, s) => { lock (Logged) Logged.Add((l, s)); };
        Log.AddSink(_sink);
        var data = DataManager.Instance;
        data.SetTutorialState(Config.TUTORIAL_END_NUM);
        data.Diamond = 5;
        data.SkipTicket = 2;
        Assert.True(data.TrySave());
        LedgerFile = PurchaseLedger.DefaultFile(AppPaths.DataFolder);
        Start();
    }

    protected string LedgerFile { get; }
    protected ScriptedStoreDialog Dialog { get; private set; } = null!;
    protected SandboxStore Store { get; private set; } = null!;
    protected Purchaser Purchaser { get; private set; } = null!;
    protected PackDelivery Delivery { get; private set; } = null!;
    protected PurchaseLedger Ledger => Store.Ledger;

    /// <summary>A step at which the next run "crashes" (throws out of the frame's work and is abandoned).</summary>
    protected string? CrashAt { get; set; }

    protected readonly List<StorePurchase> Successes = new();
    protected readonly List<PurchaseFailureReason> Failures = new();

    protected void Start(bool initialize = true)
    {
        Dialog = new ScriptedStoreDialog();
        Store = new SandboxStore(new PurchaseLedger(LedgerFile), ShopPacks.SandboxCatalogue(), Dialog) { AfterStep = Crash };
        Delivery = new PackDelivery { AfterStep = Crash };
        var go = new GameObject("Purchaser");
        Purchaser = go.AddComponent<Purchaser>();
        Purchaser.ConsumableProducts = ShopPacks.Products();
        Purchaser.Store = Store;
        Purchaser.Delivery = Delivery;
        if (!initialize) return;
        Purchaser.Initialize();
        Frames(2);
    }

    private void Crash(string step)
    {
        if (step == CrashAt) throw new SimulatedCrash(step);
    }

    /// <summary>Everything in memory is gone; the files stay; the game starts again.</summary>
    protected void Restart()
    {
        CrashAt = null;
        GameLoop.Reset(clearSceneRegistrations: true);
        Purchaser.ForgetStore();
        DataManager.Unload();
        Start();
    }

    protected BuyFailureReason Buy(string productId) =>
        Purchaser.BuyProductID(productId, p => Successes.Add(p), (_, reason) => Failures.Add(reason));

    protected static void Frames(int n)
    {
        for (var i = 0; i < n; i++) GameLoop.Step(FRAME);
    }

    /// <summary>The record as the save file holds it.</summary>
    protected static DataManager Saved()
    {
        var record = DataBank.ReadRecordFile<DataManager>(DataBank.Open().SaveFilePath(DataManager.SAVE_KEY));
        record.Init();
        return record;
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        GameLoop.Reset(clearSceneRegistrations: true);
        Purchaser.ForgetStore();
        Settings.Clear();
        _folder.Dispose();
    }

    protected sealed class SimulatedCrash(string step) : Exception("crashed after " + step);
}
