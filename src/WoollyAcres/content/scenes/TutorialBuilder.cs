/*
 * Assembles the tutorial's objects for the main scene and wires them to a TutorialManager. Build
 * registers the arrow template, makes the two panels under the main screen's modal parent and two
 * mask layers on a canvas of their own, then fills in the manager's fields. The main screen, farm
 * panels and animal panels must be built first, because their objects are read or captured here.
 * Targets on the main screen are stored by reference, while those inside panels are stored as
 * functions and looked up on demand. Panels and layers are left switched off, so none of them
 * shows until other code activates it.
 */
using System.Numerics;
using WoollyAcres.Game;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>What <see cref="TutorialBuilder.Build"/> made.</summary>
public sealed record TutorialParts(TutorialManager Manager, TutorialModal Modal, TutorialEndModal End, CutoutMask Mask);

/// <summary>
/// The tutorial's pieces in the main scene: the dark layer with its hole and the black opening
/// layer on a canvas over the panels, the explanation and end panels under "Modal" (without the
/// shared close control: only their own button closes them, and it pays the gifts), the arrow
/// template and the step machine with its five targets on the main screen.
/// </summary>
public static class TutorialBuilder
{
    public static readonly Vector2 PANEL_SIZE = new(620, 640);
    public static readonly Vector2 END_PANEL_SIZE = new(620, 780);
    /// <summary>
    /// Used for both width and height, so the elliptical hole is built as a circle 130 units
    /// across.
    /// </summary>
    public const float OPENING_HOLE = 130f;

    public static TutorialParts Build(MainScreenParts parts, GameManager manager, FarmPanelParts farmPanels, AnimalPanels animalPanels, GameWorld? world = null)
    {
        RegisterArrow();
        var farms = farmPanels.Panel;
        var animals = animalPanels.List;
        var modal = BuildModal(parts);
        var end = BuildEnd(parts);
        // Runs after both panels are built, so nothing they add beside the shared close control
        // ends up after it in sibling order.
        parts.Close.Transform.SetAsLastSibling();

        var canvasObj = GameObject.CreateUi("TutorialCanvas");
        canvasObj.AddComponent<Canvas>().SortOrder = CanvasLayers.TUTORIAL;
        // The one by one hole is only a starting size; the manager gets its rect as _maskImage.
        var (mask, maskImage, cutout) = Layer("Mask", canvasObj.Transform, new Color(0f, 0f, 0f, 0.72f), CutoutShape.Rectangle, Vector2.One);
        cutout.HoleCornerRadius = 36f;
        var (opMask, opImage, _) = Layer("OpMask", canvasObj.Transform, Color.Black, CutoutShape.Ellipse, new Vector2(OPENING_HOLE));

        var tutorial = new GameObject(nameof(TutorialManager)).AddComponent<TutorialManager>();
        tutorial._modal = modal;
        tutorial._endModal = end;
        tutorial._mask = mask;
        tutorial._maskImage = maskImage;
        tutorial._opMask = opMask;
        tutorial._opMaskImage = opImage;
        var ui = parts.Ui;
        // Positions in this list are fixed: if _perSecText is null, a null is still added at index
        // 1, so the free animal button stays at index 4.
        tutorial._maskTargets.AddRange([ui._baseFarmButton, ui._perSecText?.GameObject, ui._tapButton, ui._tapScaleButton, ui._freeAnimalButton]);
        tutorial.Ui = ui;
        tutorial.Manager = manager;
        // Looked up at each call because the farm rows may not exist while building. The first row
        // is the target; with no rows, or no button on that row, the result is null.
        GameObject? FarmLvup() => farms._details.Count > 0 ? farms._details[0]._lvupButton?.GameObject : null;
        tutorial.PanelTargets[TutorialSteps.FARM_LVUP_HOLE] = FarmLvup;
        tutorial.PanelTargets[TutorialSteps.FARM_LVUP_HOLE_SECOND] = FarmLvup;
        // A function rather than a value, so TutorialTarget is read again whenever the step asks
        // for it.
        tutorial.PanelTargets[TutorialSteps.ANIMAL_ADOPT_HOLE] = () => animals.TutorialTarget;
        // The small panels after a farm shot or an adoption: their confirm button moves the step on.
        tutorial.WaitPanels[TutorialSteps.FARM_UNLOCK_DONE] = farmPanels.Unlock;
        tutorial.WaitPanels[TutorialSteps.ANIMAL_ADOPTED] = animalPanels.Confirm;
        tutorial.WaitPanels[TutorialSteps.FARM_GRADEUP_DONE] = farmPanels.GradeUp;
        var blocker = parts.Blocker;
        // Evaluated at each call: input counts as blocked if the screen's blocker is alive and
        // active, or if the world's own blocker says so. The IsDestroyed test comes first so that
        // a destroyed blocker's GameObject is not touched. Without a world the right side compares
        // null with true and gives false.
        tutorial.InputBlocked = () => blocker is { IsDestroyed: false } b && b.GameObject.ActiveSelf || world?.InputBlocker.IsBlocked == true;
        return new TutorialParts(tutorial, modal, end, cutout);
    }

