using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// Walks an animal from one random spot of the field to the next: accelerates, turns towards the
/// goal, rests a little on arrival. The body bobs while it walks (a hop for sheep, quick steps for
/// hens), so the whole animal stays one mesh.
/// </summary>
public sealed class DemoWanderer : Behaviour
{
    public float MaxSpeed { get; set; } = 1.2f;
    public float Acceleration { get; set; } = 2f;
    public float TurnDegreesPerSecond { get; set; } = 160f;
    public float BobHeight { get; set; } = 0.06f;
    public float BobRate { get; set; } = 9f;
    public float FieldRadius { get; set; } = 6f;
    public int Seed { get; set; }

    private Random _rng = new();
    private Vector3 _goal;
    private float _speed;
    private float _rest;
    private float _phase;
    private float _yaw;

    public Vector3 Goal => _goal;

    public override void Start()
    {
        _rng = Seed != 0 ? new Random(Seed) : new Random();
        _yaw = Transform.LocalEulerAngles.Y;
        PickGoal();
    }

    public override void Update()
    {
        var dt = Time.DeltaTime;
        var pos = Transform.LocalPosition;
        var flat = new Vector3(pos.X, 0, pos.Z);
        if (_rest > 0f)
        {
            _rest -= dt;
            _speed = 0f;
            if (_rest <= 0f) PickGoal();
        }
        else
        {
            var to = _goal - flat;
            var dist = to.Length();
            if (dist < 0.15f)
            {
                _rest = 0.8f + (float)_rng.NextDouble() * 2.2f;
            }
            else
            {
                var want = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
                var delta = ((want - _yaw) % 360f + 540f) % 360f - 180f;
                var turn = Math.Clamp(delta, -TurnDegreesPerSecond * dt, TurnDegreesPerSecond * dt);
                _yaw += turn;
                // Slow down for sharp turns and for the last metre.
                var target = MaxSpeed * MathF.Min(1f, dist) * (MathF.Abs(delta) > 60f ? 0.3f : 1f);
                _speed = MathF.Min(target, _speed + Acceleration * dt);
                var rad = _yaw * MathF.PI / 180f;
                flat += new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad)) * _speed * dt;
            }
        }
        _phase += dt * BobRate * (_speed > 0.05f ? 1f : 0f);
        var bob = _speed > 0.05f ? MathF.Abs(MathF.Sin(_phase)) * BobHeight : 0f;
        Transform.LocalPosition = new Vector3(flat.X, bob, flat.Z);
        Transform.LocalEulerAngles = new Vector3(0, _yaw, _speed > 0.05f ? MathF.Sin(_phase) * 4f : 0f);
    }

    private void PickGoal()
    {
        var a = (float)(_rng.NextDouble() * Math.PI * 2);
        var r = FieldRadius * MathF.Sqrt((float)_rng.NextDouble());
        _goal = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r + 1.5f);
    }
}
