using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;
using WoollyAcres.UI;

namespace WoollyAcres.Animals;

/// <summary>
/// A plain tap sheep: counts itself as running, walks to its point in the field, turns to its exit
/// and, on arrival, pays the tap bonus and leaves. No golden coat; the full sheep replaces it.
/// </summary>
public sealed class WalkOffSheep : Behaviour
{
    public const float TURN_DISTANCE = 4f;
    public const float EXIT_DISTANCE = 1f;

    public Transform? _target;
    public Transform? _lastTarget;
    public int _count;

    private Mover? _mover;

    private static DataManager Data => DataManager.Instance;

    public void SetTarget(Transform target) => _target = target;

    public void SetLastTarget(Transform target) => _lastTarget = target;

    public override void Start()
    {
        _mover = GetComponent<Mover>();
        Data.SheepNum += 1;
        UIManager.InstanceOrNull?.ShowTapBonus();
    }

    public override void Update()
    {
        if (_target is not { IsDestroyed: false } target) return;
        var delta = target.Position - Transform.Position;
        var d = new Vector2(delta.X, delta.Z).Length();
        if (d < TURN_DISTANCE && _count == 0 && _lastTarget is not null)
        {
            _target = _lastTarget;
            if (_mover is not null) _mover.Destination = _lastTarget;
            _count = 1;
        }
        else if (d < EXIT_DISTANCE && _count == 1)
        {
            Arrive();
        }
    }

    private void Arrive()
    {
        _target = null;
        var d = Data;
        d.SheepNum -= 1;
        var ui = UIManager.InstanceOrNull;
        ui?.ShowTapBonus();
        var bonus = TapBonusCoins(d);
        if (ui is not null) ui.ShowCoin(bonus, Vector3.Zero);
        else d.Coin += bonus;
        AdvanceTutorial(d);
        GameObject.Destroy(GameObject);
    }

    /// <summary>The coins one sheep pays at the exit: production per second times the multiplier in tenths.</summary>
    public static BigInteger TapBonusCoins(DataManager d)
    {
        var bonus = d.GetCoinPerSec() * new BigInteger((long)(d.TapBonus * 10)) / 10;
        if (d.IsCoin2xTime()) bonus *= 2;
        return bonus;
    }

    // The tutorial waits for the first sheep's coins, and later for five more.
    private static void AdvanceTutorial(DataManager d)
    {
        var gm = GameManager.InstanceOrNull;
        var state = d.GetTutorialState();
        if (state == 23) d.AddTutorialState();
        else if (state == 43 && gm is not null && gm.TutorialTapNum < 5) gm.TutorialTapNum += 1;
        else if (state == 43) d.SetTutorialState(48);
    }
}
