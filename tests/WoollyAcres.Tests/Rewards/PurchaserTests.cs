/*
 * Buys packs through a Purchaser over a sandbox store and compares three places afterwards: the
 * record in memory, the save file and the ledger. A typical test calls Buy, answers the scripted
 * dialog with Press and then steps a frame, because the answer only takes effect after the button
 * press has returned. The rig starts from a saved record with 5 diamonds and 2 skip tickets, so
 * expected totals are those numbers plus the pack. Restart drops what is in memory and starts
 * again from the files, which is how the crash and pending cases reach their next start.
 */
using Microsoft.Data.Sqlite;
using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Rewards;

namespace WoollyAcres.Tests.Rewards;

public sealed class PurchaserTests : StoreRig
{
    [Fact]
    public void TheDialogNamesThePackItsContentsAndPriceAndSaysNothingIsCharged()
    {
        Assert.Equal(BuyFailureReason.None, Buy("item_1"));
        var ask = Dialog.LastRequest!;
        Assert.Contains("13,100", ask.Title);
        Assert.Equal("13,100 diamonds", ask.Contents);
        Assert.Equal("¥9,800", ask.Price);
        Assert.Contains("nothing is charged", ask.Notice);
        // The rig clears the settings before each test, so this is the dialog as shown without the
        // failure choices setting.
        Assert.False(ask.OffersDeclineAndPending);
        Assert.Equal("¥120", Purchaser.GetProduct("item_8")!.LocalizedPriceString);
    }

    /// <summary>
    /// The numbers are what the pack adds to the starting 5 and 2: item_7 must end at 5 diamonds
    /// and 2 + 40 = 42 tickets.
    /// </summary>
    [Theory]
    [InlineData("item_1", 13100, 0)]
    [InlineData("item_5", 100, 0)]
    [InlineData("item_7", 0, 40)]
    [InlineData("item_8", 0, 10)]
    public void ABoughtPackIsCreditedSavedThenConfirmedInALaterFrame(string product, int diamonds, int tickets)
    {
        Buy(product);
        Dialog.Press(StoreConfirmAnswer.Buy);
        Assert.Empty(Successes);            // never inside the button press
        Frames(1);

        var purchase = Assert.Single(Successes);
        Assert.Equal(product, purchase.Product.Id);
        Assert.Equal((5 + diamonds, 2 + tickets), (DataManager.Instance.Diamond, DataManager.Instance.SkipTicket));
        // Saved reads the file again instead of asking the instance, so these checks fail if the
        // goods were credited in memory only.
        var saved = Saved();
        Assert.Equal((5 + diamonds, 2 + tickets), (saved.Diamond, saved.SkipTicket));
        Assert.True(saved.HasPurchaseTransaction(purchase.TransactionId));
        Assert.Equal(LedgerState.Confirmed, Ledger.Find(purchase.TransactionId)!.State);
        Assert.Empty(Purchaser.PendingProduct);
        Assert.Null(Purchaser.OnPurchaseSuccessResult);
        Assert.Equal(0, DataManager.Instance.TotalAdNum); // buying tickets is not spending one
    }

    /// <summary>
    /// The names must match the step strings handed to the rig's AfterStep hooks, since Crash
    /// compares them literally.
    /// </summary>
    public static TheoryData<string> CrashSteps => new() { "pending", "delivered", "credited", "saved", "confirmed" };

    [Theory]
    [MemberData(nameof(CrashSteps))]
    public void ACrashAtAnyStepOfADeliveryStillDeliversExactlyOnce(string step)
    {
        CrashAt = step;
        Buy("item_2");
        Dialog.Press(StoreConfirmAnswer.Buy);
        Frames(1);
        // The simulated crash shows up as a log line, not as an exception here. This check proves
        // the step was reached; with a misspelt name the purchase would simply succeed and the
        // rest would still pass.
        Assert.Contains(Logged, l => l.text.Contains("crashed after " + step));

        // Restart also clears CrashAt, so this run can carry the open delivery to its end. The
        // total must be 5605 whether the crash came before or after the credit.
        Restart();
        Assert.Equal(5 + 5600, DataManager.Instance.Diamond);
        Restart();                           // and a start after that changes nothing
        Assert.Equal(5 + 5600, DataManager.Instance.Diamond);
        Assert.Equal(5 + 5600, Saved().Diamond);
        var entry = Assert.Single(Ledger.All());
        Assert.Equal(LedgerState.Confirmed, entry.State);
        Assert.True(Saved().HasPurchaseTransaction(entry.TransactionId));
    }

