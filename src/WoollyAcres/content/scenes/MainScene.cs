using System.Numerics;
using WoollyAcres.Content.Models;
using WoollyAcres.Content.Sounds;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The main scene's world: the ground with its paths and fence, the six farm plots with their
/// sceneries (switched on as farms open and grade up), the invention sceneries, the cameras, the
/// spawn points, and the game manager with the world it drives. The record decides what shows:
/// the manager's start-up opens the farms and places the deployed free animals.
/// </summary>
public static class MainScene
{
    public const string NAME = "MainScene";
    public const int SPAWN_POINTS = 110;

    public static void Register()
    {
        ModelRegistry.Register(MainSceneLayout.GROUND_MODEL, () => MainSceneLayout.BuildGround().ToModel(MainSceneLayout.GROUND_MODEL));
        if (!Templates.Exists(FreeAnimalFollowUI.TEMPLATE))
            Templates.Register(FreeAnimalFollowUI.TEMPLATE, parent => FreeAnimalFollowUI.Create(parent ?? FollowerCanvas.Get().Transform).GameObject);
        // Farm and free animals roam the field as soon as the world starts them.
        WorldAnimal.WanderingFactory ??= AnimalWandering.Attach;
        SceneManager.Register(NAME, Build);
    }

    public static void Build(Scene scene) => Build();

    /// <summary>Builds the scene into the loaded scene and returns the world and its manager.</summary>
    public static (GameWorld World, GameManager Manager) Build()
    {
        var cam = new GameObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClip = 0.5f;
        camera.FarClip = 400f;
        Camera.Main = camera;

        var ground = new GameObject("Field");
        ground.Transform.Position = new Vector3(0, MainSceneLayout.GROUND_Y, 0);
        ground.AddComponent<ModelRenderer>().ModelName = MainSceneLayout.GROUND_MODEL;

        var world = BuildWorld(SPAWN_POINTS);
        BuildInputBlocker(world.InputBlocker);
        // The world's gestures; its object is the switch panels, shots and the viewfinder turn off.
        var gestures = new GameObject(nameof(ScreenInput)).AddComponent<ScreenInput>();
        var fieldCamera = SceneManager.FindByPath("MainVCamera")?.GetComponent<FieldCamera>();
        if (fieldCamera is not null) fieldCamera.Gestures = gestures;
        world.GesturesActive = () => gestures.GameObject.ActiveInHierarchy;

        new GameObject("AudioManager").AddComponent<AudioManager>();
        SceneSounds.RegisterMainScene();

        // The main screen over the field: counters, the tap button, menus and the panel container.
        var parts = MainScreen.Build(GameManager.GetString);
        TapFeverBuilder.Build(parts);
        InventionPanelBuilder.Build(parts);
        MissionPanelBuilder.Build(parts);
        RewardPanelsBuilder.Build(parts);
        LoginPresentBuilder.Build(parts);
        var settings = SettingPanelBuilder.Build(parts);
        CloudSavePanelBuilder.Build(parts, settings);
        ComfortsBuilder.Build(parts, settings);
        ShopPanelBuilder.Build(parts);
        var ranking = LeaderboardPanelBuilder.Build(parts);
        var names = PlayerNamePanelBuilder.Build(parts);
        ranking.NamePanel = settings.NamePanel = names;
        HouseAdPanelBuilder.Build(parts);
        if (fieldCamera is not null) Frame(fieldCamera, world, parts.Ui);
        PromptPanelBuilder.Build(parts);
        SaveNoticePanel.Build(parts);
        var (manager, checker) = MainSceneCore.Build();
        manager.World = world;
        manager.Audio = SceneAudio.Instance;
        SponsorRewardsBuilder.Build(manager);
        MainScreen.Connect(parts, manager, checker, gestures.GameObject);
        var farms = FarmPanelBuilder.Build(parts, world, manager);
        if (fieldCamera?.GetComponent<FieldFraming>() is { } framing
            && parts.Ui._bottomButton?.Transform.Find("FarmCardHolder/" + QuickFarmButtonBuilder.SPACE) is RectTransform card)
            framing.Clear.Add(card);
        var animals = AnimalPanelBuilder.Build(parts, world);
        var tutorial = TutorialBuilder.Build(parts, manager, farms, animals, world);
        if (fieldCamera is not null)
        {
            // A player coming back mid-tutorial does not replay the step that stills the view.
            fieldCamera.DragEnabled = DataManager.Instance.IsTutorialEnd();
            tutorial.Manager.SetCameraDrag = on => fieldCamera.DragEnabled = on;
        }
        return (world, manager);
    }

