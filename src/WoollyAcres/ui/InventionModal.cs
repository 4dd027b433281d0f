using System.Globalization;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The invention list: seven phases of four inventions bought level by level with diamonds. A
/// closed phase shows its rows locked until the phase before it is 70 % complete. The windmill,
/// greenhouse and balloon also raise their scenery on the field, so buying one closes the list to
/// let the camera show it. The list is redrawn when it is built and after each purchase.
/// </summary>
public sealed class InventionModal : Modal
{
    public const string ROW_PLAIN = "farm_base_data_plain";
    public const string ROW_COMPLETE = "farm_base_data_complete";
    public const string ROW_LOCK = "farm_base_data_lock";
    public const string HEADER_OPEN = "invention_phase_0";
    public const string HEADER_LOCK = "invention_phase_1";
    public const string ICON_PREFIX = "invention_Item_icon_";

    public SpriteAtlas? _atlas;
    public readonly List<GameObject> _details = new();
    public readonly List<Image> _headerImage = new();
    public readonly List<Text> _headerText = new();
    public RectTransform? _content;
    public Text? _titleText;

    /// <summary>The main screen's counters; the record alone is charged when there are none.</summary>
    public UIManager? Ui { get; set; }

    private static DataManager Data => DataManager.Instance;

    /// <summary>Bound to the main screen's invention button.</summary>
    public void Open()
    {
        AudioManager.PlaySe("click", -1);
        Show();
    }

    public override void CloseCallBack() { }

    /// <summary>
    /// One level of invention (phase, no). The row's button is hidden when the phase is closed or
    /// the level is at its cap, but the click is checked again here: phase open, cap and price.
    /// </summary>
    public void LvupOnClick(int phase, int no)
    {
        if (!InventionTable.IsValid(phase, no) || State is PanelState.Closing or PanelState.Hidden) return;
        if (!InventionTable.IsOpen(Data, phase)) return;
        var lv = Data.GetInventionLv(phase, no);
        if (lv >= Config.INVVENTION_MAX_LV[InventionTable.Index(phase, no)]) return;
        if (lv < 0)
        {
            // A damaged record: a level below zero would make the price negative and pay diamonds out.
            Log.Warning($"invention {phase}-{no} has level {lv}; not sold");
            return;
        }
        var price = InventionTable.Price(phase, no, lv);
        if (Data.Diamond < price)
        {
            Row(phase, no)?.Find("LvupButton")?.Find("CostText")?.GetComponent<TextAnimation>()?.Error();
            return;
        }

        AudioManager.PlaySe("researchup", -1);
        if (Ui is { IsDestroyed: false } ui) ui.ShowDiamond(-price, System.Numerics.Vector3.Zero);
        else Data.Diamond -= price;
        Data.AddInventionLv(phase, no);
        Ui?.ShowPerSec();

        var scenery = InventionTable.Scenery(phase, no);
        if (scenery > 0)
        {
            GameManager.InstanceOrNull?.World.ShowInventionBackGround(scenery, true);
            Close(true);
        }
        Refresh();
    }

    /// <summary>Redraws every header and row from the record.</summary>
    public void Refresh()
    {
        var locked = false;
        for (var phase = 1; phase <= InventionTable.PHASES; phase++)
        {
            for (var no = 0; no < InventionTable.SLOTS; no++)
                if (Row(phase, no) is { } row) RefreshRow(row, phase, no, locked);

            var p = InventionTable.Completion(Data, phase);
            var header = phase - 1 < _headerImage.Count ? _headerImage[phase - 1] : null;
            var status = phase - 1 < _headerText.Count ? _headerText[phase - 1] : null;
            string label;
            if (p >= InventionTable.OPEN_PERCENT)
            {
                header?.SetSprite(HEADER_OPEN, _atlas);
                label = CompleteLabel(p);
                locked = false;
            }
            else
            {
                if (locked)
                {
                    header?.SetSprite(HEADER_LOCK, _atlas);
                    label = GameManager.GetString("phase_unlock")
                        .Replace("{name}", GameManager.GetString("phase") + (phase - 1).ToString(CultureInfo.InvariantCulture));
                }
                else
                {
                    header?.SetSprite(HEADER_OPEN, _atlas);
                    label = CompleteLabel(p);
                }
                locked = true;
            }
            if (status is not null) status.Value = label;
        }
    }

    private static string CompleteLabel(int p) => "Complete:" + p.ToString(CultureInfo.InvariantCulture) + "%";

    private void RefreshRow(GameObject row, int phase, int no, bool locked)
    {
        var i = InventionTable.Index(phase, no);
        var lv = Data.GetInventionLv(phase, no);
        var max = Config.INVVENTION_MAX_LV[i];
        row.SetChildText("LvText", "Lv." + lv.ToString(CultureInfo.InvariantCulture));

        var button = row.Find("LvupButton");
        string sprite;
        if (locked) { sprite = ROW_LOCK; button?.SetActive(false); }
        else if (lv < max) { sprite = ROW_PLAIN; button?.SetActive(true); }
        else { sprite = ROW_COMPLETE; button?.SetActive(false); }
        row.GetComponent<Image>()?.SetSprite(sprite, _atlas);

        row.SetChildText("ParamText", GameManager.GetString("invention_param_" + Config.INVVENTION_TYPE[i])
            .Replace("{num}", (Config.INVVENTION_UP_NUM[i] * lv).ToString(CultureInfo.InvariantCulture)));
        if (row.Find("BarImage")?.GetComponent<Image>() is { } bar) bar.FillAmount = Math.Clamp((float)lv / max, 0f, 1f);
        if (button?.Find("CostText")?.GetComponent<Text>() is { } cost)
            cost.Value = AppUtil.FormatNumberK(InventionTable.Price(phase, no, lv));
    }

    private GameObject? Row(int phase, int no)
    {
        var i = InventionTable.Index(phase, no);
        return i < _details.Count ? _details[i] : null;
    }
}
