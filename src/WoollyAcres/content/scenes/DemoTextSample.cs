using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// A page of interface texts in the three languages, to judge line breaks and glyphs on screen:
/// the "あA" button steps through the longest texts of the table and then hides the page.
/// </summary>
public sealed class DemoTextSample : Behaviour
{
    /// <summary>Texts that wrap over several lines in the narrowest panels.</summary>
    public static readonly string[] Keys =
    [
        "tutorial_text_0", "tutorial_text_3", "max_free_animal_detail", "device_time_warning",
        "ad_tracking_detail", "invention_text_4_3", "load_data", "notification_3",
    ];

    private static readonly int[] Languages = [DataManager.LANG_JAPANESE, DataManager.LANG_ENGLISH, DataManager.LANG_CHINESE_TRADITIONAL];

    private int _page = -1;

    public GameObject? Page { get; set; }
    public Text? KeyLine { get; set; }
    public Text[] Lines { get; set; } = [];

    /// <summary>Shows the next sample, or hides the page after the last.</summary>
    public void Next()
    {
        if (Page is null) return;
        _page++;
        if (_page >= Keys.Length)
        {
            _page = -1;
            Page.SetActive(false);
            return;
        }
        var key = Keys[_page];
        if (KeyLine is not null) KeyLine.Value = $"{key}  ({_page + 1}/{Keys.Length})";
        for (var i = 0; i < Lines.Length && i < Languages.Length; i++) Lines[i].Value = GameManager.GetString(key, Languages[i]);
        Page.SetActive(true);
    }

    /// <summary>Adds the button and the (hidden) page to the demo's canvas.</summary>
    public static DemoTextSample Build(Transform canvas)
    {
        var button = GameObject.CreateUi("TextSampleButton", canvas);
        var rt = (RectTransform)button.Transform;
        // Top right, beside the services panel, clear of the field's buttons.
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(1f, 1f);
        rt.AnchoredPosition = new Vector2(-30, -280);
        rt.SizeDelta = new Vector2(96, 96);
        var img = button.AddComponent<Image>();
        img.Color = Palette.PanelCream;
        img.CornerRadius = 48;
        img.OutlineWidth = 4;
        img.OutlineColor = Palette.PanelOutline;
        var b = button.AddComponent<Button>();
        b.TargetGraphic = img;
        AddLabel(button.Transform, "Label", "あA", 36, Vector2.Zero, new Vector2(96, 96), anchor: new Vector2(0.5f, 0.5f));

        var page = GameObject.CreateUi("TextSample", canvas);
        var prt = (RectTransform)page.Transform;
        prt.AnchorMin = prt.AnchorMax = new Vector2(0.5f, 0.5f);
        prt.Pivot = new Vector2(0.5f, 0.5f);
        prt.AnchoredPosition = new Vector2(0, -120);
        prt.SizeDelta = new Vector2(600, 700);
        var bg = page.AddComponent<Image>();
        bg.Color = Palette.PanelCream;
        bg.CornerRadius = 28;
        bg.OutlineWidth = 4;
        bg.OutlineColor = Palette.PanelOutline;

        var sample = button.AddComponent<DemoTextSample>();
        sample.Page = page;
        sample.KeyLine = AddLabel(page.Transform, "Key", "", 22, new Vector2(0, -28), new Vector2(560, 30));
        // A panel's body text: 520 units wide at 28, the size the dialogs use.
        sample.Lines =
        [
            AddLabel(page.Transform, "Ja", "", 28, new Vector2(0, -150), new Vector2(520, 200)),
            AddLabel(page.Transform, "En", "", 28, new Vector2(0, -360), new Vector2(520, 200)),
            AddLabel(page.Transform, "Zh", "", 28, new Vector2(0, -570), new Vector2(520, 200)),
        ];
        b.OnClick.AddListener(sample.Next);
        page.SetActive(false);
        return sample;
    }

    private static Text AddLabel(Transform parent, string name, string text, float size, Vector2 pos, Vector2 box, Vector2? anchor = null)
    {
        var go = GameObject.CreateUi(name, parent);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor ?? new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = pos;
        rt.SizeDelta = box;
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = Palette.PanelOutline;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }
}
