using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.World;

/// <summary>
/// Walks its object to a destination object over the open field: straight at it on the ground plane,
/// speeding up by <see cref="Acceleration"/> to <see cref="MaxSpeed"/> (lowering the maximum takes
/// effect at once; 0 stops), turning its facing towards the way it goes at <see cref="TurnSpeed"/>
/// degrees per second, and slowing down over the last <see cref="SlowdownDistance"/>.
/// </summary>
public sealed class Mover : Behaviour
{
    private float _speed;

    /// <summary>The object walked to; null stands still.</summary>
    public Transform? Destination { get; set; }

    public float MaxSpeed { get; set; } = 3.5f;

    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second.</summary>
    public float TurnSpeed { get; set; } = 360f;

    /// <summary>Within this distance the mover counts as arrived and stops.</summary>
    public float StoppingDistance { get; set; } = 0.2f;

    public float SlowdownDistance { get; set; } = 0.6f;

    /// <summary>Off: the mover neither moves nor turns (the object may be moved by other code).</summary>
    public bool CanMove { get; set; } = true;

    /// <summary>Turn to face the way of travel.</summary>
    public bool UpdateRotation { get; set; } = true;

    public float CurrentSpeed => _speed;

    public Vector3 Velocity { get; private set; }

    /// <summary>Ground distance to the destination (infinity without one).</summary>
    public float RemainingDistance
    {
        get
        {
            if (Destination is not { IsDestroyed: false } d) return float.PositiveInfinity;
            var delta = d.Position - Transform.Position;
            return new Vector2(delta.X, delta.Z).Length();
        }
    }

    public bool ReachedDestination => RemainingDistance <= StoppingDistance;

    public override void Update() => Step(Time.DeltaTime);

    /// <summary>One movement step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (!CanMove || dt <= 0f) { Velocity = Vector3.Zero; return; }
        if (Destination is not { IsDestroyed: false } dest) { _speed = 0f; Velocity = Vector3.Zero; return; }
        var t = Transform;
        var pos = t.Position;
        var delta = dest.Position - pos;
        var ground = new Vector3(delta.X, 0f, delta.Z);
        var dist = ground.Length();
        var max = MathF.Max(0f, MaxSpeed);
        if (dist <= StoppingDistance || max <= 0f)
        {
            _speed = MathF.Min(_speed, max);
            if (dist <= StoppingDistance) _speed = 0f;
            Velocity = Vector3.Zero;
            return;
        }
        var dir = ground / dist;
        var cap = max;
        if (SlowdownDistance > 0f && dist < SlowdownDistance) cap = max * MathF.Max(0.1f, dist / SlowdownDistance);
        _speed = MathF.Min(_speed + MathF.Max(0f, Acceleration) * dt, cap);
        var stepLen = MathF.Min(_speed * dt, dist);
        Velocity = dir * _speed;
        t.Position = pos + dir * stepLen;
        if (UpdateRotation) TurnTowards(dir, dt);
    }

    private void TurnTowards(Vector3 dir, float dt)
    {
        var t = Transform;
        var want = EulerMath.LookRotation(dir, Vector3.UnitY);
        var have = t.Rotation;
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(have, want)));
        var angle = 2f * MathF.Acos(dot) * EulerMath.RAD2DEG;
        var maxTurn = TurnSpeed * dt;
        t.Rotation = angle <= maxTurn || angle < 1e-3f ? want : Quaternion.Slerp(have, want, maxTurn / angle);
    }
}
