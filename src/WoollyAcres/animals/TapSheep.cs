using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Animals;

/// <summary>
/// A sheep released by the tap button: it runs to its first point, turns to its exit and pays
/// the tap bonus there. It joins the running count on its first frame, so a sheep switched off
/// at once (the opening's flock) never counts.
/// </summary>
public sealed class TapSheep : SheepRun
{
    public const int TUTORIAL_FIRST_TAP = 23;
    public const int TUTORIAL_TAPS = 43;
    public const int TUTORIAL_AFTER_TAPS = 48;
    public const int TUTORIAL_TAP_COUNT = 5;

    private bool _counted;

    /// <summary>The main screen; the record stand-in when not set.</summary>
    public ITapSheepUi Ui { get; set; } = RecordTapSheepUi.Instance;

    private static DataManager Data => DataManager.Instance;

    public override void Start()
    {
        _counted = true;
        Data.SheepNum += 1;
        Ui.ShowTapBonus();
        var chance = GoldChance();
        if (GameRandom.Range(0, 100) < chance) SetGold(GameObject);
    }

    /// <summary>Percent chance that a new sheep is golden (research raises it).</summary>
    public static int GoldChance() => Data.GetInventionLv(4, 2) * Config.INVVENTION_UP_NUM[14];

    public override void Update()
    {
        if (!HasRoute) return;
        var d = DistanceToTarget();
        if (d < TURN_DISTANCE && _count == 0) TurnToExit();
        else if (d < ARRIVE_DISTANCE && _count == 1) Arrive();
    }

    /// <summary>Coins this sheep pays on arrival.</summary>
    public BigInteger Bonus() => Bonus(Data.GetCoinPerSec(), Data.TapBonus, Data.IsCoin2xTime(), _isGold);

    /// <summary>Coins per second × the multiplier in tenths, doubled in double-coin time and again when golden.</summary>
    public static BigInteger Bonus(BigInteger coinPerSec, double tapBonus, bool coin2x, bool gold)
    {
        var tenths = tapBonus * 10;
        // An edited record may carry anything here; a broken multiplier pays nothing rather than failing.
        var whole = double.IsFinite(tenths) && tenths > 0 ? new BigInteger(Math.Truncate(tenths)) : BigInteger.Zero;
        var bonus = coinPerSec * whole / 10;
        if (coin2x) bonus *= 2;
        if (gold) bonus *= 2;
        return bonus;
    }

    private void Arrive()
    {
        // The run ends first, so the count and the payment happen exactly once.
        if (!Finish()) return;
        if (_counted) Data.SheepNum = Math.Max(0, Data.SheepNum - 1);
        _counted = false;
        Ui.ShowTapBonus();
        Ui.ShowCoin(Bonus(), Vector3.Zero);
        AdvanceTutorial();
    }

    private static void AdvanceTutorial()
    {
        var state = Data.GetTutorialState();
        if (state == TUTORIAL_FIRST_TAP) { Data.AddTutorialState(); return; }
        if (state != TUTORIAL_TAPS) return;
        var gm = GameManager.InstanceOrNull;
        if (gm is not null && gm.TutorialTapNum < TUTORIAL_TAP_COUNT) gm.TutorialTapNum += 1;
        else Data.SetTutorialState(TUTORIAL_AFTER_TAPS);
    }

    /// <summary>Dresses the object and everything under it in gold.</summary>
    public void SetGold(GameObject obj)
    {
        _isGold = true;
        if (_goldMat is null) return;
        foreach (var r in obj.GetComponentsInChildren<ModelRenderer>(includeInactive: true)) r.ModelName = _goldMat;
    }

    /// <summary>A sheep removed before its exit (a scene change) leaves the running count.</summary>
    public override void OnDestroy()
    {
        if (!_counted) return;
        _counted = false;
        Data.SheepNum = Math.Max(0, Data.SheepNum - 1);
    }
}