    [Fact]
    public void ACancelledPurchaseReachesTheFailureCallbackAndLeavesNoTransaction()
    {
        Buy("item_3");
        Dialog.Press(StoreConfirmAnswer.Cancel);
        Frames(1);
        Assert.Equal(PurchaseFailureReason.UserCancelled, Assert.Single(Failures));
        Assert.Null(Purchaser.OnPurchaseFailureResult);
        Assert.Empty(Ledger.All());
        Assert.Equal(5, DataManager.Instance.Diamond);
        Assert.Equal(BuyFailureReason.None, Buy("item_3")); // the shop can try again
    }

    [Theory]
    [InlineData(true, PurchaseFailureReason.PaymentDeclined)]
    [InlineData(false, PurchaseFailureReason.UserCancelled)]
    public void DeclineIsOfferedOnlyWithTheSetting(bool setting, PurchaseFailureReason heard)
    {
        // The false row passes null, so it covers a setting without a value, not one holding the
        // word false.
        Settings.Set(SandboxStore.FAILURE_CHOICES_SETTING, setting ? "true" : null);
        Buy("item_4");
        Assert.Equal(setting, Dialog.LastRequest!.OffersDeclineAndPending);
        // The scripted dialog can press Decline even where it was not offered; the purchase then
        // ends as a plain cancel.
        Dialog.Press(StoreConfirmAnswer.Decline);
        Frames(1);
        Assert.Equal(heard, Assert.Single(Failures));
        Assert.Empty(Ledger.All());
    }

    [Fact]
    public void APurchaseLeftPendingArrivesAtTheNextStartWithNoPanelWaitingAndIsCredited()
    {
        Settings.Set(SandboxStore.FAILURE_CHOICES_SETTING, "true");
        Buy("item_6");
        Dialog.Press(StoreConfirmAnswer.LeavePending);
        Frames(1);
        // Leaving the payment pending answers the panel through the failure callback, yet unlike a
        // cancel it keeps its ledger row, and that row is what the next start picks up.
        Assert.Equal(PurchaseFailureReason.ExistingPurchasePending, Assert.Single(Failures));
        Assert.Equal(LedgerState.Pending, Assert.Single(Ledger.All()).State);
        Assert.Equal(2, DataManager.Instance.SkipTicket);

        // The new Purchaser has had no Buy call, so the pack is credited with no callback
        // registered: 2 + 100 = 102.
        Restart();
        Assert.Equal(102, DataManager.Instance.SkipTicket);
        Assert.Equal(102, Saved().SkipTicket);
        Assert.Equal(LedgerState.Confirmed, Assert.Single(Ledger.All()).State);
    }

    [Fact]
    public void APendingPaymentThatClearsMidPurchaseIsCreditedButDoesNotAnswerTheWaitingPanel()
    {
        Settings.Set(SandboxStore.FAILURE_CHOICES_SETTING, "true");
        Buy("item_8");
        Dialog.Press(StoreConfirmAnswer.LeavePending);
        Frames(1);
        // Drops the pending answer of item_8, so the empty check at the end speaks for item_1
        // alone.
        Failures.Clear();

        Buy("item_1");                    // the dialog for this one is open...
        Store.SettlePending();            // ...when the earlier payment clears
        // The 10 tickets of item_8 arrive at once, 2 + 10 = 12, while the callbacks registered for
        // item_1 stay in place for their own answer.
        Assert.Equal(12, DataManager.Instance.SkipTicket);
        Assert.Empty(Successes);
        Assert.NotNull(Purchaser.OnPurchaseSuccessResult);

        Dialog.Press(StoreConfirmAnswer.Buy);
        Frames(1);
        Assert.Equal("item_1", Assert.Single(Successes).Product.Id);
        Assert.Empty(Failures);
        Assert.All(Ledger.All(), e => Assert.Equal(LedgerState.Confirmed, e.State));
    }

