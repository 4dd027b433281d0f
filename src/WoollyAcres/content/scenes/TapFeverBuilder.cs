using System.Numerics;
using WoollyAcres.Animals;
using WoollyAcres.Game;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// Tapping and the fever on the main screen: the tap multiplier on the tap button, the run of the
/// tap sheep across the field, the fever button's badge, the fever overlay and the result panel.
/// Space presses the tap button and F the fever button, each only when a click could reach it.
/// </summary>
public static class TapFeverBuilder
{
    /// <summary>
    /// Where a sheep appears: the foot of the middle path, between the pen left of it and the one
    /// below, so every lane starts on open ground.
    /// </summary>
    public static readonly Vector3 SHEEP_START = new(76.5f, MainSceneLayout.GROUND_Y, 38f);

    /// <summary>
    /// The seven first points, fanned over the open meadow right of the middle path and the path
    /// below the first farm, and the three exits on the field's right edge. Every straight run
    /// from a lane to a point and from a point to any exit passes between the pens, not through them.
    /// </summary>
    public static readonly Vector2[] FirstPoints =
    [
        new(77.5f, 45.5f), new(73.5f, 48.5f), new(82.5f, 41.5f), new(85.5f, 47.5f),
        new(89f, 42.5f), new(80.5f, 49.5f), new(87.5f, 51f),
    ];

    public static readonly Vector2[] Exits = [new(98.5f, 48.5f), new(98.5f, 41f), new(98.5f, 34.5f)];

    public static (TapButton Tap, FeverButton Fever, FeverResultModal Result) Build(MainScreenParts parts)
    {
        var ui = parts.Ui;
        var canvas = ui._bottomButton!.Transform.Parent!;
        BuildTapBonus(ui);
        RegisterFluff();

        var overlay = BuildOverlay(canvas, parts.Blocker.Transform, out var tapCount, out var feverText, out var digit);
        var result = FeverResultPanel.Build(parts.Modal, parts.Close, GameManager.GetString);

        var tapObj = ui._tapButton!;
        var tap = tapObj.AddComponent<TapButton>();
        tap._feverPanel = (RectTransform)overlay.Transform;
        tap._feverTapText = tapCount;
        BuildRun(tap);
        tapObj.GetComponent<Button>()!.OnClick.AddListener(tap.OnClick);
        tapObj.AddComponent<Hotkey>().Key = Key.Space;

        var feverObj = ui._feverButton!;
        var fever = feverObj.AddComponent<FeverButton>();
        MainMenu.SetButtonArt(feverObj, "main_fever_button");
        (fever._timeBg, fever._timeText) = Badge(feverObj, "TimeBg", "badge_time_cool");
        // Ready says so in words: a green pill alone reads as a blank badge.
        (fever._okBg, var ready) = Badge(feverObj, "OkBg", "badge_time_ok", width: 104, height: 36, y: 18);
        ready.FontSize = 20;
        ready.Value = GameManager.GetString("fever_ready");
        ready.BestFit = true;
        ready.MinFontSize = 14;
        ready.OutlineWidth = 2;
        ready.OutlineColor = Color.FromHex("#2E6B1E");
        fever._feverPanel = overlay;
        fever._tapButton = tapObj;
        fever._tapScaleButton = ui._tapScaleButton;
        fever._parentTapButton = tapObj.Transform.Parent;
        fever._resultModal = result;
        fever._feverTapText = tapCount;
        fever._feverText = feverText;
        fever._timeNumText = digit;
        fever._warningModal = parts.Warning;
        feverObj.GetComponent<Button>()!.OnClick.AddListener(fever.OnClick);
        feverObj.AddComponent<Hotkey>().Key = Key.F;
        return (tap, fever, result);
    }

