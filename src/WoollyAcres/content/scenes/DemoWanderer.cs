using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// Walks an animal from one random spot of the field to the next with the object's
/// <see cref="Mover"/>, resting a little on arrival. While it moves the animator's "IsWalk" is on,
/// which bobs the whole body, so the animal stays one mesh.
/// </summary>
public sealed class DemoWanderer : Behaviour
{
    public const string WALK_PARAMETER = "IsWalk";

    public float FieldRadius { get; set; } = 6f;
    public int Seed { get; set; }

    /// <summary>Where the goal markers live (kept apart from the animals so counting children still counts animals).</summary>
    public Transform? GoalParent { get; set; }

    private Random _rng = new();
    private Mover? _mover;
    private Animator? _animator;
    private GameObject? _goal;
    private float _rest;

    public Vector3 Goal => _goal?.Transform.Position ?? Transform.Position;

    public bool Resting => _rest > 0f;

    public override void Start()
    {
        _rng = Seed != 0 ? new Random(Seed) : new Random();
        _mover = GetComponent<Mover>() ?? GameObject.AddComponent<Mover>();
        _animator = GetComponent<Animator>();
        var parent = GoalParent is { IsDestroyed: false } p ? p : null;
        _goal = new GameObject(GameObject.Name + "_goal", parent);
        PickGoal();
        _mover.Destination = _goal.Transform;
    }

    public override void Update()
    {
        if (_mover is null) return;
        if (_rest > 0f)
        {
            _rest -= Time.DeltaTime;
            if (_rest <= 0f) PickGoal();
        }
        else if (_mover.ReachedDestination)
        {
            _rest = 0.8f + (float)_rng.NextDouble() * 2.2f;
        }
        _animator?.SetBool(WALK_PARAMETER, _mover.CurrentSpeed > 0.05f);
    }

    public override void OnDestroy()
    {
        if (_goal is { IsDestroyed: false } g) GameObject.Destroy(g);
    }

    private void PickGoal()
    {
        if (_goal is null) return;
        var a = (float)(_rng.NextDouble() * Math.PI * 2);
        var r = FieldRadius * MathF.Sqrt((float)_rng.NextDouble());
        _goal.Transform.Position = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r + 1.5f);
    }
}
