using System.Numerics;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>What <see cref="MainScreen.Build"/> made, for the main scene to wire up.</summary>
public sealed record MainScreenParts(
    UIManager Ui,
    CloseButton Close,
    RectTransform Modal,
    DeviceTimeWarningModal Warning,
    LoadingModal Loading,
    DeviceTimeCheckerView TimeCheckSpinner,
    UiDisable Blocker);

/// <summary>
/// The main screen laid over the world: the header with the coin, energy and diamond counters, the
/// layer the payments fly in, the "Modal" container with the shared close control and the clock
/// warning, the two spinners and the input blocker. It fits portrait and landscape alike: the header
/// stretches across the top and the counters keep to its left, middle and right.
/// </summary>
public static class MainScreen
{
    public const float HEADER_HEIGHT = 128f;
    public const string TITLE_SPRITE = "logo_wordmark";

    public static MainScreenParts Build(Func<string, string> text)
    {
        var canvasObj = GameObject.CreateUi("MainCanvas");
        var mainCanvas = canvasObj.AddComponent<Canvas>();
        mainCanvas.SortOrder = CanvasLayers.MAIN;
        var canvas = (RectTransform)canvasObj.Transform;

        var ui = new GameObject(nameof(UIManager)).AddComponent<UIManager>();
        BuildHeader(ui, canvas);
        BuildTitle(ui, canvas);
        BuildInfo(ui, canvas);
        MainMenu.Build(ui, canvas, HEADER_HEIGHT);
        var wide = canvasObj.AddComponent<WideScreenLayout>();
        wide.Canvas = mainCanvas;
        wide.Bottom = (RectTransform)ui._bottomButton!.Transform;
        wide.Ui = ui;

        // The icons fly in a layer laid over the header (its centre is the origin of their paths);
        // start positions are given in this layer's space.
        var fly = KitUi.Rect("UiPanel", canvas, new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(-24, HEADER_HEIGHT), new Vector2(0.5f, 0.5f));
        fly.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        fly.SizeDelta = new Vector2(-24, HEADER_HEIGHT);
        fly.AnchoredPosition = new Vector2(0, -12 - HEADER_HEIGHT * 0.5f);
        ui._uiPanel = fly;

        var blockerObj = GameObject.CreateUi("UiDisable", canvas);
        ((RectTransform)blockerObj.Transform).Stretch();
        blockerObj.AddComponent<Image>().Color = Color.Clear; // takes the touches, draws nothing
        var blocker = blockerObj.AddComponent<UiDisable>();
        blockerObj.SetActive(false);
        ui.Blocker = blocker;

        var panelsObj = GameObject.CreateUi("PanelCanvas");
        panelsObj.AddComponent<Canvas>().SortOrder = CanvasLayers.PANELS;
        var modal = (RectTransform)GameObject.CreateUi("Modal", panelsObj.Transform).Transform;
        modal.Stretch();
        var close = BuildCloseButton(modal);
        var warning = WarningPanel.Build(modal, close, text);
        close.Transform.SetAsLastSibling();
        ui._deviceTimeWarningButton = WarningButton(canvas, warning);
        blockerObj.Transform.SetAsLastSibling(); // over every button of the main screen

        var loadingHost = GameObject.CreateUi(nameof(LoadingModal), panelsObj.Transform);
        ((RectTransform)loadingHost.Transform).Stretch();
        var loading = loadingHost.AddComponent<LoadingModal>();
        loading.Root = SpinnerLayer(loadingHost.Transform, out loading._image);

        var checkHost = GameObject.CreateUi("DeviceTimeCheckerSpinner", panelsObj.Transform);
        ((RectTransform)checkHost.Transform).Stretch();
        var spinner = checkHost.AddComponent<DeviceTimeCheckerView>();
        spinner.Root = SpinnerLayer(checkHost.Transform, out spinner._image);
        spinner.Hide();

        return new MainScreenParts(ui, close, modal, warning, loading, spinner, blocker);
    }

    /// <summary>
    /// Wires the game manager and the clock checker to the screen, and the world's touch input
    /// (off while panels are open and during the start-up) when the scene has one.
    /// </summary>
    public static void Connect(MainScreenParts parts, GameManager manager, DeviceTimeChecker checker, GameObject? screenInput = null)
    {
        manager.Ui = parts.Ui;
        checker.View = parts.TimeCheckSpinner;
        parts.Ui.ScreenInput = screenInput;
    }

    private static void BuildHeader(UIManager ui, RectTransform canvas)
    {
        var header = KitUi.Rect("HeaderBg", canvas, new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(0, HEADER_HEIGHT));
        header.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        header.SizeDelta = new Vector2(-24, HEADER_HEIGHT);
        var bg = header.GameObject.AddComponent<Image>();
        // Opaque: the world never shows through the counters.
        bg.Color = new Color(0.55f, 0.33f, 0.14f, 1f);
        bg.CornerRadius = 30;
        bg.OutlineWidth = 4;
        bg.OutlineColor = Color.FromHex("#6B3F17");
        bg.RaycastTarget = false;
        ui._headerBg = header.GameObject;
        // A marker must not stand half under the header's edge.
        WorldFollower.KeepClearOf(WorldFollower.ClearEdge.Top, header);

        (ui._coinImage, ui._coinText) = Counter("Coin", header, Currency.Coin, new Vector2(0f, 0.5f), new Vector2(24, 14));
        var perSec = KitUi.Label("PerSecText", header, "", 26, Vector2.Zero, new Vector2(160, 32), Palette.WarmWhite);
        var prt = (RectTransform)perSec.Transform;
        prt.AnchorMin = prt.AnchorMax = new Vector2(0f, 0.5f);
        prt.Pivot = new Vector2(0f, 0.5f);
        prt.AnchoredPosition = new Vector2(92, -34); // under the coin counter, clear of its press area
        var perSecText = perSec.GetComponent<Text>()!;
        perSecText.Alignment = TextAnchor.MiddleLeft;
        // One line like the counters: a late game's "190.43DD/sec", with the larger figures set
        // beside kana, is set a little smaller instead of leaving "sec" alone under it.
        perSecText.Wrap = false;
        perSecText.BestFit = true;
        perSecText.MinFontSize = 18;
        ui._perSecText = perSecText;
        (ui._energyImage, ui._energyText) = Counter("Energy", header, Currency.Energy, new Vector2(0.5f, 0.5f), new Vector2(-90, 0));
        (ui._diamondImage, ui._diamondText) = Counter("Diamond", header, Currency.Diamond, new Vector2(1f, 0.5f), new Vector2(-226, 0));
    }