    private static void RegisterArrow()
    {
        // The template name is fixed, so a second Build keeps the entry registered by the first.
        if (Templates.Exists(TutorialManager.ARROW_TEMPLATE)) return;
        Templates.Register(TutorialManager.ARROW_TEMPLATE, parent =>
        {
            var rt = KitUi.Rect("TutorialArrowImage", parent ?? throw new ArgumentNullException(nameof(parent)), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72), new Vector2(0.5f, 0.5f));
            var img = rt.GameObject.AddComponent<Image>();
            // Keeps the arrow from catching taps meant for the control it points at.
            img.RaycastTarget = false;
            img.SetSprite("arrow_up");
            return rt.GameObject;
        });
    }

    // A full-window layer on the tutorial canvas with its hole object; switched off.
    private static (GameObject Layer, RectTransform Hole, CutoutMask Mask) Layer(string name, Transform canvas, Color colour, CutoutShape shape, Vector2 holeSize)
    {
        var layer = (RectTransform)GameObject.CreateUi(name, canvas).Transform;
        layer.Stretch();
        var cutout = layer.GameObject.AddComponent<CutoutMask>();
        cutout.Color = colour;
        cutout.Shape = shape;
        var hole = KitUi.Rect(name + "Image", layer, new Vector2(0.5f, 0.5f), Vector2.Zero, holeSize, new Vector2(0.5f, 0.5f));
        // The mask and the caller share this one rect, so moving or resizing the returned Hole
        // acts on the very object the mask was given.
        cutout.Hole = hole;
        layer.GameObject.SetActive(false);
        return (layer.GameObject, hole, cutout);
    }

    private static TutorialModal BuildModal(MainScreenParts parts)
    {
        var (root, frame) = PanelShell.Build(nameof(TutorialModal), parts.Modal, parts.Close, PANEL_SIZE, out TutorialModal panel);
        // Has to follow PanelShell.Build, which receives the shared close control and creates the
        // panel whose reference is cleared here.
        panel._innerValue._closeButton = null;
        panel.Ui = parts.Ui;
        // Must be set before the coin image below, whose sprite is taken from this atlas.
        panel._atlas = SpriteAtlas.Load();
        panel._titleText = Label(frame, "TitleText", 44, new Vector2(0, -64), new Vector2(540, 70));
        panel._detailText = Label(frame, "DetailText", 28, new Vector2(0, -250), new Vector2(540, 230));
        panel._detailText.Wrap = true;

        var gift = KitUi.Rect("GiftImage", frame, new Vector2(0.5f, 1f), new Vector2(0, -380), new Vector2(300, 110));
        // The coin covers 20 to 120 of the 300 wide row, leaving 180 for the 160 wide price label.
        var coin = KitUi.Rect("CoinImage", gift, new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(100, 100), new Vector2(0f, 0.5f));
        panel._coinImage = coin.GameObject.AddComponent<Image>();
        panel._coinImage.RaycastTarget = false;
        panel._coinImage.SetSprite("letter_gift_c", panel._atlas);
        panel._priceText = KitUi.Label("PriceText", gift, "", 48, Vector2.Zero, new Vector2(160, 70), Palette.Coin).GetComponent<Text>()!;
        RewardPanelParts.Place(panel._priceText, new Vector2(1f, 0.5f), new Vector2(-10, 0), TextAnchor.MiddleLeft);
        panel._priceText.OutlineWidth = 2;
        panel._priceText.OutlineColor = Palette.PanelOutline;
        // Holds the whole row, not just a picture, so one SetActive shows or hides coin and price
        // together.
        panel._giftImage = gift.GameObject;
        gift.GameObject.SetActive(false);

        var next = RewardPanelParts.Button(frame, "NextButton", Palette.PrimaryGreen, new Vector2(0, -230), out panel._buttonText);
        next.OnClick.AddListener(panel.OnClick);
        panel._button = next.GameObject;
        root.SetActive(false);
        return panel;
    }

    private static TutorialEndModal BuildEnd(MainScreenParts parts)
    {
        var (root, frame) = PanelShell.Build(nameof(TutorialEndModal), parts.Modal, parts.Close, END_PANEL_SIZE, out TutorialEndModal panel);
        panel._innerValue._closeButton = null;
        panel.Ui = parts.Ui;
        panel._detailText = Label(frame, "DetailText", 32, new Vector2(0, -100), new Vector2(540, 120));
        panel._detailText.Wrap = true;
        // Rows are 84 apart: 72 of height plus a gap of 12. A row added or resized must keep that
        // step or it will overlap its neighbour.
        panel._coinText = Row(frame, "Coin", null, Currency.Coin, new Vector2(0, -200));
        panel._energyText = Row(frame, "Energy", null, Currency.Energy, new Vector2(0, -284));
        panel._diamondText = Row(frame, "Diamond", null, Currency.Diamond, new Vector2(0, -368));
        panel._ticketText = Row(frame, "Ticket", "icon_ticket", null, new Vector2(0, -452));
        // Sits 70 lower than the other panel's button, half of the 140 by which this panel is
        // taller.
        var receive = RewardPanelParts.Button(frame, "ReceiveButton", Palette.PrimaryGreen, new Vector2(0, -300), out panel._buttonText);
        receive.OnClick.AddListener(panel.OnClick);
        panel._button = receive.GameObject;
        root.SetActive(false);
        return panel;
    }

    private static Text Label(RectTransform frame, string name, float size, Vector2 pos, Vector2 box) =>
        KitUi.Label(name, frame, "", size, pos, box, Palette.PanelOutline).GetComponent<Text>()!;

    // An icon and an amount on a light strip.
    private static Text Row(RectTransform frame, string name, string? sprite, Currency? currency, Vector2 pos)
    {
        var row = KitUi.Rect(name + "Row", frame, new Vector2(0.5f, 1f), pos, new Vector2(380, 72));
        var back = row.GameObject.AddComponent<Image>();
        back.Color = Color.FromHex("#F3E6C8");
        back.CornerRadius = 26;
        back.RaycastTarget = false;
        var icon = KitUi.Rect(name + "Image", row, new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(56, 56), new Vector2(0f, 0.5f));
        var img = icon.GameObject.AddComponent<Image>();
        img.RaycastTarget = false;
        // A currency takes precedence over a sprite name; with neither, the image gets no sprite.
        if (currency is { } c) CounterIcon.Apply(img, c);
        else if (sprite is not null) img.SetSprite(sprite);
        // Currency colours are moved 35% towards black to stay readable on the light strip: a
        // channel of 1.0 becomes 0.65. Rows without a currency use the outline colour.
        var colour = currency is { } k ? Color.Lerp(CounterIcon.ColourOf(k), Color.Black, 0.35f) : Palette.PanelOutline;
        var label = KitUi.Label(name + "Text", row, "0", 40, Vector2.Zero, new Vector2(280, 60), colour).GetComponent<Text>()!;
        RewardPanelParts.Place(label, new Vector2(1f, 0.5f), new Vector2(-22, 0), TextAnchor.MiddleRight);
        return label;
    }
}