    // The resting shot frames the open farms in what the header, the columns and the bottom row leave free.
    private static void Frame(FieldCamera hand, GameWorld world, UIManager ui)
    {
        var framing = hand.GameObject.AddComponent<FieldFraming>();
        framing.World = world;
        framing.Hand = hand;
        framing.Wide = world.StartVCamera;
        framing.FieldOfView = MainSceneLayout.FIELD_VIEW_FOV;
        static RectTransform? R(GameObject? o) => o?.Transform as RectTransform;
        if (R(ui._headerBg) is { } header) framing.Above.Add(header);
        if (R(ui._rightButton) is { } column) framing.Beside.Add(column);
        if (R(ui._pelmorAdButton) is { } tile) framing.Corner.Add(tile);
        foreach (var o in new[] { ui._tapButton, ui._tapScaleButton, ui._baseFarmButton, ui._freeAnimalButton, ui._inventionButton })
            if (R(o) is { } b) framing.Below.Add(b);
        // The tap bonus (and the quick level-up card, made with the farm panel) stand over the field: no farm under them.
        if (ui._tapButton?.Transform.Find("TapBonus") is RectTransform bonus) framing.Clear.Add(bonus);
        // The whole farm ground, open plots or not: the free animals roam it from the first day, and
        // the view stays put as farms open.
        for (var f = 0; f < FarmLayout.FARM_COUNT; f++)
        {
            var (centre, yaw, scale) = MainSceneLayout.Plots[f];
            var half = MainSceneAreas.PenSizes[f] * scale / 2f;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
                framing.Always.Add(centre + Vector3.Transform(new Vector3(x * half.X, 0f, z * half.Y), turn));
        }
        framing.Always.Add(MainSceneLayout.PresentationSpot);
        framing.Always.Add(MainSceneLayout.TutorialSpot);
        framing.Always.Add(MainSceneAreas.DogAt);
    }

    /// <summary>The world alone: plots, sceneries, shots and spawn points, without manager, sound or main camera.</summary>
    public static GameWorld BuildWorld(int spawnPoints)
    {
        var world = new GameObject("World").AddComponent<GameWorld>();
        world.BackGrounds = BuildBackGrounds();
        BuildCameras(world);
        world.FreeAnimalBox = new GameObject("FreeAnimalBox").Transform;
        world.FreeAnimalUIBox = FollowerCanvas.Get().Transform;
        BuildSpawnPoints(world, spawnPoints);
        MainSceneAreas.Build(world);
        return world;
    }

    private static List<GameObject?> BuildBackGrounds()
    {
        var list = new List<GameObject?>();
        var baseScenery = new GameObject("BackGround_00");
        for (var i = 0; i < 3; i++)
        {
            var s = Scenery($"00_level{i + 1:00}", baseScenery.Transform);
            s.Transform.Position = MainSceneLayout.Inventions[i];
        }
        list.Add(baseScenery);
        var meadows = new GameObject("ClosedPlots");
        var closed = meadows.AddComponent<ClosedPlots>().Plots;
        for (var f = 0; f < FarmLayout.FARM_COUNT; f++)
        {
            var (centre, yaw, scale) = MainSceneLayout.Plots[f];
            var plot = new GameObject($"BackGround_{f + 1:00}");
            plot.Transform.Position = centre;
            plot.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            plot.Transform.LocalScale = new Vector3(scale, 1f, scale);
            for (var lv = 0; lv < 3; lv++) Scenery(FarmLayout.SceneryName(f, lv), plot.Transform);
            plot.SetActive(false);
            list.Add(plot);
            var meadow = Scenery(SceneryModels.ClosedName(f), meadows.Transform);
            meadow.Transform.Position = centre;
            meadow.Transform.Rotation = plot.Transform.Rotation;
            meadow.Transform.LocalScale = plot.Transform.LocalScale;
            closed.Add((plot, meadow));
        }
        return list;
    }

