/*
 * Creates three small modals and connects them to the main screen's UI manager. Each private
 * builder takes a shell from PanelShell, fills it with labels and buttons, wires the clicks to the
 * modal's own methods and leaves the root inactive. Build runs them in a fixed order, because the
 * review panel and its follow-up refer to each other, and restacks the shared close button at the
 * end.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The one-question panels under "Modal": the review request with its follow-up to the inquiry
/// form (opened by the notice column's review button) and "quit the game?" for the back key.
/// The help button gets its picture here too, as the other outside page of the main screen.
/// </summary>
public static class PromptPanelBuilder
{
    public static readonly Vector2 FRAME_SIZE = new(600, 560);

    public static (ReviewModal Review, ReviewNoModal ReviewNo, AppCloseModal AppClose) Build(MainScreenParts parts)
    {
        // The follow-up comes first because BuildReview stores it in _noModal; the link back can
        // be set only once the review panel exists.
        var no = BuildReviewNo(parts);
        var review = BuildReview(parts, no);
        no._modal = review;
        var appClose = BuildAppClose(parts);
        // Open is handed over as a delegate and not called here, so the prompt stays closed until
        // the UI manager's side invokes it.
        parts.Ui.AppClosePrompt = appClose.Open;
        if (parts.Ui._helpButton is { } help) MainMenu.SetButtonArt(help, "main_menu_help");
        parts.Close.Transform.SetAsLastSibling();
        return (review, no, appClose);
    }

    private static ReviewModal BuildReview(MainScreenParts parts, ReviewNoModal no)
    {
        var (root, frame) = PanelShell.Build(nameof(ReviewModal), parts.Modal, parts.Close, FRAME_SIZE, out ReviewModal panel);
        panel.Ui = parts.Ui;
        panel._noModal = no;
        panel._reviewButton = parts.Ui._reviewButton;
        var star = KitUi.Rect("Image", frame, new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(104, 104), new Vector2(0.5f, 1f));
        var starImage = star.GameObject.AddComponent<Image>();
        starImage.RaycastTarget = false;
        // Without the sprite the whole star object is hidden, so no blank square is left above the
        // title.
        if (!starImage.SetSprite("main_menu_review")) star.GameObject.SetActive(false);
        panel._titleText = Title(frame, new Vector2(0, -180));
        panel._detailText = Label(frame, "DetailText", 26, new Vector2(0, -290), new Vector2(520, 150));
        panel._detailText.Wrap = true;
        RewardPanelParts.Button(frame, "YesButton", Palette.PrimaryGreen, new Vector2(-135, -190), out panel._yesText).OnClick.AddListener(panel.OnClickYes);
        RewardPanelParts.Button(frame, "NoButton", Palette.Greyed, new Vector2(135, -190), out panel._noText).OnClick.AddListener(panel.OnClickNo);
        // The review button is optional: if it is null, the panel is still built and returned, but
        // nothing here opens it.
        if (parts.Ui._reviewButton is { } button)
        {
            MainMenu.SetButtonArt(button, "main_menu_review");
            button.GetComponent<Button>()?.OnClick.AddListener(panel.Open);
        }
        root.SetActive(false);
        return panel;
    }

    private static ReviewNoModal BuildReviewNo(MainScreenParts parts)
    {
        var (root, frame) = PanelShell.Build(nameof(ReviewNoModal), parts.Modal, parts.Close, FRAME_SIZE, out ReviewNoModal panel);
        panel._titleText = Title(frame, new Vector2(0, -80));
        panel._detailText = Label(frame, "DetailText", 26, new Vector2(0, -220), new Vector2(520, 170));
        panel._detailText.Wrap = true;
        RewardPanelParts.Button(frame, "InquiryButton", Palette.PrimaryGreen, new Vector2(0, -190), out panel._buttonText).OnClick.AddListener(panel.OnClick);
        root.SetActive(false);
        return panel;
    }

    private static AppCloseModal BuildAppClose(MainScreenParts parts)
    {
        // Uses its own lower frame, 380 against 560, as it holds just a question and two buttons.
        var (root, frame) = PanelShell.Build(nameof(AppCloseModal), parts.Modal, parts.Close, new Vector2(600, 380), out AppCloseModal panel);
        panel._titleText = Label(frame, "TitleText", 38, new Vector2(0, -110), new Vector2(540, 110));
        panel._titleText.Wrap = true;
        // The colours follow the safer choice: quitting is the orange button on the left, staying
        // is the green one.
        RewardPanelParts.Button(frame, "OkButton", Palette.SecondaryOrange, new Vector2(-135, -95), out panel._okText).OnClick.AddListener(panel.AppQuit);
        RewardPanelParts.Button(frame, "NoButton", Palette.PrimaryGreen, new Vector2(135, -95), out panel._noText).OnClick.AddListener(panel.CloseOnClick);
        root.SetActive(false);
        return panel;
    }

    // One line, narrowed to keep clear of the close button on the frame's corner: a long
    // translation is set smaller rather than broken under it.
    private static Text Title(RectTransform frame, Vector2 pos)
    {
        // The size starts at 38 and may shrink to 24 to fit; 470 of the frame's 600 leaves 65 free
        // on either side.
        var t = Label(frame, "TitleText", 38, pos, new Vector2(470, 56));
        t.BestFit = true;
        t.MinFontSize = 24;
        return t;
    }

    /// <summary>
    /// The text starts empty and the modal fills it in. The object from KitUi.Label must carry a
    /// Text, as the result is used without a null check.
    /// </summary>
    private static Text Label(RectTransform frame, string name, float size, Vector2 pos, Vector2 box) =>
        KitUi.Label(name, frame, "", size, pos, box, Palette.PanelOutline).GetComponent<Text>()!;
}
