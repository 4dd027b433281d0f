using System.Numerics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Content.Sprites;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game;
using WoollyAcres.Tests.Game.World;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

/// <summary>The world as the animal panel drives it: each placement and removal written down, then played by the game's world.</summary>
public sealed class RecordingAnimalWorld : IGameWorld
{
    public List<string> Calls { get; } = new();

    /// <summary>The world that does the work (the game's own once the fixture has loaded it).</summary>
    public IGameWorld Inner { get; set; } = NoGameParts.Instance;

    public IReadOnlyList<IEnergyOfferTarget> FreeAnimals => Inner.FreeAnimals;
    public void DeployAllFreeAnimal() => Inner.DeployAllFreeAnimal();
    public void ShowFarm() => Inner.ShowFarm();
    public void ShowInventionBackGround(int no, bool animate) => Inner.ShowInventionBackGround(no, animate);
    public void SetStartCamera(bool on) => Inner.SetStartCamera(on);
    public void DeployFreeAnimal(int type, int posIndex) { Calls.Add($"deploy {type} {posIndex}"); Inner.DeployFreeAnimal(type, posIndex); }
    public void UndeployFreeAnimal(int type) { Calls.Add($"undeploy {type}"); Inner.UndeployFreeAnimal(type); }
}

/// <summary>
/// The whole game on a 720 × 1280 window, played through the start-up fly-in, with the placements
/// the animal panel asks of the world recorded on their way to it, and clicks fed through the canvas.
/// </summary>
public abstract class AnimalPanelFixture : WorldFixture
{
    protected const float DT = 1f / 60f;

    protected readonly RecordingAnimalWorld Placed = new();
    protected MainScreenParts Screen = null!;
    protected AnimalPanels Animals = null!;
    protected GameManager Manager = null!;
    protected GameWorld World = null!;

    protected AnimalModal List => Animals.List;

    protected AnimalPanelFixture()
    {
        SetFarm(0, 1); // the first farm is open from the start of play
    }

    /// <summary>Loads the game and plays its start-up.</summary>
    protected void Build()
    {
        Manager = LoadGame();
        World = InScene("World").GetComponent<GameWorld>()!;
        World.Random = new Random(5);
        Manager.Random = new Random(7);
        Screen = ScreenParts();
        Animals = new AnimalPanels(ScenePanel<AnimalModal>(), ScenePanel<AnimalMaxModal>(), ScenePanel<AnimalConfirmModal>());
        Placed.Inner = Manager.World;
        Manager.World = Placed;
        Wait(START_SECONDS);
    }

    protected static void Own(int kind, int owned, int deployed)
    {
        while (Data.GetFreeAnimalNum(kind) < owned) Data.AddFreeAnimalNum(kind);
        while (Data.GetDeployFreeAnimalNum(kind) < deployed) Data.AddDeployFreeAnimalNum(kind);
        while (Data.GetDeployFreeAnimalNum(kind) > deployed) Data.DecDeployFreeAnimalNum(kind);
    }

    /// <summary>Farms 0 to <paramref name="last"/> opened.</summary>
    protected static void OpenFarms(int last)
    {
        for (var f = 0; f <= last; f++) SetFarm(f, 1);
    }

    protected static Vector2 Centre(GameObject o)
    {
        var r = ((RectTransform)o.Transform).CanvasRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    protected void Click(GameObject o) => Tap(Centre(o));

    protected void Tap(Vector2 p) => TapAt(p);

    protected void Wait(float seconds) => Frames((int)MathF.Ceiling(seconds / DT), DT);

    /// <summary>Opens the list with the free-animal button and lets its frame pop.</summary>
    protected void OpenList()
    {
        Click(Screen.Ui._freeAnimalButton!);
        Wait(0.3f);
    }

    protected AnimalDetail Row(int kind) => List._details[kind];

    /// <summary>Scrolls the list with the wheel until the row lies whole inside the list.</summary>
    protected void ScrollTo(int kind)
    {
        var view = (RectTransform)List._scrollRect!.Transform;
        for (var i = 0; i < 200 && !Inside(Row(kind).Root, view); i++)
        {
            var above = ((RectTransform)Row(kind).Root.Transform).CanvasRect.Y < view.CanvasRect.Y;
            Input.Feed(Centre(view.GameObject), false);
            Input.AddScroll(above ? 1f : -1f);
            Frames(1, DT);
        }
        Wait(0.5f);
    }

    protected static bool Inside(GameObject row, RectTransform view)
    {
        var r = ((RectTransform)row.Transform).CanvasRect;
        var v = view.CanvasRect;
        return r.Y >= v.Y - 0.5f && r.Y + r.Height <= v.Y + v.Height + 0.5f;
    }

    protected static bool Shown(Behaviour c) => c.GameObject.ActiveInHierarchy;
    protected static bool Shown(GameObject g) => g.ActiveInHierarchy;
}