    private static GameObject Scenery(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<ModelRenderer>().ModelName = name;
        go.SetActive(false);
        return go;
    }

    private static void BuildCameras(GameWorld world)
    {
        // The resting view; every other shot outranks it while it is on. The player zooms and slides it.
        var look = MainSceneLayout.Centre + new Vector3(0, 0, -7f);
        var main = Shot("MainVCamera", look + new Vector3(0, 40f, -25f), look, 10, on: true);
        main.FieldOfView = MainSceneLayout.FIELD_VIEW_FOV;
        var hand = main.GameObject.AddComponent<FieldCamera>();
        hand.GroundY = MainSceneLayout.GROUND_Y;
        hand.LookPoint = look with { Y = MainSceneLayout.GROUND_Y };
        hand.BoundsMin = new Vector2(MainSceneLayout.MIN_X, MainSceneLayout.MIN_Z);
        hand.BoundsMax = new Vector2(MainSceneLayout.MAX_X, MainSceneLayout.MAX_Z);
        // The start-up fly-in: on from the first frame; the game manager switches it off after two seconds.
        world.StartVCamera = Shot("StartVCamera", MainSceneLayout.Centre + new Vector3(0, 85f, -40f), MainSceneLayout.Centre + new Vector3(0, 0, -4f), 30, on: true);
        var farmCams = new List<VirtualCamera?> { null };
        for (var f = 0; f < FarmLayout.FARM_COUNT; f++)
        {
            var c = MainSceneLayout.Plots[f].Centre;
            farmCams.Add(Shot($"FarmVCamera_{f + 1:00}", c + new Vector3(0, 12f, -13f), c, 20, on: false));
        }
        world.FarmVCamera = farmCams;
        var player = Shot("PlayerVCamera", MainSceneLayout.PresentationSpot + new Vector3(0, 4f, -7f), MainSceneLayout.PresentationSpot, 25, on: false);
        player.FollowOffset = new Vector3(0, 3.2f, -6.5f);
        // The close-up lasts two seconds: it must be there when the arrival ring appears, not
        // arrive just as it ends.
        player.BlendInSeconds = 0.5f;
        world.PlayerVCamera = player;
        world.TapCameraObject = Shot("TapCamera", MainSceneLayout.Centre + new Vector3(4f, 30f, -20f), MainSceneLayout.Centre + new Vector3(4f, 0, 10f), 15, on: false).GameObject;
    }

    private static VirtualCamera Shot(string name, Vector3 position, Vector3 lookAt, int priority, bool on)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.FieldOfView = 50f;
        go.SetActive(on);
        return v;
    }

    private static void BuildSpawnPoints(GameWorld world, int count)
    {
        var root = new GameObject("StartPositions");
        var list = new List<Transform?>();
        var spot = new GameObject("StartPosition_000", root.Transform);
        spot.Transform.Position = MainSceneLayout.PresentationSpot;
        list.Add(spot.Transform);
        var i = 1;
        foreach (var p in MainSceneLayout.SpawnPoints(count))
        {
            var go = new GameObject($"StartPosition_{i++:000}", root.Transform);
            go.Transform.Position = p;
            list.Add(go.Transform);
        }
        world.StartPositions = list;
        var tutorial = new GameObject("TutorialSpawnPoint");
        tutorial.Transform.Position = MainSceneLayout.TutorialSpot;
        world.TutorialSpawnPoint = tutorial.Transform;
    }

    // A clear sheet over everything that swallows the pointer while a shot or presentation holds it.
    private static void BuildInputBlocker(InputBlockCounter blocker)
    {
        var canvasObj = GameObject.CreateUi("InputBlockerCanvas");
        canvasObj.AddComponent<Canvas>().SortOrder = CanvasLayers.OVERLAY - 1;
        var sheet = GameObject.CreateUi("InputBlocker", canvasObj.Transform);
        var rt = (RectTransform)sheet.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        sheet.AddComponent<InputBlocker>().RaycastTarget = true;
        sheet.SetActive(blocker.IsBlocked);
        blocker.Changed += on => { if (!sheet.IsDestroyed) sheet.SetActive(on); };
    }
}
