using System.Numerics;
using WoollyAcres.Content.Models;
using WoollyAcres.Core;
using WoollyAcres.Content.Sounds;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;
using WoollyAcres.DeviceServices;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// A small field to try the engine and the interface kit on until the real scenes exist: grass, a
/// few wandering animals, a "+" button that adds one, a counter, sample lines in the three
/// languages, and one of each kit piece: a panel that pops open with a scroll grid and its
/// scrollbar, hover tints, a toast on the overlay, and a marker walking along with a sheep.
/// </summary>
public static class DemoScene
{
    public const string NAME = "DemoScene";

    public static void Register() => SceneManager.Register(NAME, Build);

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
        field.AddComponent<ModelRenderer>().ModelName = AnimalModels.FIELD;

        var goals = new GameObject("AnimalGoals");
        var animals = new GameObject("Animals");
        var controller = animals.AddComponent<DemoController>();
        controller.Texts = DemoTexts.Load();
        controller.Goals = goals.Transform;

        new GameObject("AudioManager").AddComponent<AudioManager>();
        SceneSounds.RegisterMainScene();
        AudioManager.PlayBgm("main", true);

        var text = KitTexts();
        var addButton = BuildCanvas(controller, text);
        var walker = controller.Spawn(AnimalModels.SHEEP, new Vector3(-1.5f, 0, 1f), animate: false);
        controller.Spawn(AnimalModels.SHEEP, new Vector3(1.8f, 0, 3f), animate: false);
        controller.Spawn(AnimalModels.HEN, new Vector3(0.5f, 0, -0.5f), animate: false);
        controller.Spawn(AnimalModels.DOG, new Vector3(-2.5f, 0, 4f), animate: false);
        BuildFollower(walker.Transform, text);
        BuildHoleMask(addButton);
    }

    // The kit's texts in the player's language (the driver's "tap" reads the same column).
    private static Func<string, string> KitTexts()
    {
        var texts = DemoTexts.Load();
        string column;
        try { column = TextsCsv.ColumnFor(DataManager.Instance.GetLang()); }
        catch (Exception e) { Log.Warning($"kit: no player language ({e.Message}); English"); column = "en"; }
        return key => texts.Get(column, key);
    }

    private static void BuildFollower(Transform animal, Func<string, string> text)
    {
        var markers = FollowerCanvas.Get();
        var chip = KitUi.Card("WalkMarker", markers.Transform, new Vector2(0f, 1f), Vector2.Zero, new Vector2(230, 58), new Vector2(0.5f, 0f));
        chip.GetComponent<Image>()!.RaycastTarget = false;
        KitUi.Label("Label", chip.Transform, text("kit_follow"), 28, Vector2.Zero, new Vector2(220, 50), Palette.PanelOutline, anchorCentre: true);
        var f = chip.AddComponent<WorldFollower>();
        f.Target = animal;
        f.WorldOffset = new Vector3(0, 1.1f, 0);
    }

    // Where the tutorial's hole mask goes: a dark layer with a hole over the "+" button that lets
    // clicks through only inside the hole, on the CanvasLayers.TUTORIAL canvas. Masks come with the
    // drawing side of the kit; until then the button is shown as it is.
    private static void BuildHoleMask(Button target)
    {
        _ = target;
    }

    private static Button BuildCanvas(DemoController controller, Func<string, string> text)
    {
        var canvasObj = GameObject.CreateUi("Canvas");
        canvasObj.AddComponent<Canvas>().SortOrder = CanvasLayers.MAIN;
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
        button.AddComponent<Hotkey>().Key = Key.Equals; // the "+" key (with or without shift)
        b.OnClick.AddListener(() => AudioManager.PlaySe("new_animal", -1));
        var plus = Label("Label", button.Transform, "+", 96, new Vector2(0, -70), new Vector2(140, 140), Color.White, anchorCentre: true);
        plus.GetComponent<Text>()!.RaycastTarget = false;
        controller.UpdateCounter();

        DemoTextSample.Build(canvasObj.Transform);

        // What the companion service said: the device-clock check and the sign-in.
        var status = Panel("ServicesPanel", canvasObj.Transform, new Vector2(0.5f, 1f), new Vector2(0, -275), new Vector2(460, 96));
        var clock = Label("ClockCheck", status.Transform, "", 30, new Vector2(0, -28), new Vector2(440, 40), Palette.PanelOutline).GetComponent<Text>();
        var player = Label("SignIn", status.Transform, "", 24, new Vector2(0, -68), new Vector2(440, 34), Palette.PanelOutline).GetComponent<Text>();
        var label = status.AddComponent<DemoServicesLabel>();
        label.ClockLine = clock;
        label.PlayerLine = player;
        label.Refresh();

        BuildToolbar(canvasObj.Transform, text);
        DemoDrawing.Build(canvasObj.Transform, rt, [header, counter, status, button]);
        return b;
    }

    // The kit's buttons in a row: one opens the panel, one shows a toast.
    private static void BuildToolbar(Transform canvas, Func<string, string> text)
    {
        var modal = GameObject.CreateUi("Modal");
        modal.AddComponent<Canvas>().SortOrder = CanvasLayers.PANELS;
        var panel = KitPanel.Build(modal.Transform, text);

        var row = KitUi.Rect("KitBar", canvas, new Vector2(0.5f, 1f), new Vector2(0, -395), new Vector2(10, 96));
        var h = row.GameObject.AddComponent<HorizontalLayout>();
        h.Spacing = 24;
        h.FitWidth = true;
        h.ChildAlignment = TextAnchor.MiddleCenter;
        var open = KitUi.TextButton("PanelButton", row, text("kit_open_panel"), new Vector2(230, 90), Palette.PrimaryGreen);
        open.OnClick.AddListener(panel.Show);
        open.GameObject.AddComponent<Hotkey>().Key = Key.P;
        var toast = KitUi.TextButton("ToastButton", row, text("kit_toast"), new Vector2(230, 90), Palette.SecondaryOrange);
        var message = text("kit_toast_text");
        toast.OnClick.AddListener(() => Toast.Show(message));
        toast.GameObject.AddComponent<Hotkey>().Key = Key.T;

        // Photo mode's way in until the main screen has its camera button.
        var finder = PhotoModeUi.Build(new CanvasUiSwitch(canvas.GameObject));
        var photo = KitUi.TextButton("PhotoButton", row, text("photo_button"), new Vector2(200, 90), Palette.PrimaryGreen);
        photo.OnClick.AddListener(finder.Open);
        photo.GameObject.AddComponent<Hotkey>().Key = Key.C;
    }

    private static GameObject Panel(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null) =>
        KitUi.Card(name, parent, anchor, pos, size, pivot);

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
