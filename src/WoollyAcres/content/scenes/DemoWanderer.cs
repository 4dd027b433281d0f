using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// Walks an animal from one random spot of the field to the next with the object's
/// <see cref="Mover"/>, resting a little on arrival: standing, sitting, grazing or, now and then,
/// lying down for a nap. While it moves the animator's "IsWalk" is on and its legs swing.
/// </summary>
public sealed class DemoWanderer : Behaviour
{
    public const string WALK_PARAMETER = "IsWalk";
    private static readonly string[] RestParameters = ["", "IsSit", "IsEat", "IsSleep"];

    public float FieldRadius { get; set; } = 6f;
    public int Seed { get; set; }

    /// <summary>Walks on to the next spot at once, never resting (the render bench keeps every leg moving).</summary>
    public bool Restless { get; set; }

    /// <summary>Where the goal markers live (kept apart from the animals so counting children still counts animals).</summary>
    public Transform? GoalParent { get; set; }

    private Random _rng = new();
    private Mover? _mover;
    private Animator? _animator;
    private GameObject? _goal;
    private float _rest;
    private string _restPose = "";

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
            if (_rest <= 0f) { SetRestPose(""); PickGoal(); }
        }
        else if (_mover.ReachedDestination && Restless)
        {
            PickGoal();
        }
        else if (_mover.ReachedDestination)
        {
            var pose = RestParameters[_rng.Next(RestParameters.Length)];
            _rest = (pose.Length == 0 ? 0.8f : 3f) + (float)_rng.NextDouble() * (pose == "IsSleep" ? 6f : 2.2f);
            SetRestPose(pose);
        }
        _animator?.SetBool(WALK_PARAMETER, _mover.CurrentSpeed > 0.05f);
    }

    private void SetRestPose(string pose)
    {
        if (_animator is null || pose == _restPose) return;
        if (_restPose.Length > 0 && _animator.HasParameter(_restPose)) _animator.SetBool(_restPose, false);
        if (pose.Length > 0 && _animator.HasParameter(pose)) _animator.SetBool(pose, true);
        _restPose = pose;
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
