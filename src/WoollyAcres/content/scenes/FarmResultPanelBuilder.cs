/*
 * Builds a farm result modal of the requested type: a full-size tinted root carrying the panel
 * component, and over it a fitted 560 by 620 card with the title, picture, coin line and confirm
 * button. Each piece is created under the card and then stored in one of the panel's fields, which
 * is how the panel reaches it later. Title and coin texts start empty and the root is returned
 * inactive, so the panel must be filled and activated before it shows anything.
 */
using System.Numerics;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>The unlock and grade-up confirmations: a title, the farm's picture, what changed and "confirm".</summary>
internal static class FarmResultPanelBuilder
{
    public static T Build<T>(MainScreenParts parts, bool withGrade) where T : FarmResultModal, new()
    {
        var root = (RectTransform)GameObject.CreateUi(typeof(T).Name, parts.Modal).Transform;
        root.Stretch();
        root.GameObject.AddComponent<Image>().Color = new Color(0.12f, 0.08f, 0.04f, 0.45f);
        var panel = root.GameObject.AddComponent<T>();
        panel._atlas = SpriteAtlas.Load();

        // The card is made at the same 560 by 620 that the fitted area is asked for, then
        // stretched over that area so the two keep one size.
        var fit = PanelShell.FitAboveStrip(root, new Vector2(560, 620));
        var frame = (RectTransform)KitUi.Card("Frame", fit, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 620), new Vector2(0.5f, 0.5f)).Transform;
        frame.Stretch();
        panel._innerValue._frame = frame;
        panel._innerValue._closeButton = parts.Close;

        var title = KitUi.Label("TitleText", frame, "", 36, new Vector2(0, -64), new Vector2(460, 80), Palette.PanelOutline).GetComponent<Text>()!;
        title.Wrap = true;
        title.BestFit = true;
        title.MinFontSize = 22;
        panel._titleText = title;

        // Created before the picture, so it comes earlier among the card's children; at 260
        // against 220 it shows around the picture's edges.
        var glow = KitUi.Rect("Glow", frame, new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(260, 260));
        var glowImg = glow.GameObject.AddComponent<Image>();
        glowImg.SetSprite("reward_burst");
        glowImg.RaycastTarget = false;
        var image = KitUi.Rect("Image", frame, new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(220, 220));
        panel._image = image.GameObject.AddComponent<Image>();
        panel._image.PreserveAspect = true;
        panel._image.RaycastTarget = false;

        // Both conditions must hold: the flag adds nothing for another panel type, and without it
        // a FarmGradeUpModal gets no _gradeText here.
        if (withGrade && panel is FarmGradeUpModal g)
        {
            var star = KitUi.Rect("GradeImage", frame, new Vector2(0.5f, 1f), new Vector2(-110, -130), new Vector2(76, 76));
            var starImg = star.GameObject.AddComponent<Image>();
            starImg.SetSprite("farm_grade_badge");
            starImg.RaycastTarget = false;
            var gt = KitUi.Label("GradeText", star, "", 34, Vector2.Zero, new Vector2(76, 76), Color.White, anchorCentre: true).GetComponent<Text>()!;
            gt.OutlineWidth = 2;
            gt.OutlineColor = Color.FromHex("#4A2A0C");
            g._gradeText = gt;
        }

        var coin = KitUi.Label("CoinText", frame, "", 40, new Vector2(0, -410), new Vector2(460, 60), Color.FromHex("#C98A00")).GetComponent<Text>()!;
        coin.OutlineWidth = 2;
        coin.OutlineColor = Palette.PanelCream;
        panel._coinText = coin;

        var ok = KitUi.TextButton("ConfirmButton", frame, GameManager.GetString("confirm"), new Vector2(260, 86), Palette.PrimaryGreen, 34);
        // Re-anchored by its bottom centre, so 36 is the gap under the button, which then covers
        // 36 to 122 above the card's lower edge.
        var ort = (RectTransform)ok.Transform;
        ort.AnchorMin = ort.AnchorMax = new Vector2(0.5f, 0f);
        ort.Pivot = new Vector2(0.5f, 0f);
        ort.AnchoredPosition = new Vector2(0, 36);
        ok.OnClick.AddListener(panel.OnClick);
        panel._buttonText = ok.GetComponentInChildren<Text>();

        root.GameObject.SetActive(false);
        return panel;
    }
}
