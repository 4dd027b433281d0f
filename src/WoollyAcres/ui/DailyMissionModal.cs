using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The eight daily missions, which start over at each change of the UTC date. Mission 0 is cleared
/// by the seven others. A reward is paid after a device-time check, and only if it is still due
/// when the check answers, so two clicks or two overlapping checks pay once.
/// </summary>
public sealed class DailyMissionModal : Modal
{
    public const int MISSIONS = 8;

    public SpriteAtlas? _atlas;
    public readonly List<GameObject> _details = new();
    public RectTransform? _content;
    public Text? _titleText;
    public Text? _headerTitleText;
    public Text? _completeText;
    public Text? _timeText;
    public DeviceTimeWarningModal? _warningModal;
    public int _no;

    public UIManager? Ui { get; set; }
    public Action<Action<DeviceTimeCheckerResult>> CheckTime { get; set; } = DeviceTimeChecker.Check;

    private static DataManager Data => DataManager.Instance;

    /// <summary>Bound to the main screen's mission button.</summary>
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
        UpdateTime();
    }

    public override void Update() => UpdateTime();

    private void UpdateTime()
    {
        if (_timeText is not null) _timeText.Value = GameManager.GetString("remaining").Replace("%s", AppUtil.GetTommorowTimeLeft());
    }

    /// <summary>A row's receive button.</summary>
    public void Receive(int no)
    {
        if (no < 0 || no >= MISSIONS || !Accepting) return;
        _no = no;
        // The number travels with its own request: a later click cannot redirect an earlier check.
        CheckTime(res => CheckReceive(no, res));
    }

    /// <summary>The device-time check's answer for the last mission clicked.</summary>
    public void CheckReceive(DeviceTimeCheckerResult result) => CheckReceive(_no, result);

    private void CheckReceive(int no, DeviceTimeCheckerResult result)
    {
        if (result != DeviceTimeCheckerResult.OK)
        {
            Close(true);
            AudioManager.PlaySe("click", -1);
            _warningModal?.Open(result);
            return;
        }
        // Checked again now: the panel may be closing, or the reward paid by an earlier answer.
        if (!Accepting || !Data.CanReceiveDailyMission(no)) return;

        AudioManager.PlaySe("click", -1);
        var reward = Data.GetDailyMissionRewardPrice(no);
        Data.ReceiveDeilyMissionReward(no);
        var from = DiamondPoint(no);
        new Payer(Ui).Diamond(reward, from);
        Refresh();
    }

    private bool Accepting => State is not (PanelState.Closing or PanelState.Hidden);

    /// <summary>Redraws every row and the completion line from the record.</summary>
    public void Refresh()
    {
        var done = 0;
        for (var no = 0; no < MISSIONS && no < _details.Count; no++)
        {
            var row = _details[no];
            int v = Data.GetDailyMissionValue(no), g = Data.GetDailyMissionGoal(no);
            MissionRows.SetFill(row, g > 0 ? (float)v / g : 1f);
            row.SetChildText("MissionNumText", MissionRows.Progress(v, g));
            string[] parts = ["ReceiveButton", "DiamondImage", "ProgressBgImage", "BarImage", "BarCheckImage", "MissionNumText"];
            if (Data.CanReceiveDailyMission(no))
            {
                MissionRows.SetActive(row, true, parts);
                MissionRows.SetReceive(row, true, _atlas);
                MissionRows.SetSprite(row, MissionRows.ROW_PLAIN, _atlas);
            }
            else if (Data.ReceivedDailyMission(no))
            {
                MissionRows.SetActive(row, false, parts);
                MissionRows.SetSprite(row, MissionRows.ROW_COMPLETE, _atlas);
                done++;
            }
            else
            {
                MissionRows.SetActive(row, true, parts);
                // The tick says "done": on a mission still under way it would say so wrongly.
                MissionRows.SetActive(row, false, "BarCheckImage");
                MissionRows.SetReceive(row, false, _atlas);
                MissionRows.SetSprite(row, MissionRows.ROW_PLAIN, _atlas);
            }
        }
        if (_completeText is not null) _completeText.Value = MissionRows.CompleteLabel((int)(done * 0.125 * 100));
    }

    private Vector3 DiamondPoint(int no) =>
        Ui is { IsDestroyed: false } ui && no < _details.Count && _details[no].Find("DiamondImage")?.Transform is RectTransform rt
            ? ui.UiPointOf(rt)
            : Vector3.Zero;
}
