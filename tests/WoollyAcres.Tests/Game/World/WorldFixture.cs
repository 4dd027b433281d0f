using System.Numerics;
using WoollyAcres.Content.Models;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Tests.Game.World;

/// <summary>
/// The main scene's world on a blank engine with a fresh record, seeded randomness, recorded
/// sounds and panels, and a fixed 1/60 s step.
/// </summary>
public abstract class WorldFixture : GameFixture
{
    protected readonly List<string> Sounds = new();
    protected readonly RecordingPanels Panels = new();

    protected WorldFixture()
    {
        if (!Templates.Exists(AnimalModels.HEN)) ModelCatalog.Register();
    }

    protected GameWorld NewWorld(int spawnPoints = 30)
    {
        var world = MainScene.BuildWorld(spawnPoints);
        world.Random = new Random(5);
        world.PlaySe = Sounds.Add;
        world.Panels = Panels;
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
    public void OpenUnlock(int farm) => Opened.Add($"unlock {farm}");
    public void OpenGradeUp(int farm) => Opened.Add($"gradeup {farm}");
    public void OpenAnimalConfirm(int type) => Opened.Add($"animal {type}");
}
