using WoollyAcres.Platform.World;
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The quick level-up card over the main screen's bottom buttons, above the farm button: the offered
/// farm's picture, name, level and production, and the hold-to-repeat level-up with its price.
/// </summary>
internal static class QuickFarmButtonBuilder
{
    private static readonly Color Brown = Palette.PanelOutline;

    /// <summary>The holder's child marking the offered card's place.</summary>
    public const string SPACE = "FarmCardSpace";

    public static BaseFarmButton Build(UIManager ui, IFarmWorld farms, FarmModal panel)
    {
        var parent = ui._bottomButton?.Transform ?? ui.Transform;
        // The card stands in a holder that follows the farm button when the wide tap button lifts it.
        var holder = (RectTransform)GameObject.CreateUi("FarmCardHolder", parent).Transform;
        holder.SetAnchors(Vector2.Zero, Vector2.One);
        holder.SizeDelta = Vector2.Zero;
        if (ui._baseFarmButton?.Transform is RectTransform farmButton)
        {
            var lift = holder.GameObject.AddComponent<FarmCardLift>();
            lift.Holder = holder;
            lift.FarmButton = farmButton;
            lift.Ui = ui;
            // The close-up on an adopted animal gets the whole window: the card slides out of its way.
            VirtualCamera? close = null;
            lift.StepAside = () =>
            {
                if (close is null || close.IsDestroyed) close = SceneManager.FindByPath("PlayerVCamera")?.GetComponent<VirtualCamera>();
                return close is not null && ReferenceEquals(CameraBrain.ActiveCamera, close);
            };
        }
        var bg = KitUi.Rect("FarmBgImage", holder, new Vector2(0.5f, 0f), BaseFarmButton.HIDDEN_POS, new Vector2(320, 132), new Vector2(0.5f, 0.5f));
        var button = bg.GameObject.AddComponent<BaseFarmButton>();
        button.Ui = ui;
        button.World = farms;
        // Where the card stands when offered, shown or not, so the field's framing keeps farms from under it.
        var space = KitUi.Rect(SPACE, holder, new Vector2(0.5f, 0f), BaseFarmButton.SHOWN_POS, new Vector2(320, 132), new Vector2(0.5f, 0.5f));
        var keep = space.GameObject.AddComponent<FarmCardSpace>();
        keep.Card = button;
        keep.Lift = holder.GameObject.GetComponent<FarmCardLift>();

        var face = KitUi.Rect("FarmButtonImage", bg, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320, 132), new Vector2(0.5f, 0.5f));
        var faceImg = face.GameObject.AddComponent<Image>();
        faceImg.Type = ImageType.Sliced;
        faceImg.SetSprite("farm_base_data");
        face.LocalScale = Vector3.Zero;
        button._farmButtonImage = face;
        button._farmBgImage = bg;

        var animal = KitUi.Rect("AnimalImage", face, new Vector2(0f, 0.5f), new Vector2(56, 8), new Vector2(84, 84), new Vector2(0.5f, 0.5f));
        button._animalImage = animal.GameObject.AddComponent<Image>();
        button._animalImage.PreserveAspect = true;
        button._animalImage.RaycastTarget = false;
        button._lvText = Label("LvText", face, new Vector2(56, -44), new Vector2(96, 28), 22, Brown);
        button._nameText = Label("NameText", face, new Vector2(160, 40), new Vector2(120, 30), 22, Brown);
        button._perSecText = Label("PerSecText", face, new Vector2(170, 12), new Vector2(140, 26), 18, Color.FromHex("#C98A00"));

        var lvup = KitUi.Rect("LvupButton", face, new Vector2(0f, 0.5f), new Vector2(208, -30), new Vector2(196, 60), new Vector2(0.5f, 0.5f));
        var lvupImg = lvup.GameObject.AddComponent<Image>();
        lvupImg.Type = ImageType.Sliced;
        lvupImg.SetSprite("main_farm_up_button");
        button._lvupButton = lvup.GameObject.AddComponent<ButtonExtention>();
        button._lvupButton.TargetGraphic = lvupImg;
        button._priceText = Label("PriceText", lvup, new Vector2(98, 10), new Vector2(170, 32), 26, Color.White, outline: true);
        button._numText = Label("NumText", lvup, new Vector2(98, -16), new Vector2(170, 22), 18, Color.FromHex("#FFF3B0"));
        button._coinUpText = Label("CoinUpText", face, new Vector2(272, 12), new Vector2(84, 24), 16, Color.FromHex("#D0603A"));

        // "See all" opens the farm list.
        var more = KitUi.Rect("SeeMoreButton", face, new Vector2(1f, 1f), new Vector2(-50, -26), new Vector2(88, 30), new Vector2(0.5f, 0.5f));
        var moreImg = more.GameObject.AddComponent<Image>();
        moreImg.Color = Palette.SecondaryOrange;
        moreImg.CornerRadius = 15;
        more.GameObject.AddComponent<Button>().OnClick.AddListener(panel.Open);
        button._seeMoreText = Label("SeeMoreText", more, new Vector2(44, 0), new Vector2(82, 26), 18, Color.White);
        return button;
    }

    // Placed by its centre from its parent's left edge and middle.
    private static Text Label(string name, Transform parent, Vector2 pos, Vector2 size, float fontSize, Color color, bool outline = false)
    {
        var rt = KitUi.Rect(name, parent, new Vector2(0f, 0.5f), pos, size, new Vector2(0.5f, 0.5f));
        var t = rt.GameObject.AddComponent<Text>();
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = TextAnchor.MiddleCenter;
        t.RaycastTarget = false;
        t.BestFit = true;
        // Best fit may shrink long text to 60 percent of the asked size, for example from 22 down
        // to 13.2, before it outgrows its box.
        t.MinFontSize = fontSize * 0.6f;
        if (outline)
        {
            t.OutlineWidth = 2;
            t.OutlineColor = Color.FromHex("#2F6B1E");
        }
        return t;
    }
}

/// <summary>
/// Keeps an empty rectangle on the quick level-up card's offered place as the window's layout moves
/// it; not while it steps aside for a close-up, so the field's framing stays put then.
/// </summary>
internal sealed class FarmCardSpace : Behaviour
{
    public BaseFarmButton? Card { get; set; }
    public FarmCardLift? Lift { get; set; }

    public override void LateUpdate()
    {
        if (Card is null || Card.IsDestroyed || Transform is not RectTransform rt) return;
        var at = Card.ShownPos - new Vector2(Lift is { IsDestroyed: false } lift ? lift.Aside : 0f, 0f);
        if (rt.AnchoredPosition != at) rt.AnchoredPosition = at;
    }
}
