using System.Collections;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Animals;

/// <summary>
/// The wandering behaviour of farm animals and free animals. It stands still until
/// <see cref="OnUpdate"/> (or the end of the <see cref="Spawn"/> run), sets only the optional
/// parameters its controller has, and answers a tap with a 2-second happy reaction.
/// </summary>
public sealed class AnimalAI_lite : WanderingAnimal
{
    public const float HAPPY_SECONDS = 2f;
    public const float SPAWN_WAIT = 2f;
    public const float SPAWN_RUN_SECONDS = 2f;
    public const float SPAWN_RUN_SPEED = 3f;

    public AnimalAI_lite() : base(5f, 20f) { }

    protected override bool RunsFrameUpdate => _updateFlg;
    protected override float WalkTurnMinTime => 0.9f;
    protected override bool MaySitInCycle => _hasSit;
    protected override bool ReactsToSpawnArea => true;
    protected override bool SleepsInArea => _hasSleep;
    protected override bool EatsInArea => _hasEat;
    protected override float LookAheadHeight => 0.5f;

    protected override bool MaySet(string name) => name switch
    {
        IDLE or WALK => true,
        SIT => _hasSit,
        SLEEP => _hasSleep,
        EAT => _hasEat,
        RUN => _hasRun,
        HAPPY => _hasHappy,
        _ => false,
    };

    /// <summary>The object's world x scale times its box's x size (half a unit without a box).</summary>
    protected override float LookAheadRadius()
    {
        var box = GetComponent<BoxCollider>();
        var r = box is null ? 0.5f : MathF.Abs(Transform.LossyScale.X * box.Size.X);
        return float.IsFinite(r) ? r : 0.5f;
    }

    protected override float BodyReach()
    {
        var box = GetComponent<BoxCollider>();
        if (box is null) return 0f;
        var front = MathF.Abs(Transform.LossyScale.Z) * (box.Size.Z / 2f + box.Center.Z);
        var reach = front - LookAheadRadius();
        return float.IsFinite(reach) && reach > 0f ? reach : 0f;
    }

    /// <summary>Half the body's length: how far its nose or tail reaches from its middle.</summary>
    public float HalfLength()
    {
        var box = GetComponent<BoxCollider>();
        var half = box is null ? 0.3f : MathF.Abs(Transform.LossyScale.Z) * (box.Size.Z / 2f + MathF.Abs(box.Center.Z));
        return float.IsFinite(half) ? half : 0.3f;
    }

    protected override void ReactToObstacle(in RaycastHit hit, float dt)
    {
        if (hit.Distance < obstacleRange && isWalking)
        {
            var rate = hit.GameObject.Tag == FENCE_TAG ? Random.Range(50f, 100f) : Random.Range(10f, 50f);
            TurnRight(rate * dt * _isRotateRight);
        }
        else _isRotateRight = DrawSide();
    }

    /// <summary>Starts the behaviour.</summary>
    public void OnUpdate() => _updateFlg = true;

    /// <summary>A newly arrived animal: stands 2 seconds, runs forward 2 seconds, then wanders.</summary>
    public void Spawn()
    {
        if (!IsActiveAndEnabled) return;
        StartCoroutine(SpawnEffect());
    }

    public IEnumerator SpawnEffect()
    {
        yield return Wait.Seconds(SPAWN_WAIT);
        var param = _hasRun ? RUN : WALK;
        SetParam(param, true);
        var timer = 0f;
        while (true)
        {
            var dt = Time.DeltaTime;
            MoveWithinArea(GroundForward * (SPAWN_RUN_SPEED * dt));
            timer += dt;
            if (timer > SPAWN_RUN_SECONDS)
            {
                SetParam(param, false);
                _updateFlg = true;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>The player tapped this animal's marker: interrupt the cycle and look pleased.</summary>
    public void Happy()
    {
        if (!_hasHappy) return;
        StopCoroutine(nameof(Wander));
        isRotateLeft = false;
        isRotateRight = false;
        isWalking = false;
        Sit = false;
        WalkRotate = false;
        sleep = false;
        eating = false;
        isHappy = true;
        SetParam(WALK, false);
        SetParam(IDLE, false);
        SetParam(SLEEP, false);
        SetParam(SIT, false);
        SetParam(EAT, false);
        SetParam(HAPPY, true);
        Invoke(nameof(EndHappy), HAPPY_SECONDS);
    }

    public void EndHappy()
    {
        isHappy = false;
        SetParam(HAPPY, false);
        isWandering = false;
    }
}
