using WoollyAcres.Platform.World;

namespace WoollyAcres.Animals;

/// <summary>
/// A sheep of the opening film: it runs like a tap sheep but pays nothing and never counts. The
/// lead sheep (<see cref="Walk"/>) keeps its first point until the film sends it off with
/// <see cref="Run"/>.
/// </summary>
public sealed class TapSheepOp : SheepRun
{
    public const string WALK_CLIP = "Arm_sheep|walk";
    public const string ATTACK_CLIP = "Arm_sheep|attack_2";
    public const string RUN_CLIP = "Arm_sheep|run";
    public const float WALK_SPEED = 1.5f;
    public const float RUN_SPEED = 5f;
    public const float ATTACK_CLIP_SPEED = 1.5f;

    /// <summary>The butt lasts this long before the sheep runs off.</summary>
    public const float ATTACK_SECONDS = 0.9f;

    private ClipPlayer? _anim;
    private bool _walk;

    public bool IsLead => _walk;

    private ClipPlayer? Anim => _anim ??= GetComponent<ClipPlayer>();

    public override void Update()
    {
        if (!HasRoute) return;
        var d = DistanceToTarget();
        if (!_walk && d < TURN_DISTANCE && _count == 0) TurnToExit();
        else if (d < ARRIVE_DISTANCE) Finish();
    }

    public void Walk()
    {
        _walk = true;
        if (Agent is { } agent) agent.MaxSpeed = WALK_SPEED;
        if (Anim is { } anim) { anim.PlayAutomatically = false; anim.Play(WALK_CLIP); }
    }

    public void Stop()
    {
        if (Agent is { } agent) agent.MaxSpeed = 0f;
    }

    public void Attack()
    {
        if (Anim is { } anim)
        {
            anim.PlayAutomatically = false;
            if (anim[ATTACK_CLIP] is { } clip) clip.Speed = ATTACK_CLIP_SPEED;
            anim.Play(ATTACK_CLIP);
        }
        Invoke(nameof(Run), ATTACK_SECONDS);
    }

    public void Run()
    {
        Anim?.Play(RUN_CLIP);
        if (Agent is { } agent) { agent.MaxSpeed = RUN_SPEED; agent.Destination = _lastTarget; }
        _target = _lastTarget;
    }
}
