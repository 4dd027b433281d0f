/*
 * Lays out the settings modal from top to bottom and wires each control to its handler. Offsets
 * are negative distances from the frame's top, and the parts of a row share one y. Small helpers
 * make headings, row labels, icon buttons, sliders and wide buttons, and the modal stores what
 * they return. The display rows belong to a separate DisplaySettings component on the same object.
 * SetUp follows once the rows exist, then the folding for short windows, the hook on the main
 * screen's settings button and the closing of the root.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The settings panel under "Modal": sound, quality, language and the other pages, with the
/// version at the foot. The main screen's settings button opens it.
/// </summary>
public static class SettingPanelBuilder
{
    // Tall enough for the data rows the desktop's comforts add under "Other" and the display rows.
    public static readonly Vector2 FRAME_SIZE = new(620, 1340);
    /// <summary>
    /// The default slider size; a caller can replace the width, but the height stays 56.
    /// </summary>
    private static readonly Vector2 SLIDER_SIZE = new(190, 56);
    /// <summary>
    /// Pairs of these stand at x -140 and 140, spanning -270 to -10 and 10 to 270: 20 between them
    /// and 40 to the edges of the 620 frame.
    /// </summary>
    private static readonly Vector2 WIDE = new(260, 72);

    public static SettingModal Build(MainScreenParts parts)
    {
        var (root, frame) = PanelShell.Build(nameof(SettingModal), parts.Modal, parts.Close, FRAME_SIZE, out SettingModal panel);

        panel._titleText = Label(frame, "TitleText", 44, new Vector2(0, -56), new Vector2(500, 64));
        panel._soundText = Heading(frame, "SoundText", -130);
        panel._bgmText = RowLabel(frame, "BgmText", -200);
        (panel._bgmImage, var bgm) = IconButton(frame, "BgmButton", -200);
        bgm.OnClick.AddListener(panel.OnClickBgm);
        // Centred at 30 and 190 wide, it spans -65 to 125, just clear of the icon button, which
        // starts at 130. Widening either one makes them overlap.
        panel._bgmSlider = Slider(frame, "BgmSlider", new Vector2(30, -200), 4);
        panel._bgmSlider.OnValueChanged.AddListener(panel.OnBgmSlider);
        panel._seText = RowLabel(frame, "SeText", -280);
        (panel._seImage, var se) = IconButton(frame, "SeButton", -280);
        se.OnClick.AddListener(panel.OnClickSe);
        panel._seSlider = Slider(frame, "SeSlider", new Vector2(30, -280), 4);
        panel._seSlider.OnValueChanged.AddListener(panel.OnSeSlider);
        // This row has no slider, so the icon button is its one control.
        panel._qualityText = RowLabel(frame, "QualityText", -360);
        (panel._qualityImage, var quality) = IconButton(frame, "QualityButton", -360);
        quality.OnClick.AddListener(panel.OnClickQuality);

        panel._selectLangText = Heading(frame, "SelectLangText", -440);
        (panel._jaButton, panel._jaText) = LangButton(frame, "JaButton", "日本語", -190, panel.OnClickJa);
        (panel._enButton, panel._enText) = LangButton(frame, "EnButton", "English", 0, panel.OnClickEn);
        (panel._zhButton, panel._zhText) = LangButton(frame, "ZhButton", "繁體中文", 190, panel.OnClickZhtw);

        panel._otherText = Heading(frame, "OtherText", -600);
        panel._reviewText = Wide(frame, "ReviewButton", new Vector2(-140, -670), Palette.SecondaryOrange, panel.Review);
        panel._inquiryText = Wide(frame, "InquiryButton", new Vector2(140, -670), Palette.PrimaryGreen, panel.OnClickInquiry);
        panel._privacyText = Wide(frame, "PrivacyButton", new Vector2(-140, -760), Palette.Greyed, panel.OnClickPrivacy);
        // These buttons end at -760 - 36 = -796, just above the -805 given to the folding call
        // below, so they stay on the left side of a folded panel.
        panel._cloudsaveText = Wide(frame, "CloudSaveButton", new Vector2(140, -760), Palette.Diamond, panel.OpenCloseSave);

        // The display heading starts far below the links, at -1080, because the space between is
        // kept for the data rows.
        AddDisplayRows(frame, panel);

        // The ranking name shares the foot with the version.
        panel._rankingNameText = Wide(frame, "RankingNameButton", new Vector2(140, -1290), Palette.Diamond, panel.OnClickRankingName);
        panel._versionText = Label(frame, "VersionText", 24, new Vector2(-140, -1290), new Vector2(260, 34));
        panel._versionText.Color = Palette.Greyed;
        panel.SetUp();
        // Sound, languages and the links on the left; data, display and the foot on the right.
        PanelShell.FoldInShortWindows(frame, -805, -100);

        // Without a settings button the panel is still built and returned, but nothing here opens
        // it.
        if (parts.Ui._settingButton is { } menu)
        {
            MainMenu.SetButtonArt(menu, "main_menu_setting");
            menu.GetComponent<Button>()?.OnClick.AddListener(panel.Open);
        }
        root.SetActive(false);
        parts.Close.Transform.SetAsLastSibling();
        return panel;
    }

    // Under the data rows: the interface size and reduced motion, the player's own settings.
    private static void AddDisplayRows(RectTransform frame, SettingModal panel)
    {
        // Added to the modal's own object, so it shares the panel's lifetime; the handlers for
        // size and motion are on this component, not on SettingModal.
        var display = panel.GameObject.AddComponent<DisplaySettings>();
        display._titleText = Heading(frame, "DisplayText", -1080);
        display._sizeText = RowLabel(frame, "SizeText", -1150);
        // With no icon button on this row the slider can be wider: 220 centred at 160 spans 50 to
        // 270, level with the wide buttons' right edge.
        display._sizeSlider = Slider(frame, "SizeSlider", new Vector2(160, -1150), DisplaySettings.SIZE_STEPS, 220);
        // Moving and committing are separate events with separate handlers, so a size still being
        // dragged can be treated differently from the one the player settles on.
        display._sizeSlider.OnValueChanged.AddListener(display.OnSizeMoved);
        display._sizeSlider.OnCommitted.AddListener(display.OnSizeCommitted);
        display._motionText = RowLabel(frame, "MotionText", -1220);
        (display._motionImage, var motion) = IconButton(frame, "MotionButton", -1220);
        motion.OnClick.AddListener(display.OnClickMotion);
    }

    /// <summary>A slider of <paramref name="steps"/> positions, placed by its centre: a warm track, a green fill and a round knob.</summary>
    internal static Slider Slider(RectTransform frame, string name, Vector2 centre, int steps, float width = 0f)
    {
        // A width of zero or less means the default size.
        var size = width > 0f ? new Vector2(width, SLIDER_SIZE.Y) : SLIDER_SIZE;
        var rt = KitUi.Rect(name, frame, new Vector2(0.5f, 1f), centre, size, new Vector2(0.5f, 0.5f));
        rt.GameObject.AddComponent<Image>().Color = Color.Clear; // the whole row height takes the press
        // The anchors are then stretched across the slider, which makes SizeDelta relative: -28
        // leaves 14 free at each end, so a slider of 190 gets a track of 162.
        var track = KitUi.Rect("Track", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        track.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        track.SizeDelta = new Vector2(-28, 14);
        var trackImg = track.GameObject.AddComponent<Image>();
        trackImg.Color = Color.FromHex("#E7D3A8");
        trackImg.CornerRadius = 7;
        // The drawn parts ignore presses, so these land on the transparent image that shares its
        // object with the Slider.
        trackImg.RaycastTarget = false;
        // Both horizontal anchors are at 0, so the fill starts with no width at the track's left
        // end.
        var fill = (RectTransform)GameObject.CreateUi("Fill", track).Transform;
        fill.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
        fill.SizeDelta = Vector2.Zero;
        var fillImg = fill.GameObject.AddComponent<Image>();
        fillImg.Color = Palette.PrimaryGreen;
        fillImg.CornerRadius = 7;
        fillImg.RaycastTarget = false;
        // A child of the track, with its centre on the left end, so its position is measured along
        // the track and not the wider press area.
        var handle = KitUi.Rect("Handle", track, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(36, 36), new Vector2(0.5f, 0.5f));
        var knob = handle.GameObject.AddComponent<Image>();
        knob.Color = Palette.PanelCream;
        knob.CornerRadius = 18;
        knob.OutlineWidth = 4;
        knob.OutlineColor = Palette.PanelOutline;
        knob.RaycastTarget = false;
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Handle = handle;
        slider.Steps = steps;
        return slider;
    }

    private static Text Label(RectTransform frame, string name, float size, Vector2 pos, Vector2 box) =>
        KitUi.Label(name, frame, "", size, pos, box, Palette.PanelOutline).GetComponent<Text>()!;

    private static Text Heading(RectTransform frame, string name, float y)
    {
        var t = Label(frame, name, 30, new Vector2(0, y), new Vector2(540, 44));
        t.Alignment = TextAnchor.MiddleLeft;
        return t;
    }

    /// <summary>
    /// Moved 90 left and aligned left, to leave the right of the row to the controls on the same y.
    /// </summary>
    private static Text RowLabel(RectTransform frame, string name, float y)
    {
        var t = Label(frame, name, 28, new Vector2(-90, y), new Vector2(340, 64));
        t.Alignment = TextAnchor.MiddleLeft;
        return t;
    }

    /// <summary>
    /// Returns both parts: the modal keeps the Image, whose sprite is not set here, and the caller
    /// wires the Button.
    /// </summary>
    private static (Image, Button) IconButton(RectTransform frame, string name, float y)
    {
        var rt = KitUi.Rect(name, frame, new Vector2(0.5f, 1f), new Vector2(190, y), new Vector2(120, 64), new Vector2(0.5f, 0.5f));
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = Color.White;
        img.PreserveAspect = true;
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        return (img, b);
    }

    /// <summary>
    /// The y is fixed at -520, so the three buttons differ in x alone: 190 apart and 170 wide, a
    /// gap of 20. Captions arrive ready-made, each in its own language, and every button starts
    /// with the "off" picture.
    /// </summary>
    private static (Image, Text) LangButton(RectTransform frame, string name, string caption, float x, Action click)
    {
        var b = KitUi.TextButton(name, frame, caption, new Vector2(170, 72), Color.White, 26);
        var rt = (RectTransform)b.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(x, -520);
        var img = (Image)b.TargetGraphic!;
        img.SetSprite("setting_lang_off");
        img.OutlineWidth = 0;
        var label = b.GameObject.Find("Label")!.GetComponent<Text>()!;
        label.Color = Palette.PanelOutline;
        b.OnClick.AddListener(click);
        return (img, label);
    }

    private static Text Wide(RectTransform frame, string name, Vector2 pos, Color fill, Action click)
    {
        var b = KitUi.TextButton(name, frame, "", WIDE, fill, 26);
        var rt = (RectTransform)b.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = pos;
        b.OnClick.AddListener(click);
        // Relies on KitUi.TextButton naming its caption child Label; a renamed child would fail
        // here while the panel is being built.
        return b.GameObject.Find("Label")!.GetComponent<Text>()!;
    }
}