    [Fact]
    public void OnePurchaseAtATime()
    {
        Buy("item_1");
        // The refused call brings empty callbacks of its own. If they replaced the first pair,
        // Successes would stay empty after the button press below.
        Assert.Equal(BuyFailureReason.Unknown, Purchaser.BuyProductID("item_2", _ => { }, (_, _) => { }));
        Assert.Equal(1, Dialog.Asked);
        Dialog.Press(StoreConfirmAnswer.Buy);
        Frames(1);
        Assert.Single(Successes);
        Assert.Equal(5 + 13100, DataManager.Instance.Diamond);
    }

    [Fact]
    public void TheSameTransactionDeliveredTwiceIsCreditedOnceAndListedOnce()
    {
        var product = Purchaser.GetProduct("item_5")!;
        var purchase = new StorePurchase(product, "tx-1", "sandbox:tx-1");
        // Hands the purchase over directly, without dialog or ledger row. The second call carries
        // the same transaction id, so the total is 105 and not 205.
        Purchaser.ProcessPurchase(purchase);
        Purchaser.ProcessPurchase(purchase);
        Assert.Equal(5 + 100, DataManager.Instance.Diamond);
        Assert.Empty(Purchaser.PendingProduct); // confirmed both times
    }

    [Fact]
    public void AnUnknownProductIsNeverConfirmedNorCredited()
    {
        // Plants an open row for a product that is not on sale, as an earlier run could have left
        // it. The restart hands it over, and it must stop at Delivered so that it is not closed
        // without goods.
        Ledger.AddPending("tx-old", "item_99", 1);
        Restart();
        Assert.Equal(5, DataManager.Instance.Diamond);
        Assert.Equal(LedgerState.Delivered, Ledger.Find("tx-old")!.State);
        Assert.Contains(Logged, l => l.text.Contains("unknown product"));
        Assert.False(Purchaser.ConfirmPendingPurchase(new StorePurchase(
            new StoreProduct("item_99", StoreProductType.Consumable, false, "", "", ""), "tx-old", "r")));
    }

    [Fact]
    public void WhileTheRecordCannotBeSavedThePurchaseStaysOpenAtTheStore()
    {
        DataManager.Instance.SetTutorialState(10); // saves are skipped during the tutorial
        Buy("item_4");
        Dialog.Press(StoreConfirmAnswer.Buy);
        Frames(1);
        Assert.Equal(5 + 550, DataManager.Instance.Diamond);
        var entry = Assert.Single(Ledger.All());
        // The credit is in memory but not on disk, so confirming now could lose the goods if the
        // process died.
        Assert.Equal(LedgerState.Delivered, entry.State);

        // A save later in the run carries the goods and the mark together; the next start only confirms.
        DataManager.Instance.SetTutorialState(Config.TUTORIAL_END_NUM);
        // This only writes because the tutorial state was moved to its end first; before that the
        // save would be skipped again.
        DataManager.Instance.Save();
        Restart();
        // Still 555, not 1105: the row is handed over again at the start, but the saved record
        // already carries the transaction's mark.
        Assert.Equal(5 + 550, DataManager.Instance.Diamond);
        Assert.Equal(LedgerState.Confirmed, Ledger.Find(entry.TransactionId)!.State);
    }

    [Fact]
    public void BuyingBeforeRegistrationFinishedStartsNothing()
    {
        Restart();
        GameLoopReset();
        // Stops short of Initialize, so the test can look at the states before and during
        // registration.
        Start(initialize: false);
        Assert.Equal(BuyFailureReason.NotInitialization, Buy("item_1"));
        Purchaser.Initialize();
        // No frame has been stepped since Initialize, so registration is still under way and gives
        // a different refusal from the one before it.
        Assert.Equal(InitializeState.Initializing, Purchaser.InitPurchaseState);
        Assert.Equal(BuyFailureReason.Initializing, Buy("item_1"));
        Assert.Equal(0, Dialog.Asked);
        Assert.Null(Purchaser.OnPurchaseSuccessResult);
    }

