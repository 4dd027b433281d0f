using WoollyAcres.Platform.World;

namespace WoollyAcres.Game.World;

/// <summary>What a world animal's wandering does when the world asks; the wandering behaviour implements it.</summary>
public interface IWanderingBehaviour
{
    /// <summary>Starts roaming from where the animal stands.</summary>
    void StartWander();

    /// <summary>The entrance of a newly bought animal.</summary>
    void StartSpawn();

    /// <summary>The happy reaction (an energy button was pressed).</summary>
    void Happy();

    /// <summary>A farm animal: roam inside its pen only.</summary>
    void KeepWithin(GroundArea pen);

    /// <summary>A free animal: never walk into these pens (a live list: farms open later join it).</summary>
    void KeepOutOf(IReadOnlyList<GroundArea> pens);
}
