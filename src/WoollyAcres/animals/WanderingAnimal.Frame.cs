using System.Numerics;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Animals;

public abstract partial class WanderingAnimal
{
    /// <summary>Height above the object's position the look-ahead starts from.</summary>
    protected abstract float LookAheadHeight { get; }

    /// <summary>Radius of the look-ahead sphere.</summary>
    protected abstract float LookAheadRadius();

    /// <summary>How the animal reacts to the nearest obstacle ahead (the look-ahead found one).</summary>
    protected abstract void ReactToObstacle(in RaycastHit hit, float dt);

    /// <summary>One frame of behaviour, in the fixed order the postures rely on.</summary>
    public void FrameUpdate(float dt)
    {
        if (!isWandering && !isHappy) StartWander();

        var pos = Transform.Position;
        if (Vector3.Distance(startpos, pos) > wanderRange) FaceOnGround(startpos);

        if (isRotateRight) TurnRight(rotSpeed * dt);
        if (isRotateLeft) TurnRight(-rotSpeed * dt);

        LookAhead(dt);

        if (!isHappy && !isRotateRight && !isRotateLeft && !isWalking && !Sit && !sleep && !eating)
            Posture(idle: true);
        else if (Sit && !isWalking)
            Posture(sit: true);

        if (sleep)
        {
            StopMoving();
            Posture(sleep: true);
        }
        if (eating)
        {
            StopMoving();
            Posture(eat: true);
        }
        if (isWalking && !sleep)
        {
            var dir = GroundForward;
            MoveWithinArea(dir * FreeStep(dir, moveSpeed * dt));
            Posture(walk: true);
        }
        if (WalkRotate) TurnRight(rotSpeed * dt);
    }

    /// <summary>Distance kept from a solid in the way, so the look-ahead never starts inside it (and then misses it).</summary>
    public const float SKIN = 0.05f;

    private float _clearAhead = float.PositiveInfinity;

    private void LookAhead(float dt)
    {
        _clearAhead = float.PositiveInfinity;
        var dir = GroundForward;
        if (dir == Vector3.Zero) return;
        var origin = Transform.Position + new Vector3(0f, LookAheadHeight, 0f);
        if (!Physics.SphereCast(origin, LookAheadRadius(), dir, out var hit, triggers: QueryTriggers.Ignore)) return;
        _hitObj = hit.GameObject;
        _hitDistance = hit.Distance;
        _clearAhead = hit.Distance;
        ReactToObstacle(hit, dt);
    }

    /// <summary>
    /// How far the animal may walk this frame: bodies and fences are solid, as a physics body
    /// would find them, so a walk that would reach one stops just short of it. The look-ahead's
    /// answer is reused unless the obstacle is about as close as the step.
    /// </summary>
    private float FreeStep(Vector3 dir, float step)
    {
        if (dir == Vector3.Zero || step <= 0f) return 0f;
        // A long body (a horse, a giraffe) stops with its nose, not its middle, at the obstacle.
        var reach = BodyReach();
        if (_clearAhead > step + 1f + reach) return step;
        var origin = Transform.Position + new Vector3(0f, LookAheadHeight, 0f);
        if (!Physics.SphereCast(origin, LookAheadRadius(), dir, out var hit, step + SKIN + reach, triggers: QueryTriggers.Ignore)) return step;
        return MathF.Max(0f, MathF.Min(step, hit.Distance - SKIN - reach));
    }

    /// <summary>How far the body reaches ahead of the look-ahead sphere (0 for a body no longer than it is wide).</summary>
    protected virtual float BodyReach() => 0f;

    /// <summary>
    /// Moves by <paramref name="delta"/>, never leaving <see cref="Area"/> (an animal outside is
    /// brought back in) and never stepping onto <see cref="KeepOut"/> ground (one already there, or
    /// left within its margin when the margin grew, may only work its way out, never further in).
    /// </summary>
    protected void MoveWithinArea(Vector3 delta)
    {
        var from = Transform.Position;
        var to = from + delta;
        if (Area is { } area && !area.Contains(to, AreaMargin)) to = area.Clamp(to, AreaMargin);
        if (KeepOut is { } outs)
            for (var i = 0; i < outs.Count; i++)
            {
                if (!outs[i].Contains(to, -AreaMargin)) continue;
                if (!outs[i].Contains(from, -AreaMargin) || outs[i].Depth(to) > outs[i].Depth(from)) return;
            }
        Transform.Position = to;
    }

    private void StopMoving()
    {
        isWalking = false;
        WalkRotate = false;
        isRotateLeft = false;
        isRotateRight = false;
    }

    /// <summary>Exactly one of the five postures on, the others off.</summary>
    private void Posture(bool idle = false, bool walk = false, bool sit = false, bool sleep = false, bool eat = false)
    {
        SetParam(IDLE, idle);
        SetParam(WALK, walk);
        SetParam(SIT, sit);
        SetParam(SLEEP, sleep);
        SetParam(EAT, eat);
    }
}
