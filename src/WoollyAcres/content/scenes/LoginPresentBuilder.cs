/*
 * Builds two hidden reward panels and binds each to its notice button. Build makes the stamp card
 * first and the letter second, then moves the shared close button to the end of its siblings. Both
 * builders follow one order: create the shell, fill the panel's fields, let the panel apply its
 * texts, connect the notice button, and hide the root. Moving the text step earlier would run it
 * on fields not yet assigned. NoticeIcon and Label serve both panels.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The daily stamp card and the present letter under "Modal", opened by the notice column's
/// login-bonus and present buttons.
/// </summary>
public static class LoginPresentBuilder
{
    public static readonly Vector2 FRAME_SIZE = new(620, 700);
    /// <summary>
    /// The cells are 100 wide and start 110 apart from 8, so the fifth ends at 8 + 4 * 110 + 100 =
    /// 548 of the row's 560. A sixth would not fit without a new layout.
    /// </summary>
    public const int STAMP_COUNT = 5;

    public static (LoginBonusModal Login, PresentModal Present) Build(MainScreenParts parts)
    {
        var login = BuildLogin(parts);
        var present = BuildPresent(parts);
        // Done once here, after both panels have been added, rather than in each builder.
        parts.Close.Transform.SetAsLastSibling();
        return (login, present);
    }

    private static LoginBonusModal BuildLogin(MainScreenParts parts)
    {
        var (root, frame) = PanelShell.Build(nameof(LoginBonusModal), parts.Modal, parts.Close, FRAME_SIZE, out LoginBonusModal panel);
        panel.Ui = parts.Ui;
        panel._warningModal = parts.Warning;
        // The panel also gets the notice button itself, besides the click binding made further
        // down.
        panel._loginBonusButton = parts.Ui._loginBonusButton;

        panel._titleText = Label(frame, "TitleText", 44, new Vector2(0, -50), new Vector2(500, 64));
        panel._headlineText = Label(frame, "HeadlineText", 24, new Vector2(0, -115), new Vector2(540, 60));
        panel._headlineText.Wrap = true;

        // Five day cells, each with its stamp shown once the step is collected.
        var row = KitUi.Rect("Stamps", frame, new Vector2(0.5f, 1f), new Vector2(0, -180), new Vector2(560, 110));
        for (var i = 0; i < STAMP_COUNT; i++)
        {
            var cell = KitUi.Rect($"Day_{i + 1}", row, new Vector2(0f, 0.5f), new Vector2(8 + i * 110, 0), new Vector2(100, 100), new Vector2(0f, 0.5f));
            var bg = cell.GameObject.AddComponent<Image>();
            bg.RaycastTarget = false;
            // If the picture is missing, the cell gets a plain cream plate and is left out of
            // _days, so that list holds only cells showing the art.
            if (!bg.SetSprite("login_bonus_day")) { bg.Color = Color.FromHex("#F3E6C8"); bg.CornerRadius = 14; }
            else panel._days.Add(bg);
            var icon = KitUi.Rect("Icon", cell, new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(52, 52), new Vector2(0.5f, 0.5f));
            var iconImg = icon.GameObject.AddComponent<Image>();
            iconImg.RaycastTarget = false;
            // i counts from 0, like TICKET_STEP and AmountOf's argument, while the cell names
            // count from 1: i = 0 is "Day_1".
            iconImg.SetSprite(i == LoginBonusModal.TICKET_STEP ? panel._ticketSprite : panel._diamondSprite);
            // anchorCentre ignores the position passed in, so the offset of 32 below the middle is
            // set in a separate step.
            var amount = KitUi.Label("Amount", cell, "x" + LoginBonusModal.AmountOf(i), 20, Vector2.Zero, new Vector2(90, 26), Palette.PanelOutline, anchorCentre: true);
            ((RectTransform)amount.Transform).AnchoredPosition = new Vector2(0, -32);
            var stamp = KitUi.Rect("Stamp", cell, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92, 92), new Vector2(0.5f, 0.5f));
            var stampImg = stamp.GameObject.AddComponent<Image>();
            stampImg.RaycastTarget = false;
            if (!stampImg.SetSprite("login_bonus_stamp")) { stampImg.Color = new Color(0.85f, 0.2f, 0.2f, 0.7f); stampImg.CornerRadius = 46; }
            // Stamps start hidden and are added for each step whether or not their art loaded, so
            // _stamps[i] is the stamp of step i.
            stamp.GameObject.SetActive(false);
            panel._stamps.Add(stamp.GameObject);
        }

        // Today's gift: its icon and amount.
        var head = KitUi.Rect("HeadlineImage", frame, new Vector2(0.5f, 1f), new Vector2(-50, -310), new Vector2(110, 110));
        panel._headlineImage = head.GameObject.AddComponent<Image>();
        panel._headlineImage.RaycastTarget = false;
        panel._numText = Label(frame, "NumText", 48, new Vector2(60, -335), new Vector2(200, 64));
        panel._numText.Color = Palette.Diamond;

        (panel._ticket, panel._ticketToggle, panel._useTicketText, panel._ticketNumText) = RewardPanelParts.TicketRow(frame, new Vector2(0, -450));

        // The receive and ad buttons sit 135 either side of the centre at the same height. The out
        // argument puts each caption straight into the panel's field for ApplyTexts.
        var receive = RewardPanelParts.Button(frame, "ReceiveButton", Palette.PrimaryGreen, new Vector2(-135, -270), out panel._receiveText);
        receive.OnClick.AddListener(panel.ReceiveLoginBonus);
        panel._receiveButton = receive.GameObject;
        var ad = RewardPanelParts.Button(frame, "AdButton", Palette.SecondaryOrange, new Vector2(135, -270), out panel._x2Text);
        ad.OnClick.AddListener(panel.OnClickAdMovie);
        panel._adButton = ad.GameObject;
        panel.ApplyTexts();
        // Ticking or unticking the ticket box refreshes the buttons; the handler ignores the new
        // value it is passed, so RefreshButtons has to look up the state itself.
        panel._ticketToggle.OnValueChanged.AddListener(_ => panel.RefreshButtons());

        // Without a login-bonus button there is no click binding, and NoticeIcon returns at once;
        // the panel is still built.
        parts.Ui._loginBonusButton?.GetComponent<Button>()?.OnClick.AddListener(panel.Open);
        NoticeIcon(parts.Ui._loginBonusButton, "login_bonus_stamp");
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Same steps as the stamp card, but with a single gift and one button, so there is no ticket
    /// row or ad button.
    /// </summary>
    private static PresentModal BuildPresent(MainScreenParts parts)
    {
        var (root, frame) = PanelShell.Build(nameof(PresentModal), parts.Modal, parts.Close, FRAME_SIZE, out PresentModal panel);
        panel.Ui = parts.Ui;
        panel._warningModal = parts.Warning;

        panel._titleText = Label(frame, "TitleText", 44, new Vector2(0, -60), new Vector2(500, 64));
        panel._detailText = Label(frame, "DetailText", 26, new Vector2(0, -140), new Vector2(520, 90));
        panel._detailText.Wrap = true;
        // Hung from its top edge, the picture covers 240 to 420 below the frame's top. The price
        // is placed by its centre at 470 and starts at 434, just clear of it.
        var gift = KitUi.Rect("CoinImage", frame, new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(180, 180));
        panel._coinImage = gift.GameObject.AddComponent<Image>();
        panel._coinImage.RaycastTarget = false;
        panel._priceText = Label(frame, "PriceText", 56, new Vector2(0, -470), new Vector2(500, 72));
        panel._priceText.OutlineWidth = 2;
        panel._priceText.OutlineColor = Palette.PanelOutline;

        var receive = RewardPanelParts.Button(frame, "ReceiveButton", Palette.PrimaryGreen, new Vector2(0, -250), out panel._buttonText);
        receive.OnClick.AddListener(panel.OnClick);
        panel._button = receive.GameObject;
        // Has to follow the title, detail and button fields above, the last of which is filled by
        // the out argument.
        panel.ApplyTexts();

        parts.Ui._presentButton?.GetComponent<Button>()?.OnClick.AddListener(panel.Open);
        NoticeIcon(parts.Ui._presentButton, "present_letter");
        root.SetActive(false);
        return panel;
    }

    // The notice button's picture over its round face, in place of the stand-in letter.
    private static void NoticeIcon(GameObject? button, string sprite)
    {
        // The notice button is optional, so a missing one means nothing to decorate.
        if (button is null) return;
        var icon = KitUi.Rect("Icon", button.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56), new Vector2(0.5f, 0.5f));
        var img = icon.GameObject.AddComponent<Image>();
        img.RaycastTarget = false;
        // When the picture is not found, the empty icon is hidden and the letter stays, so the
        // button never ends up blank. The letter is cleared only once the picture is in place.
        if (!img.SetSprite(sprite)) { icon.GameObject.SetActive(false); return; }
        // Only the text is emptied; the label object stays active, and a button without one is
        // accepted.
        if (button.Find("Label")?.GetComponent<Text>() is { } mark) mark.Value = "";
    }

    /// <summary>
    /// Starts empty in the outline colour; the wording is filled in later, and pos marks the centre
    /// of the box, not its top.
    /// </summary>
    private static Text Label(RectTransform frame, string name, float size, Vector2 pos, Vector2 box) =>
        KitUi.Label(name, frame, "", size, pos, box, Palette.PanelOutline).GetComponent<Text>()!;
}