    [Fact]
    public void AskingToRegisterTwiceHandsOpenTransactionsOverOnce()
    {
        Ledger.AddPending("tx-open", "item_5", 1);
        GameLoopReset();
        // Drops the record in memory so the next use of Instance loads it from the save file.
        DataManager.Unload();
        Start(initialize: false);
        var delivered = 0;
        // Subscribed before registration starts, so no hand-over can be missed by the count.
        Purchaser.Delivered += _ => delivered++;
        Purchaser.Initialize();
        Purchaser.Initialize();
        Frames(2);
        Assert.Equal(1, delivered);
        Assert.Equal(5 + 100, DataManager.Instance.Diamond);
    }

    [Fact]
    public void MissingCallbacksOrAnUnknownIdStartNothing()
    {
        // Only the success callback is missing here; one absent callback is enough to refuse.
        Assert.Equal(BuyFailureReason.NotReceiveMessage, Purchaser.BuyProductID("item_1", null, (_, _) => { }));
        Assert.Equal(BuyFailureReason.Unknown, Buy("item_42"));
        Assert.Equal(0, Dialog.Asked);
        Assert.Null(Purchaser.OnPurchaseFailureResult);
    }

    [Fact]
    public void RestoreIsNotSupportedAndNeverCallsSuccess()
    {
        var called = 0;
        Assert.Equal(BuyFailureReason.NotSupported, Purchaser.RestorePurchases(_ => called++));
        // Gives a callback queued for a later frame the chance to run before the count is checked.
        Frames(2);
        Assert.Equal(0, called);
    }

    [Fact]
    public void ADamagedLedgerTurnsPurchasesOffAndIsLeftAsItIs()
    {
        // The store from the constructor has to be let go before its file is overwritten.
        GameLoopReset();
        var junk = new byte[4096];
        // The fixed seed makes the bytes repeatable, so a failure can be reproduced.
        new Random(7).NextBytes(junk);
        File.WriteAllBytes(LedgerFile, junk);
        Start();
        Assert.Equal(InitializeState.Failure, Purchaser.InitPurchaseState);
        Assert.Equal(BuyFailureReason.NotInitialization, Buy("item_1"));
        Assert.Equal(junk, File.ReadAllBytes(LedgerFile));
        Assert.Contains(Logged, l => l.text.Contains("cannot be used"));
    }

    [UnixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void TheLedgerIsTheOwnersOnly()
    {
        // In octal this is 600 for the file and 700 for its folder, which needs the execute bit so
        // the owner can enter it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LedgerFile));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(Path.GetDirectoryName(LedgerFile)!));
    }

    [Fact]
    public void TheLedgerNeverMovesATransactionBack()
    {
        Ledger.AddPending("tx-9", "item_1", 10);
        // Going from Pending straight to Confirmed is allowed. A step back returns false and
        // leaves the row alone, while adding the same id again throws.
        Assert.True(Ledger.Advance("tx-9", LedgerState.Confirmed, 11));
        Assert.False(Ledger.Advance("tx-9", LedgerState.Delivered, 12));
        Assert.Equal(LedgerState.Confirmed, Ledger.Find("tx-9")!.State);
        Assert.Throws<SqliteException>(() => Ledger.AddPending("tx-9", "item_1", 13));
    }

    /// <summary>
    /// Clears the scene and the store but, unlike Restart, keeps the record in memory and starts
    /// nothing, so the caller has to call Start afterwards.
    /// </summary>
    private static void GameLoopReset()
    {
        WoollyAcres.Platform.Engine.GameLoop.Reset(clearSceneRegistrations: true);
        Purchaser.ForgetStore();
    }
}
