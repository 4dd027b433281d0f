using System.Globalization;
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The fourteen achievements, five levels each. Each press collects one level; several can be due at
/// once. The reward is read from the level before it is raised, and the click is checked again so
/// a press during the close animation pays nothing.
/// </summary>
public sealed class AchievementsModal : Modal
{
    public const int LEVELS = 5;
    public const string STAR_ON = "mission_trophy_star_1";
    public const string STAR_OFF = "mission_trophy_star_0";
    /// <summary>
    /// Indexed by the level already reached: level 0 pays 10 for the first step and level 4 pays
    /// 200 for the fifth. At level 5 the index is past the end, and GetDiamondNum gives 0.
    /// </summary>
    private static readonly int[] Rewards = [10, 30, 50, 100, 200];

    public SpriteAtlas? _atlas;
    public readonly List<GameObject> _details = new();
    public RectTransform? _content;
    public Text? _titleText;
    public Text? _headerTitleText;
    public Text? _completeText;

    public UIManager? Ui { get; set; }

    private static DataManager Data => DataManager.Instance;

    /// <summary>Bound to the main screen's achievement button.</summary>
    public void Open()
    {
        AudioManager.PlaySe("click", -1);
        Show();
    }

    public override void CloseCallBack() { }

    public override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    /// <summary>Diamonds for the next level; nothing once complete (or for a damaged negative level).</summary>
    public int GetDiamondNum(int no)
    {
        var lv = Data.GetAchivementLv(no);
        return lv >= 0 && lv < Rewards.Length ? Rewards[lv] : 0;
    }

    /// <summary>A row's receive button.</summary>
    public void Receive(int no)
    {
        if (no < 0 || no >= Data.GetAchivementSize() || State is PanelState.Closing or PanelState.Hidden) return;
        if (!Data.CanReceiveAchivement(no)) return;
        AudioManager.PlaySe("click", -1);
        var reward = GetDiamondNum(no);
        Data.AchievementLvUp(no);
        var from = DiamondPoint(no);
        new Payer(Ui).Diamond(reward, from);
        Refresh();
    }

    /// <summary>Redraws every row and the completion line from the record.</summary>
    public void Refresh()
    {
        var size = Data.GetAchivementSize();
        var levels = 0;
        for (var no = 0; no < size && no < _details.Count; no++)
        {
            var row = _details[no];
            var lv = Data.GetAchivementLv(no);
            levels += Math.Clamp(lv, 0, LEVELS);
            MissionRows.SetFill(row, Data.GetAchievementPercent(no));
            row.SetChildText("DiamondImage/DiamondText", "x" + GetDiamondNum(no).ToString(CultureInfo.InvariantCulture));
            row.SetChildText("MissionNumText", MissionRows.Progress(Data.GetAchievementValue(no), Data.GetAchievementGoal(no)));
            for (var s = 0; s < LEVELS && s < lv; s++)
                MissionRows.SetSprite(row.Find("StarImage_" + s.ToString(CultureInfo.InvariantCulture)), STAR_ON, _atlas);
            var trophy = lv switch { 1 or 2 => "mission_trophy_icon_1", 3 or 4 => "mission_trophy_icon_2", > 4 => "mission_trophy_icon_3", _ => null };
            if (trophy is not null) MissionRows.SetSprite(row.Find("TrophyImage"), trophy, _atlas);

            if (Data.IsCompleteAchievement(no))
            {
                MissionRows.SetActive(row, false, "ReceiveButton", "DiamondImage", "ProgressBgImage", "BarImage", "BarStarImage", "MissionNumText");
                MissionRows.SetSprite(row, MissionRows.ROW_COMPLETE, _atlas);
                continue;
            }
            MissionRows.SetActive(row, true, "ReceiveButton", "ProgressBgImage", "BarImage", "BarStarImage", "MissionNumText");
            MissionRows.SetSprite(row, MissionRows.ROW_PLAIN, _atlas);
            var ready = Data.CanReceiveAchivement(no);
            MissionRows.SetReceive(row, ready, _atlas);
            row.Find("DiamondImage")?.SetActive(ready);
            // The bar's end star lights up only when the level can be collected, as the missions' tick does.
            MissionRows.SetSprite(row.Find("BarStarImage"), ready ? STAR_ON : STAR_OFF, _atlas);
        }
        var p = size > 0 ? (int)((float)levels / (size * LEVELS) * 100) : 0;
        if (_completeText is not null) _completeText.Value = MissionRows.CompleteLabel(Math.Clamp(p, 0, 100));
    }

    /// <summary>
    /// Relies on Receive having refused a negative index; without a live main screen, a row or its
    /// diamond picture, the point is zero.
    /// </summary>
    private Vector3 DiamondPoint(int no) =>
        Ui is { IsDestroyed: false } ui && no < _details.Count && _details[no].Find("DiamondImage")?.Transform is RectTransform rt
            ? ui.UiPointOf(rt)
            : Vector3.Zero;
}
