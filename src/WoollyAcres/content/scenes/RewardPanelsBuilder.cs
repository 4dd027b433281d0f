/*
 * Builds three reward modals and the badges on the double-coin button, and connects them to the
 * main screen. The modal builders share one sequence: take a shell, add labels, the ticket row and
 * two buttons, call ApplyTexts, listen to the ticket toggle, then switch the root off. The
 * welcome-back panel and the letter are opened by listeners on their notice buttons, while the
 * double-coin modal is handed to a Coin2xButton component. Nothing is kept in this class; the
 * references live in the modals and in that component.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The welcome-back panel (opened by the notice column's welcome-back button), the movie-bonus
/// letter (opened by its movie-bonus button) and the double-coin panel with the badges of the main
/// screen's double-coin button, under "Modal".
/// </summary>
public static class RewardPanelsBuilder
{
    public static readonly Vector2 FRAME_SIZE = new(620, 680);
    /// <summary>
    /// The letter is 40 taller than FRAME_SIZE, and its two buttons use y -290 in place of -270,
    /// lower by half of that. Change the height and the button offsets together.
    /// </summary>
    public static readonly Vector2 LETTER_SIZE = new(620, 720);

    public static (LeaveModal Leave, Coin2xModal Coin2x, Coin2xButton Button) Build(MainScreenParts parts)
    {
        var leave = BuildLeave(parts);
        // The modal has to exist before BuildCoin2xButton, which stores it in the button
        // component.
        var coin2x = BuildCoin2x(parts);
        var button = BuildCoin2xButton(parts, coin2x);
        // The returned modal is not passed on: the letter is reached through the click listener
        // that its builder puts on the notice button.
        BuildMovieBonus(parts);
        // Done once, after the last panel is added, since each new panel would otherwise come
        // after the close button in the sibling order and cover it.
        parts.Close.Transform.SetAsLastSibling();
        return (leave, coin2x, button);
    }

    private static LeaveModal BuildLeave(MainScreenParts parts)
    {
        var (root, frame) = PanelShell.Build(nameof(LeaveModal), parts.Modal, parts.Close, FRAME_SIZE, out LeaveModal panel);
        panel.Ui = parts.Ui;
        // The modal gets the notice button itself as well as the listener added below, so it can
        // act on the button that opens it.
        panel._infoButton = parts.Ui._timeButton;
        panel._warningModal = parts.Warning;

        panel._titleText = Label(frame, "TitleText", 44, new Vector2(0, -60), new Vector2(500, 64));
        panel._detailText = Label(frame, "DetailText", 26, new Vector2(0, -150), new Vector2(520, 90));
        panel._detailText.Wrap = true;
        panel._coinText = Amount(frame, "Coin", Currency.Coin, new Vector2(0, -240));
        panel._energyText = Amount(frame, "Energy", Currency.Energy, new Vector2(0, -320));
        // Created before the start time but placed under it: start time at -402, this line at
        // -431, ticket row at -471. It stays hidden until the modal has a reason to show it, and
        // its text may shrink from 20 to 14 to stay on one line.
        panel._capText = Label(frame, "CapText", 20, new Vector2(0, -431), new Vector2(540, 26));
        panel._capText.BestFit = true;
        panel._capText.MinFontSize = 14;
        panel._capText.Color = Color.FromHex("#D0603A");
        panel._capText.GameObject.SetActive(false);
        panel._startTimeText = Label(frame, "StartTimeText", 20, new Vector2(0, -402), new Vector2(540, 28));
        panel._startTimeText.Color = Palette.Greyed;
        // A little lower than on the other reward panels: the cap line sits above it.
        (panel._ticket, panel._ticketToggle, panel._useTicketText, panel._ticketNumText) = RewardPanelParts.TicketRow(frame, new Vector2(0, -471));

        var ok = RewardPanelParts.Button(frame, "OkButton", Palette.PrimaryGreen, new Vector2(-135, -270), out panel._okText);
        ok.OnClick.AddListener(panel.OnClickOk);
        panel._okButton = ok.GameObject;
        var ad = RewardPanelParts.Button(frame, "AdButton", Palette.SecondaryOrange, new Vector2(135, -270), out panel._adText);
        ad.OnClick.AddListener(panel.OnClickAdMovie);
        panel._adButton = ad.GameObject;
        // Called after the labels, including those returned by the ticket row and the button
        // helpers, have been stored in the modal.
        panel.ApplyTexts();
        // The toggle's new value is dropped, so RefreshButtons has to work from the modal's own
        // fields.
        panel._ticketToggle.OnValueChanged.AddListener(_ => panel.RefreshButtons());

        // If the notice button or its Button component is missing, no listener is added and no
        // error is raised.
        parts.Ui._timeButton?.GetComponent<Button>()?.OnClick.AddListener(panel.Open);
        root.SetActive(false);
        return panel;
    }

    private static Coin2xModal BuildCoin2x(MainScreenParts parts)
    {
        var (root, frame) = PanelShell.Build(nameof(Coin2xModal), parts.Modal, parts.Close, FRAME_SIZE, out Coin2xModal panel);
        panel.Ui = parts.Ui;
        panel._warningModal = parts.Warning;

        panel._titleText = Label(frame, "TitleText", 44, new Vector2(0, -60), new Vector2(500, 64));
        var icon = KitUi.Rect("Coin2xImage", frame, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(150, 150));
        var img = icon.GameObject.AddComponent<Image>();
        img.RaycastTarget = false;
        // When the double-coin picture cannot be set, the ordinary coin icon takes its place, so
        // the spot is never left blank.
        if (!img.SetSprite("main_coin2x_button")) CounterIcon.Apply(img, Currency.Coin);
        panel._detailText = Label(frame, "DetailText", 28, new Vector2(0, -320), new Vector2(520, 120));
        panel._detailText.Wrap = true;
        (panel._ticket, panel._ticketToggle, panel._useTicketText, panel._ticketNumText) = RewardPanelParts.TicketRow(frame, new Vector2(0, -440));

        var no = RewardPanelParts.Button(frame, "NoButton", Palette.Greyed, new Vector2(-135, -270), out panel._noText);
        // Declining just closes the panel, unlike the welcome-back panel, whose left button runs
        // the modal's own OnClickOk.
        no.OnClick.AddListener(panel.CloseOnClick);
        panel._noButton = no.GameObject;
        var ad = RewardPanelParts.Button(frame, "AdButton", Palette.SecondaryOrange, new Vector2(135, -270), out panel._adText);
        ad.OnClick.AddListener(panel.OnClickAdMovie);
        panel._adButton = ad.GameObject;
        panel.ApplyTexts();
        panel._ticketToggle.OnValueChanged.AddListener(_ => panel.RefreshButtons());
        root.SetActive(false);
        return panel;
    }

    // The letter: what it gives, its amount, the ticket row, "no" and "watch".
    private static AdModal BuildMovieBonus(MainScreenParts parts)
    {
        var (root, frame) = PanelShell.Build(nameof(AdModal), parts.Modal, parts.Close, LETTER_SIZE, out AdModal panel);
        panel.Ui = parts.Ui;
        panel._warningModal = parts.Warning;

        panel._titleText = Label(frame, "TitleText", 44, new Vector2(0, -50), new Vector2(500, 64));
        panel._detailText = Label(frame, "DetailText", 26, new Vector2(0, -120), new Vector2(520, 90));
        panel._detailText.Wrap = true;
        var gift = KitUi.Rect("CoinImage", frame, new Vector2(0.5f, 1f), new Vector2(0, -195), new Vector2(180, 180));
        // No picture is chosen here: the modal keeps the Image, and the price text below also
        // starts empty.
        panel._coinImage = gift.GameObject.AddComponent<Image>();
        panel._coinImage.RaycastTarget = false;
        panel._priceText = Label(frame, "PriceText", 52, new Vector2(0, -420), new Vector2(500, 64));
        panel._priceText.OutlineWidth = 2;
        panel._priceText.OutlineColor = Palette.PanelOutline;
        (panel._ticket, panel._ticketToggle, panel._useTicketText, panel._ticketNumText) = RewardPanelParts.TicketRow(frame, new Vector2(0, -470));

        var no = RewardPanelParts.Button(frame, "NoButton", Palette.Greyed, new Vector2(-135, -290), out panel._noText);
        no.OnClick.AddListener(panel.CloseOnClick);
        panel._noButton = no.GameObject;
        var ad = RewardPanelParts.Button(frame, "AdButton", Palette.SecondaryOrange, new Vector2(135, -290), out panel._adText);
        ad.OnClick.AddListener(panel.OnClickAdMovie);
        panel._adButton = ad.GameObject;
        panel.ApplyTexts();
        panel._ticketToggle.OnValueChanged.AddListener(_ => panel.RefreshButtons());

        parts.Ui._adButton?.GetComponent<Button>()?.OnClick.AddListener(panel.Open);
        MovieIcon(parts.Ui._adButton);
        root.SetActive(false);
        return panel;
    }

    // A little screen with a play mark on the notice button, in place of the stand-in letters.
    private static void MovieIcon(GameObject? button)
    {
        // The notice button may be absent, in which case there is nothing to decorate.
        if (button is null) return;
        var icon = KitUi.Rect("Icon", button.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 76), new Vector2(0.5f, 0.5f));
        var img = icon.GameObject.AddComponent<Image>();
        img.RaycastTarget = false;
        // Returning here leaves the button's letters in place, so it still shows something without
        // the picture. They are cleared only once the sprite is set.
        if (!img.SetSprite("window_button_ad")) { icon.GameObject.SetActive(false); return; }
        if (button.Find("Label")?.GetComponent<Text>() is { } mark) mark.Value = "";
    }

    // The running badge (a countdown) and the ready badge on the main screen's button.
    private static Coin2xButton BuildCoin2xButton(MainScreenParts parts, Coin2xModal modal)
    {
        // Unlike the other notice buttons, this one must exist when Build runs, because the
        // component and both badges are attached to it straight away.
        var host = parts.Ui._2xButton!;
        var button = host.AddComponent<Coin2xButton>();
        button.Ui = parts.Ui;
        button._modal = modal;
        // Hangs from the button's bottom centre. Its middle is 14 up and it is 28 high, so its
        // lower edge meets the button's.
        var time = KitUi.Rect("TimeBg", host.Transform, new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(84, 28), new Vector2(0.5f, 0.5f));
        var timeImg = time.GameObject.AddComponent<Image>();
        timeImg.Color = Color.FromHex("#5A3A1C");
        timeImg.CornerRadius = 12;
        timeImg.RaycastTarget = false;
        var label = KitUi.Label("TimeText", time, "", 20, Vector2.Zero, new Vector2(84, 28), Palette.Coin, anchorCentre: true);
        button._timeText = label.GetComponent<Text>();
        time.GameObject.SetActive(false);
        button._timeBg = time.GameObject;
        // Centred 8 in from the top right corner with a half-width of 13, so it sticks out by 5 on
        // both sides. A corner radius of 13 on a 26 square makes it round.
        var ok = KitUi.Rect("OkBg", host.Transform, new Vector2(1f, 1f), new Vector2(-8, -8), new Vector2(26, 26), new Vector2(0.5f, 0.5f));
        var okImg = ok.GameObject.AddComponent<Image>();
        okImg.Color = Palette.PrimaryGreen;
        okImg.CornerRadius = 13;
        okImg.RaycastTarget = false;
        ok.GameObject.SetActive(false);
        button._okBg = ok.GameObject;
        if (host.GetComponent<Button>() is { } b)
        {
            // The click goes to the component, which holds the modal, and not straight to the
            // modal's Open.
            b.OnClick.AddListener(button.OnClick);
            // A null TargetGraphic gives null here, not true, so the button then keeps its colour
            // and letters. With the sprite set, white keeps the old fill from tinting it.
            if (((Image?)b.TargetGraphic)?.SetSprite("main_coin2x_button") == true)
            {
                ((Image)b.TargetGraphic!).Color = Color.White;
                if (host.Find("Label")?.GetComponent<Text>() is { } mark) mark.Value = "";
            }
        }
        return button;
    }

    private static Text Label(RectTransform frame, string name, float size, Vector2 pos, Vector2 box) =>
        KitUi.Label(name, frame, "", size, pos, box, Palette.PanelOutline).GetComponent<Text>()!;

    /// <summary>
    /// Builds one rounded row with the currency's icon at the left and its number at the right, and
    /// returns the number's Text for the modal to update.
    /// </summary>
    private static Text Amount(RectTransform frame, string name, Currency currency, Vector2 pos)
    {
        var row = KitUi.Rect(name + "Row", frame, new Vector2(0.5f, 1f), pos, new Vector2(360, 64));
        var back = row.GameObject.AddComponent<Image>();
        back.Color = Color.FromHex("#F3E6C8");
        back.CornerRadius = 24;
        back.RaycastTarget = false;
        // The icon covers 10 to 62 of the row's 360. The number's box ends 20 before the right
        // edge and is 270 wide, covering 70 to 340, so the two stay 8 apart.
        var icon = KitUi.Rect(name + "Image", row, new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(52, 52), new Vector2(0f, 0.5f));
        var img = icon.GameObject.AddComponent<Image>();
        img.RaycastTarget = false;
        CounterIcon.Apply(img, currency);
        // Shows 0 until the modal writes an amount. The currency's colour is moved 35% towards
        // black to read on the pale row; a full channel of 1.0 becomes 0.65.
        var label = KitUi.Label(name + "Text", row, "0", 38, Vector2.Zero, new Vector2(270, 56), Color.Lerp(CounterIcon.ColourOf(currency), Color.Black, 0.35f));
        var rt = (RectTransform)label.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 0.5f);
        rt.Pivot = new Vector2(1f, 0.5f);
        rt.AnchoredPosition = new Vector2(-20, 0);
        var text = label.GetComponent<Text>()!;
        text.Alignment = TextAnchor.MiddleRight;
        return text;
    }
}
