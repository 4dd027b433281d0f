using System.Numerics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface.Farms;

/// <summary>Records the farm shots the panels ask the world for, and has the game's world play them.</summary>
public sealed class RecordingFarmWorld : IFarmWorld
{
    public List<string> Calls { get; } = new();

    /// <summary>The world that plays the shots (the game's own once the fixture has loaded it).</summary>
    public IFarmWorld Inner { get; set; } = NoFarmWorld.Instance;

    public void ShowBackGround(int farm, bool animation) { Calls.Add($"open {farm}"); Inner.ShowBackGround(farm, animation); }
    public void ShowBackgroundUpGrade(int farm, int stage, bool animation) { Calls.Add($"scenery {farm} {stage}"); Inner.ShowBackgroundUpGrade(farm, stage, animation); }
    public void DeployFarmAnimal(int farm, bool effect) { Calls.Add($"animal {farm}"); Inner.DeployFarmAnimal(farm, effect); }
    public void UpgradeEffect(int farm) { Calls.Add($"effect {farm}"); Inner.UpgradeEffect(farm); }
}

/// <summary>
/// The whole game on a 720 × 1280 portrait window, played through the start-up fly-in, with the
/// farm shots the panels ask the world for recorded on their way to it, and clicks fed through
/// the pointer as a player makes them.
/// </summary>
public abstract class FarmPanelFixture : GameFixture
{
    protected const float DT = 1f / 60f;

    protected readonly RecordingFarmWorld Shots = new();
    protected GameObject Gestures = null!;
    protected MainScreenParts Screen = null!;
    protected FarmPanelParts Farms = null!;

    protected void Build()
    {
        LoadGame();
        var ui = UIManager.InstanceOrNull!;
        Screen = ScreenParts();
        Farms = new FarmPanelParts(ScenePanel<FarmModal>(), ScenePanel<FarmUnlockModal>(), ScenePanel<FarmGradeUpModal>(), SceneComponent<BaseFarmButton>());
        // The world's touch gestures: the scene's own object, the world-input switch.
        Gestures = ui.ScreenInput!;
        Shots.Inner = Farms.Panel.World;
        Farms.Panel.World = Shots;
        Farms.Quick.World = Shots;
        Seconds(START_SECONDS);
    }

    protected FarmModal Panel => Farms.Panel;
    protected FarmDetail Row(int i) => Panel._details[i];

    protected static Vector2 Centre(GameObject o)
    {
        var r = ((RectTransform)o.Transform).CanvasRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    protected void Click(GameObject o) => Hold(o, 0f);

    /// <summary>Press on <paramref name="o"/>, keep the pointer down for the seconds given, release.</summary>
    protected void Hold(GameObject o, float seconds)
    {
        var p = Centre(o);
        Input.Feed(p, true);
        Frames(1, DT);
        for (var i = 0; i < (int)MathF.Round(seconds / DT); i++) { Input.Feed(p, true); Frames(1, DT); }
        Input.Feed(p, false);
        Frames(1, DT);
    }

    protected void Seconds(float s) => Frames((int)MathF.Ceiling(s / DT), DT);

    /// <summary>Opens the farm list from the main screen's farm button and lets the pop finish.</summary>
    protected void OpenList()
    {
        Click(Screen.Ui._baseFarmButton!);
        Seconds(0.3f);
    }

    protected static bool Shown(Platform.Engine.Component? c) => c is not null && c.GameObject.ActiveInHierarchy;
}
