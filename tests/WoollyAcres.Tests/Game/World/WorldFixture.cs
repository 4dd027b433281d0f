using System.Numerics;
using WoollyAcres.Content.Models;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Tests.Game.World;

/// <summary>
/// The whole game's world on a fresh record, with seeded randomness, its sounds and panels
/// recorded on their way, and a fixed 1/60 s step.
/// </summary>
public abstract class WorldFixture : GameFixture
{
    protected readonly List<string> Sounds = new();
    protected readonly RecordingPanels Panels = new();

    protected WorldFixture()
    {
        if (!Templates.Exists(AnimalModels.HEN)) ModelCatalog.Register();
    }

    /// <summary>
    /// The whole game's world, through its start-up (which places the record's deployed animals),
    /// with <paramref name="spawnPoints"/> places for free animals beside the presentation spot (-1:
    /// not even that); its sounds and the panels it opens are recorded on their way.
    /// </summary>
    protected GameWorld NewWorld(int spawnPoints = 30)
    {
        LoadGame();
        var world = InScene("World").GetComponent<GameWorld>()!;
        world.Random = new Random(5);
        var play = world.PlaySe;
        world.PlaySe = key => { Sounds.Add(key); play(key); };
        Panels.Inner = world.Panels;
        world.Panels = Panels;
        // Place 0 is where a new animal is presented; the others are where deployed ones stand.
        world.StartPositions = world.StartPositions.Take(Math.Max(0, spawnPoints + 1)).ToList();
        PlayStartUp();
        Sounds.Clear();
        return world;
    }

    protected void Seconds(float s) => Frames((int)MathF.Ceiling(s * 60f));

    protected static void SetGrade(int farm, int grade)
    {
        SetFarm(farm, 1);
        while (Data.GetFarmGrade(farm) < grade) Data.AddFarmGrade(farm);
    }

    /// <summary>A standing animal body at <paramref name="at"/>, as the probe meets them.</summary>
    protected static GameObject Blocker(Vector3 at)
    {
        var go = new GameObject("Blocker");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1f, 0.8f);
        go.AddComponent<WorldAnimal>();
        return go;
    }

    protected IEnumerable<string> Errors => Logged.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
}

public sealed class RecordingPanels : IWorldPanels
{
    public List<string> Opened { get; } = new();

    /// <summary>The panels that open (the game's own once the fixture has loaded it).</summary>
    public IWorldPanels Inner { get; set; } = NoWorldPanels.Instance;

    public void OpenUnlock(int farm) { Opened.Add($"unlock {farm}"); Inner.OpenUnlock(farm); }
    public void OpenGradeUp(int farm) { Opened.Add($"gradeup {farm}"); Inner.OpenGradeUp(farm); }
    public void OpenAnimalConfirm(int type) { Opened.Add($"animal {type}"); Inner.OpenAnimalConfirm(type); }
}
