using System.Numerics;
using WoollyAcres.Animals;
using WoollyAcres.Content.Models;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The opening film's set: the field with its gate, the dog in the lead sheep's way, seven first
/// points and three exits for the flock, three camera shots, the title and the closing iris.
/// The field sits so that the gate's numbers put the sheep on the ground at the world's origin.
/// </summary>
public static class OpeningScene
{
    public const string NAME = "OpeningScene";

    /// <summary>Where the film lands while the game has no main scene of its own yet.</summary>
    public const string FALLBACK_SCENE = DemoScene.NAME;

    // Gate numbers are relative to the field, so the field stands that far off for the gate to be at y = 0, z = 0.
    public static readonly Vector3 FieldOrigin = new(0f, -SheepPlacement.GATE_Y, -SheepPlacement.GATE_Z);

    /// <summary>First points (the lead sheep heads for the first) and exits, in world coordinates.</summary>
    public static readonly Vector3[] FirstPoints =
    [
        new(-4.5f, 0, -13f), new(-7f, 0, -10f), new(-1f, 0, -11f), new(-5.5f, 0, -15f),
        new(0.5f, 0, -8.5f), new(-3f, 0, -17f), new(2f, 0, -13.5f),
    ];

    public static readonly Vector3[] Exits = [new(11f, 0, -12f), new(-14f, 0, -15f), new(-1f, 0, -28f)];

    public static readonly Vector3 DogAt = new(-3.7f, 0, -8.4f);

    public static void Register() => SceneManager.Register(NAME, Build);

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.NearClip = 0.1f;
        camera.FarClip = 200f;
        Camera.Main = camera;

        new GameObject("AudioManager").AddComponent<AudioManager>();

        var bg = new GameObject("bg00");
        bg.Transform.Position = FieldOrigin;
        var field = new GameObject("Field", bg.Transform);
        field.AddComponent<ModelRenderer>().ModelName = AnimalModels.FIELD;
        field.Transform.Position = new Vector3(0, 0, -8f);

        var opening = new GameObject("Opening").AddComponent<Opening>();
        opening.Bg00 = bg.Transform;
        opening.FallbackScene = FALLBACK_SCENE;
        for (var i = 0; i < FirstPoints.Length; i++) opening.Targets.Add(Point($"Target{i}", bg.Transform, FirstPoints[i]));
        for (var i = 0; i < Exits.Length; i++) opening.LastTargets.Add(Point($"LastTarget{i}", bg.Transform, Exits[i]));
        opening.Dog = BuildDog();

        // The lead sheep walking in; the face-off beside the dog; the field from above for the flock.
        opening.VCameras.Add(Shot("VCamera0", new Vector3(-0.6f, 1.5f, -12.5f), new Vector3(-3f, 0.5f, -4f), active: true));
        opening.VCameras.Add(Shot("VCamera1", new Vector3(2.6f, 1.5f, -9.8f), new Vector3(-4.1f, 0.5f, -8.1f), active: false));
        opening.VCameras.Add(Shot("VCamera2", new Vector3(5f, 7.5f, -20f), new Vector3(-3f, 0f, -4.5f), active: false));

        BuildScreen(opening);
    }

    private static Animator? BuildDog()
    {
        var dog = Templates.Instantiate(ModelCatalog.DOG_PATH);
        if (dog is null) { Log.Warning("opening: no dog template"); return null; }
        dog.Transform.Position = DogAt;
        dog.Transform.LocalEulerAngles = new Vector3(0, 20f, 0); // facing the gate
        return dog.GetComponent<Animator>();
    }

    private static Transform Point(string name, Transform bg, Vector3 world)
    {
        var go = new GameObject(name, bg);
        go.Transform.Position = world;
        return go.Transform;
    }

    private static VirtualCamera Shot(string name, Vector3 at, Vector3 lookAt, bool active)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var look = new GameObject(name + "Look");
        look.Transform.Position = lookAt;
        var shot = go.AddComponent<VirtualCamera>();
        shot.LookAt = look.Transform;
        go.SetActive(active);
        return shot;
    }

    private static void BuildScreen(Opening opening)
    {
        var canvas = GameObject.CreateUi("OpeningCanvas");
        canvas.AddComponent<Canvas>().SortOrder = CanvasLayers.MAIN;
        var logo = GameObject.CreateUi("Logo", canvas.Transform);
        var lr = (RectTransform)logo.Transform;
        lr.AnchorMin = lr.AnchorMax = new Vector2(0.5f, 0.74f);
        lr.Pivot = new Vector2(0.5f, 0.5f);
        lr.SizeDelta = new Vector2(560, 200);
        lr.AnchoredPosition = new Vector2(0, 900); // above the top until it drops in
        var img = logo.AddComponent<Image>();
        img.SetSprite("logo_wordmark");
        img.RaycastTarget = false;
        logo.SetActive(false);
        opening.Logo = lr;

        // The iris: black everywhere but a round hole that shrinks to nothing.
        var irisCanvas = GameObject.CreateUi("IrisCanvas");
        irisCanvas.AddComponent<Canvas>().SortOrder = CanvasLayers.TUTORIAL;
        var mask = GameObject.CreateUi("Mask", irisCanvas.Transform);
        var mr = (RectTransform)mask.Transform;
        mr.Stretch();
        var cutout = mask.AddComponent<CutoutMask>();
        cutout.Color = new Color(0f, 0f, 0f, 1f);
        cutout.Shape = CutoutShape.Ellipse;
        var hole = GameObject.CreateUi("MaskImage", mask.Transform);
        var hr = (RectTransform)hole.Transform;
        hr.AnchorMin = hr.AnchorMax = new Vector2(0.5f, 0.5f);
        hr.Pivot = new Vector2(0.5f, 0.5f);
        hr.SizeDelta = new Vector2(2600, 2600); // wider than any window's diagonal, so the iris starts fully open
        cutout.Hole = hr;
        mask.SetActive(false);
        opening.Mask = mask;
        opening.MaskImage = hr;
    }
}
