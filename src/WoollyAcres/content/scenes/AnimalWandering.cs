using WoollyAcres.Animals;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// Gives the animals the world places (farm and free ones) the field's wandering behaviour, and
/// answers the world's calls through it: roam, the newcomer's entrance, the happy reaction and
/// a farm animal's pen.
/// </summary>
public sealed class AnimalWandering : IWanderingBehaviour
{
    // A nap and a meal long enough to be seen from the wide shot (the bare defaults last a second or two).
    public const int SLEEP_MIN = 6, SLEEP_MAX = 12;
    public const int EAT_SECONDS = 5;

    // A pen is about 11 × 8 m: a slower walk, a nearer look at the fence and a shorter leash
    // keep its animals pottering about inside rather than pacing along the rails.
    public const float PEN_MOVE_SPEED = 1.2f;
    public const float PEN_OBSTACLE_RANGE = 1.6f;
    public const float PEN_WANDER_RANGE = 3.5f;

    private readonly AnimalAI_lite _ai;

    private AnimalWandering(AnimalAI_lite ai) => _ai = ai;

    /// <summary>The world's factory: adds the behaviour (once) to a prepared animal.</summary>
    public static IWanderingBehaviour Attach(GameObject animal)
    {
        var ai = animal.GetComponent<AnimalAI_lite>();
        if (ai is null)
        {
            ai = animal.AddComponent<AnimalAI_lite>();
            ai.sleepMin = SLEEP_MIN;
            ai.sleepMax = SLEEP_MAX;
            ai.eatTime = EAT_SECONDS;
        }
        return new AnimalWandering(ai);
    }

    public void StartWander() => _ai.OnUpdate();

    public void StartSpawn() => _ai.Spawn();

    public void Happy() => _ai.Happy();

    public void KeepOutOf(IReadOnlyList<GroundArea> pens)
    {
        _ai.KeepOut = pens;
        // Its nose stops at the rails, not its middle: a big dog or a drawn-up cat stays off the pens.
        _ai.AreaMargin = MathF.Max(_ai.AreaMargin, _ai.HalfLength());
    }

    public void KeepWithin(GroundArea pen)
    {
        _ai.Area = pen;
        // Nose and tail stay on this side of the rails, whichever way it faces.
        _ai.AreaMargin = MathF.Max(_ai.AreaMargin, MathF.Min(_ai.HalfLength(), MathF.Min(pen.HalfSize.X, pen.HalfSize.Y) / 2f));
        _ai.moveSpeed = PEN_MOVE_SPEED;
        _ai.obstacleRange = PEN_OBSTACLE_RANGE;
        _ai.wanderRange = PEN_WANDER_RANGE;
    }
}
