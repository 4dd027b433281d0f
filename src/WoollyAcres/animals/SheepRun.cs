using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Animals;

/// <summary>
/// A sheep's run across the field: a first point, then an exit, steered by the sheep's mover.
/// Distances are measured on the ground, so a point set off the walking height still counts
/// as reached (the mover never leaves its own height).
/// </summary>
public abstract class SheepRun : Behaviour
{
    /// <summary>Closer than this to the first point, the sheep turns to its exit.</summary>
    public const float TURN_DISTANCE = 4f;

    /// <summary>Closer than this to the exit, the run is over.</summary>
    public const float ARRIVE_DISTANCE = 1f;

    protected Transform? _target;
    protected Transform? _lastTarget;
    protected string? _goldMat;
    protected int _count;
    protected bool _isGold;
    private bool _finished;

    public Transform? Target => _target;
    public Transform? LastTarget => _lastTarget;
    public int Count => _count;
    public bool IsGold => _isGold;
    public bool IsFinished => _finished;

    /// <summary>The model a golden sheep wears.</summary>
    public string? GoldMat { get => _goldMat; set => _goldMat = value; }

    protected Mover? Agent => GetComponent<Mover>();

    public void SetTarget(Transform? target) => _target = target;

    public void SetLastTarget(Transform? target) => _lastTarget = target;

    /// <summary>Ground distance from the first point (or the exit, once turned) to the sheep.</summary>
    protected float DistanceToTarget()
    {
        if (_target is null || _target.IsDestroyed) return float.PositiveInfinity;
        var d = _target.Position - Transform.Position;
        var ground = new Vector2(d.X, d.Z).Length();
        return float.IsFinite(ground) ? ground : float.PositiveInfinity;
    }

    protected bool HasRoute => !_finished && (_target is not null || _lastTarget is not null);

    protected void TurnToExit()
    {
        _target = _lastTarget;
        if (Agent is { } agent) agent.Destination = _lastTarget;
        _count = 1;
    }

    /// <summary>Ends the run once: the sheep stops counting distances and leaves the scene.</summary>
    protected bool Finish()
    {
        if (_finished) return false;
        _finished = true;
        _target = _lastTarget = null;
        GameObject.Destroy(GameObject);
        return true;
    }
}
