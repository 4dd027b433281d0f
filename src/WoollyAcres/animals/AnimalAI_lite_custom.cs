using WoollyAcres.Platform.World;

namespace WoollyAcres.Animals;

/// <summary>
/// The lighter wanderer of scenery animals: runs from its first frame, has no spawn run and no
/// happy reaction, sits, sleeps and eats whatever its controller says, and swerves hard to the
/// right from anything close ahead.
/// </summary>
public sealed class AnimalAI_lite_custom : WanderingAnimal
{
    public AnimalAI_lite_custom() : base(1f, 2f) { }

    protected override bool RunsFrameUpdate => true;
    protected override float WalkTurnMinTime => 3f;
    protected override bool MaySitInCycle => true;
    protected override bool ReactsToSpawnArea => false;
    protected override bool SleepsInArea => true;
    protected override bool EatsInArea => true;
    protected override float LookAheadHeight => 0f;

    protected override bool MaySet(string name) => name is IDLE or WALK or SIT or SLEEP or EAT;

    protected override float LookAheadRadius() => 1f;

    protected override void ReactToObstacle(in RaycastHit hit, float dt)
    {
        if (hit.Distance < obstacleRange) TurnRight(Random.Range(100f, 200f) * dt);
    }
}