    // The game's name over the field after start-up; it fades in and out once and never takes a click.
    private static void BuildTitle(UIManager ui, RectTransform canvas)
    {
        var title = KitUi.Rect("TitleImage", canvas, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(560, 200));
        var image = title.GameObject.AddComponent<Image>();
        image.SetSprite(TITLE_SPRITE);
        image.RaycastTarget = false;
        var fade = title.GameObject.AddComponent<FadeGroup>();
        fade.BlocksRaycasts = false;
        fade.Alpha = 0f;
        title.GameObject.SetActive(false);
        ui._titleImage = fade;
    }

    // The notice column down the left edge under the header. The panels these open bind their
    // clicks when they are built; the art comes with the sprite atlas.
    private static void BuildInfo(UIManager ui, RectTransform canvas)
    {
        var info = KitUi.Rect("Info", canvas, new Vector2(0f, 1f), new Vector2(0, -(12 + HEADER_HEIGHT + 12)), new Vector2(120, 420), new Vector2(0f, 1f));
        ui._info = info.GameObject;
        GameObject Notice(string name, string glyph, Color fill)
        {
            var b = KitUi.TextButton(name, info, glyph, new Vector2(72, 72), fill, 30);
            var rt = (RectTransform)b.Transform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            return b.GameObject;
        }
        ui._adButton = Notice("AdButton", "AD", Palette.SecondaryOrange);
        ui._presentButton = Notice("PresentButton", "!", Color.FromHex("#E8585A"));
        ui._loginBonusButton = Notice("LoginBonusButton", "1", Palette.PrimaryGreen);
        ui._timeButton = Notice("TimeButton", "zZ", Palette.Diamond);
        ui._reviewButton = Notice("ReviewButton", "?", Palette.Coin);
    }

    // An icon and its amount; the label is left-aligned beside the icon.
    private static (RectTransform Icon, Text Label) Counter(string name, RectTransform header, Currency currency, Vector2 anchor, Vector2 pos)
    {
        var group = KitUi.Rect(name + "Counter", header, anchor, pos, new Vector2(210, 64), new Vector2(0f, 0.5f));
        var icon = KitUi.Rect(name + "Image", group, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(60, 60), new Vector2(0f, 0.5f));
        var image = icon.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        CounterIcon.Apply(image, currency);
        var label = KitUi.Label(name + "Text", group, "0", 40, Vector2.Zero, new Vector2(140, 56), Palette.WarmWhite);
        var lrt = (RectTransform)label.Transform;
        lrt.AnchorMin = lrt.AnchorMax = new Vector2(0f, 0.5f);
        lrt.Pivot = new Vector2(0f, 0.5f);
        lrt.AnchoredPosition = new Vector2(68, 0);
        var text = label.GetComponent<Text>()!;
        text.Alignment = TextAnchor.MiddleLeft;
        // A counter is one line: a long amount ("20.00B") is set a little smaller, never broken.
        text.Wrap = false;
        text.BestFit = true;
        text.MinFontSize = 28;
        text.OutlineWidth = 2;
        text.OutlineColor = Color.FromHex("#4A2A0C");
        return (icon, text);
    }

    // Shown after a start or return check found the clock off, until a later check does not.
    private static GameObject WarningButton(RectTransform canvas, DeviceTimeWarningModal warning)
    {
        var b = KitUi.TextButton("DeviceTimeWarningButton", canvas, "!", new Vector2(76, 76), Color.FromHex("#E8585A"), 44);
        var rt = (RectTransform)b.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0, -(12 + HEADER_HEIGHT + 16));
        b.OnClick.AddListener(warning.Open);
        b.GameObject.SetActive(false);
        return b.GameObject;
    }

    private static CloseButton BuildCloseButton(RectTransform modal)
    {
        var b = KitUi.TextButton("CloseButton", modal, "×", new Vector2(76, 76), Palette.SecondaryOrange, 54);
        var rt = (RectTransform)b.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        var close = b.GameObject.AddComponent<CloseButton>();
        b.OnClick.AddListener(close.CloseOnClick);
        b.GameObject.SetActive(false);
        return close;
    }

    // A dim layer with a turning three-quarter ring in the middle.
    private static GameObject SpinnerLayer(Transform host, out RectTransform image)
    {
        var root = GameObject.CreateUi("Spinner", host);
        ((RectTransform)root.Transform).Stretch();
        root.AddComponent<Image>().Color = new Color(0.1f, 0.06f, 0.02f, 0.35f);
        image = KitUi.Rect("Image", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120), new Vector2(0.5f, 0.5f));
        var ring = image.GameObject.AddComponent<Image>();
        ring.Color = Palette.PanelCream;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.75f;
        ring.RaycastTarget = false;
        root.SetActive(false);
        return root;
    }
}
