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
    // Tall enough for the data rows the desktop's comforts add under "Other".
    public static readonly Vector2 FRAME_SIZE = new(620, 1160);
    private static readonly Vector2 WIDE = new(260, 72);

    public static SettingModal Build(MainScreenParts parts)
    {
        var (root, frame) = PanelShell.Build(nameof(SettingModal), parts.Modal, parts.Close, FRAME_SIZE, out SettingModal panel);

        panel._titleText = Label(frame, "TitleText", 44, new Vector2(0, -56), new Vector2(500, 64));
        panel._soundText = Heading(frame, "SoundText", -130);
        panel._bgmText = RowLabel(frame, "BgmText", -200);
        (panel._bgmImage, var bgm) = IconButton(frame, "BgmButton", -200);
        bgm.OnClick.AddListener(panel.OnClickBgm);
        panel._seText = RowLabel(frame, "SeText", -280);
        (panel._seImage, var se) = IconButton(frame, "SeButton", -280);
        se.OnClick.AddListener(panel.OnClickSe);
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
        panel._cloudsaveText = Wide(frame, "CloudSaveButton", new Vector2(140, -760), Palette.Diamond, panel.OpenCloseSave);

        // The ranking name shares the foot with the version.
        panel._rankingNameText = Wide(frame, "RankingNameButton", new Vector2(140, -1096), Palette.Diamond, panel.OnClickRankingName);
        panel._versionText = Label(frame, "VersionText", 22, new Vector2(-140, -1096), new Vector2(260, 32));
        panel._versionText.Color = Palette.Greyed;
        panel.SetUp();

        if (parts.Ui._settingButton is { } menu)
        {
            MainMenu.SetButtonArt(menu, "main_menu_setting");
            menu.GetComponent<Button>()?.OnClick.AddListener(panel.Open);
        }
        root.SetActive(false);
        parts.Close.Transform.SetAsLastSibling();
        return panel;
    }

    private static Text Label(RectTransform frame, string name, float size, Vector2 pos, Vector2 box) =>
        KitUi.Label(name, frame, "", size, pos, box, Palette.PanelOutline).GetComponent<Text>()!;

    private static Text Heading(RectTransform frame, string name, float y)
    {
        var t = Label(frame, name, 30, new Vector2(0, y), new Vector2(540, 44));
        t.Alignment = TextAnchor.MiddleLeft;
        return t;
    }

    private static Text RowLabel(RectTransform frame, string name, float y)
    {
        var t = Label(frame, name, 28, new Vector2(-90, y), new Vector2(340, 64));
        t.Alignment = TextAnchor.MiddleLeft;
        return t;
    }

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
        return b.GameObject.Find("Label")!.GetComponent<Text>()!;
    }
}
