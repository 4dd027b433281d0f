using System.Diagnostics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Rewards;

// crash-probe DATA_DIR PRODUCT|- STEP|-
// Starts the purchaser over the sandbox store in DATA_DIR (a new record past the tutorial when
// there is none), lets the store hand over what is open, buys PRODUCT, and is killed (SIGKILL,
// no clean-up) right after STEP of a delivery is written. Prints "diamonds tickets" when it lives.
if (args.Length != 3) { Console.Error.WriteLine("usage: crash-probe DATA_DIR PRODUCT|- STEP|-"); return 2; }
AppPaths.DataFolder = args[0];
var product = args[1];
var crashAt = args[2];

var data = DataManager.Instance;
if (!data.IsTutorialEnd())
{
    data.SetTutorialState(Config.TUTORIAL_END_NUM);
    data.TrySave();
}

void Step(string step)
{
    if (step != crashAt) return;
    Console.Out.Flush();
    Process.GetCurrentProcess().Kill();
    Thread.Sleep(Timeout.Infinite);
}

var store = new SandboxStore(new PurchaseLedger(PurchaseLedger.DefaultFile(AppPaths.DataFolder)), ShopPacks.SandboxCatalogue(),
    new ScriptedStoreDialog().Then(StoreConfirmAnswer.Buy)) { AfterStep = Step };
var go = new GameObject("Purchaser");
var purchaser = go.AddComponent<Purchaser>();
purchaser.ConsumableProducts = ShopPacks.Products();
purchaser.Store = store;
purchaser.Delivery = new PackDelivery { AfterStep = Step };
purchaser.Initialize();
GameLoop.Run(3);
if (product != "-")
{
    var answer = purchaser.BuyProductID(product, _ => { }, (_, reason) => Console.Error.WriteLine($"failed: {reason}"));
    if (answer != BuyFailureReason.None) { Console.Error.WriteLine($"refused: {answer}"); return 1; }
    GameLoop.Run(3);
}
Console.WriteLine($"{DataManager.Instance.Diamond} {DataManager.Instance.SkipTicket}");
return 0;