    // The multiplier sits on the tap button's top edge and moves and grows with it. It stands a
    // little left of the middle and is kept short, so the quick level-up card beside it in a
    // portrait window never hides the full end of its bar.
    private static void BuildTapBonus(UIManager ui)
    {
        var holder = KitUi.Rect("TapBonus", ui._tapButton!.Transform, new Vector2(0.5f, 1f), WideScreenLayout.TAP_BONUS_POS, new Vector2(140, 64), new Vector2(0.5f, 0f));
        var bar = KitUi.Rect("TapBonusBarBg", holder, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(130, 22), new Vector2(0.5f, 0f));
        var bg = bar.GameObject.AddComponent<Image>();
        bg.Color = new Color(0.25f, 0.15f, 0.06f, 0.8f);
        bg.CornerRadius = 11;
        bg.RaycastTarget = false;
        var fillRt = KitUi.Rect("TapBonusBar", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        fillRt.Stretch();
        var fill = fillRt.GameObject.AddComponent<Image>();
        fill.Color = Palette.Coin;
        fill.CornerRadius = 11;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.25f;
        fill.RaycastTarget = false;
        ui._tapBonusBar = fill;
        var label = KitUi.Label("TapBonusText", holder, UIManager.TAP_BONUS_PREFIX + "1.0", 32, new Vector2(0, -18), new Vector2(140, 40), Palette.WarmWhite);
        var text = label.GetComponent<Text>()!;
        text.OutlineWidth = 2;
        text.OutlineColor = Color.FromHex("#4A2A0C");
        ui._tapBonus = text;
    }

    // The overlay lies over every main-screen button but under the start-up blocker; the fever
    // lifts the tap button onto it, so only tapping goes on while it runs.
    private static GameObject BuildOverlay(Transform canvas, Transform blocker, out Text count, out Text title, out Text digit)
    {
        var overlay = GameObject.CreateUi(FeverButton.FEVER_PANEL_NAME, canvas);
        ((RectTransform)overlay.Transform).Stretch();
        overlay.AddComponent<Image>().Color = new Color(0.95f, 0.45f, 0.2f, 0.22f);
        overlay.Transform.SetSiblingIndex(blocker.GetSiblingIndex());
        // Below the house-ad tile that hangs under the header, so neither covers a letter.
        var top = 12 + MainScreen.HEADER_HEIGHT + 12 + HouseAdPanelBuilder.BUTTON_SIZE.Y;
        title = BigLabel(overlay, "FeverText", 54, new Vector2(0, -(top + 60)));
        count = BigLabel(overlay, "FeverTapText", 110, new Vector2(0, -(top + 170)));
        count.Value = "0";
        digit = BigLabel(overlay, "TimeNumText", 220, Vector2.Zero, centre: true);
        digit.GameObject.SetActive(false);
        overlay.SetActive(false);
        return overlay;
    }

    private static Text BigLabel(GameObject parent, string name, float size, Vector2 pos, bool centre = false)
    {
        var go = KitUi.Label(name, parent.Transform, "", size, pos, new Vector2(700, size * 1.3f), Palette.WarmWhite, centre);
        var t = go.GetComponent<Text>()!;
        t.OutlineWidth = 4;
        t.OutlineColor = Color.FromHex("#8A3A12");
        return t;
    }

    // The field object and the run points.
    private static void BuildRun(TapButton tap)
    {
        var field = new GameObject("TapSheepField");
        field.Transform.Position = SHEEP_START - new Vector3(SheepPlacement.LaneX(0), SheepPlacement.GATE_Y, SheepPlacement.GATE_Z);
        tap._bg00 = field.Transform;
        var y = MainSceneLayout.GROUND_Y;
        for (var i = 0; i < FirstPoints.Length; i++)
            tap._target.Add(Point($"Target_{i}", new Vector3(FirstPoints[i].X, y, FirstPoints[i].Y)));
        for (var i = 0; i < Exits.Length; i++)
            tap._lastTarget.Add(Point($"LastTarget_{i}", new Vector3(Exits[i].X, y, Exits[i].Y)));
    }

    private static Transform Point(string name, Vector3 p)
    {
        var go = new GameObject(name);
        go.Transform.Position = p;
        return go.Transform;
    }

    private static void RegisterFluff()
    {
        if (Templates.Exists(TapButton.FLUFF_TEMPLATE)) return;
        Templates.Register(TapButton.FLUFF_TEMPLATE, parent =>
        {
            var go = GameObject.CreateUi("WatageImage", parent);
            ((RectTransform)go.Transform).SizeDelta = new Vector2(46, 46);
            var img = go.AddComponent<Image>();
            img.Color = new Color(1f, 0.98f, 0.92f, 0.9f);
            img.CornerRadius = 23;
            img.RaycastTarget = false;
            go.AddComponent<FadeGroup>();
            return go;
        });
    }

    // The taller ready badge sits a little higher, so it stays on its own button above the next one.
    private static (GameObject, Text) Badge(GameObject button, string name, string sprite, float width = 80, float height = 28, float y = 10)
    {
        var rt = KitUi.Rect(name, button.Transform, new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(width, height), new Vector2(0.5f, 0.5f));
        var img = rt.GameObject.AddComponent<Image>();
        img.RaycastTarget = false;
        if (!img.SetSprite(sprite)) img.Color = Palette.Greyed;
        var label = KitUi.Label("Text", rt, "", 22, Vector2.Zero, new Vector2(width - 8, 30), Color.White, anchorCentre: true);
        return (rt.GameObject, label.GetComponent<Text>()!);
    }
}
