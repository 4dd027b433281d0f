using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Animals;

/// <summary>
/// A sheep released by the tap button (it sits on the sheep template): it runs to its first
/// point, turns to its exit and pays the tap bonus there through the main screen. It joins the
/// running count on its first frame, and only with a run to make, so a sheep switched off at once
/// (the opening's flock) or one placed for show never counts.
/// </summary>
public sealed class TapSheep : SheepRun
{
    private bool _counted;

    private static DataManager Data => DataManager.Instance;

    /// <summary>The main screen's side of an arrival; until the interface gives it, the record is still paid.</summary>
    public static ITapSheepScreen Screen { get; set; } = new RecordOnly();

    private sealed class RecordOnly : ITapSheepScreen
    {
        public void ShowTapBonus() { }
        public void PayTapBonus(BigInteger bonus) => Data.Coin += bonus;
        public void SheepArrived() { }
    }

    /// <summary>
    /// Places a sheep at the gate of <paramref name="field"/> in the lane of first point
    /// <paramref name="r"/>, heading for <paramref name="first"/> and then <paramref name="exit"/>.
    /// Null (logged) when the template is missing.
    /// </summary>
    public static TapSheep? Release(Transform field, int r, Transform first, Transform exit)
    {
        var go = SheepPlacement.Place(field, SheepPlacement.LaneX(r));
        if (go is null) return null;
        var sheep = go.GetComponent<TapSheep>();
        if (sheep is null)
        {
            Log.Warning("the sheep template carries no tap sheep: no sheep released");
            GameObject.Destroy(go);
            return null;
        }
        // Tap sheep run the whole way, as the opening's flock does once sent off.
        if (go.GetComponent<Mover>() is { } mover) { mover.MaxSpeed = TapSheepOp.RUN_SPEED; mover.Destination = first; }
        if (go.GetComponent<ClipPlayer>() is { } clips) clips.DefaultClip = TapSheepOp.RUN_CLIP;
        sheep.SetTarget(first);
        sheep.SetLastTarget(exit);
        return sheep;
    }

    public override void Start()
    {
        if (!HasRoute) return;
        _counted = true;
        Data.SheepNum += 1;
        Screen.ShowTapBonus();
        if (GameRandom.Range(0, 100) < GoldChance()) SetGold(GameObject);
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

    /// <summary>
    /// The one tap pay rule: coins per second × the multiplier in whole tenths ÷ 10, doubled in
    /// double-coin time (on top of the doubling inside coins per second) and again when golden.
    /// </summary>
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
        Screen.ShowTapBonus();
        Screen.PayTapBonus(Bonus());
        Screen.SheepArrived();
    }

    /// <summary>Dresses the object and everything under it in gold, with a glitter that runs along.</summary>
    public void SetGold(GameObject obj)
    {
        _isGold = true;
        if (_goldMat is null) return;
        foreach (var r in obj.GetComponentsInChildren<ModelRenderer>(includeInactive: true)) r.ModelName = _goldMat;
        GoldSparkle.Attach(obj);
    }

    /// <summary>A sheep removed before its exit (a scene change) leaves the running count.</summary>
    public override void OnDestroy()
    {
        if (!_counted) return;
        _counted = false;
        Data.SheepNum = Math.Max(0, Data.SheepNum - 1);
    }
}
