using System.Numerics;
using WoollyAcres.Content.Models;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// A small field to try the engine on until the real scenes exist: grass, a few wandering
/// animals, a "+" button that adds one, a counter and sample lines in the three languages.
/// </summary>
public static class DemoScene
{
    public const string Name = "DemoScene";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClip = 0.1f;
        camera.FarClip = 200f;
        Camera.Main = camera;

        // The shot the main camera takes; the wheel moves it along its view line.
        var shot = new GameObject("FieldShot");
        shot.AddComponent<VirtualCamera>();
        shot.AddComponent<DemoCameraZoom>();

        var field = new GameObject("Field");
        field.AddComponent<ModelRenderer>().ModelName = AnimalModels.Field;

        var goals = new GameObject("AnimalGoals");
        var animals = new GameObject("Animals");
        var controller = animals.AddComponent<DemoController>();
        controller.Texts = DemoTexts.Load();
        controller.Goals = goals.Transform;

        BuildCanvas(controller);
        controller.Spawn(AnimalModels.Sheep, new Vector3(-1.5f, 0, 1f), animate: false);
        controller.Spawn(AnimalModels.Sheep, new Vector3(1.8f, 0, 3f), animate: false);
        controller.Spawn(AnimalModels.Hen, new Vector3(0.5f, 0, -0.5f), animate: false);
        controller.Spawn(AnimalModels.Dog, new Vector3(-2.5f, 0, 4f), animate: false);
    }

    private static void BuildCanvas(DemoController controller)
    {
        var canvasObj = GameObject.CreateUi("Canvas");
        canvasObj.AddComponent<Canvas>();
        var t = controller.Texts;

        // Header panel with the three sample lines.
        var header = Panel("Header", canvasObj.Transform, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(660, 230));
        Label("TitleJa", header.Transform, t.Get("ja", "demo_title"), 38, new Vector2(0, -40), new Vector2(620, 60), Palette.PanelOutline);
        Label("TitleEn", header.Transform, t.Get("en", "demo_title"), 38, new Vector2(0, -105), new Vector2(620, 60), Palette.PanelOutline);
        Label("TitleZh", header.Transform, t.Get("zhtw", "demo_title"), 38, new Vector2(0, -170), new Vector2(620, 60), Palette.PanelOutline);

        // Counter chip.
        var counter = Panel("CounterPanel", canvasObj.Transform, new Vector2(0f, 0f), new Vector2(30, 40), new Vector2(420, 110), pivot: new Vector2(0, 0));
        controller.Counter = Label("Counter", counter.Transform, "", 40, new Vector2(0, -28), new Vector2(400, 56), Palette.PanelOutline).GetComponent<Text>();
        controller.Hint = Label("Hint", counter.Transform, t.Get("ja", "demo_hint"), 24, new Vector2(0, -76), new Vector2(400, 34), Palette.PanelOutline).GetComponent<Text>();

        // The "+" button.
        var button = GameObject.CreateUi("AddButton", canvasObj.Transform);
        var rt = (RectTransform)button.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(1f, 0f);
        rt.AnchoredPosition = new Vector2(-30, 40);
        rt.SizeDelta = new Vector2(140, 140);
        var img = button.AddComponent<Image>();
        img.Color = Palette.PrimaryGreen;
        img.CornerRadius = 70;
        img.OutlineWidth = 5;
        img.OutlineColor = Color.FromHex("#3F8F2A");
        var b = button.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(controller.SpawnRandom);
        var plus = Label("Label", button.Transform, "+", 96, new Vector2(0, -70), new Vector2(140, 140), Color.White, anchorCentre: true);
        plus.GetComponent<Text>()!.RaycastTarget = false;
        controller.UpdateCounter();

        // What the companion service said: the device-clock check and the sign-in.
        var status = Panel("ServicesPanel", canvasObj.Transform, new Vector2(0.5f, 1f), new Vector2(0, -275), new Vector2(460, 96));
        var clock = Label("ClockCheck", status.Transform, "", 30, new Vector2(0, -28), new Vector2(440, 40), Palette.PanelOutline).GetComponent<Text>();
        var player = Label("SignIn", status.Transform, "", 24, new Vector2(0, -68), new Vector2(440, 34), Palette.PanelOutline).GetComponent<Text>();
        var label = status.AddComponent<DemoServicesLabel>();
        label.ClockLine = clock;
        label.PlayerLine = player;
        label.Refresh();

        DemoDrawing.Build(canvasObj.Transform, rt, [header, counter, status, button]);
    }

    private static GameObject Panel(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var go = GameObject.CreateUi(name, parent);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f, 1f);
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        var img = go.AddComponent<Image>();
        img.Color = Palette.PanelCream;
        img.CornerRadius = 28;
        img.OutlineWidth = 4;
        img.OutlineColor = Palette.PanelOutline;
        return go;
    }

    private static GameObject Label(string name, Transform parent, string text, float size, Vector2 pos, Vector2 box, Color color, bool anchorCentre = false)
    {
        var go = GameObject.CreateUi(name, parent);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = pos;
        rt.SizeDelta = box;
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return go;
    }
}
