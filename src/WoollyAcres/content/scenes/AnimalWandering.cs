using WoollyAcres.Animals;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// Gives the animals the world places (farm and free ones) the field's wandering behaviour, and
/// answers the world's calls through it: roam, the newcomer's entrance and the happy reaction.
/// </summary>
public sealed class AnimalWandering : IWanderingBehaviour
{
    private readonly AnimalAI_lite _ai;

    private AnimalWandering(AnimalAI_lite ai) => _ai = ai;

    /// <summary>The world's factory: adds the behaviour (once) to a prepared animal.</summary>
    public static IWanderingBehaviour Attach(GameObject animal) =>
        new AnimalWandering(animal.GetComponent<AnimalAI_lite>() ?? animal.AddComponent<AnimalAI_lite>());

    public void StartWander() => _ai.OnUpdate();

    public void StartSpawn() => _ai.Spawn();

    public void Happy() => _ai.Happy();
}
