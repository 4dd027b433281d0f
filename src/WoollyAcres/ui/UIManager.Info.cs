using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

// The notice buttons that slide into the column when something waits for the player, the badges
// and the "new" marker, refreshed once a second.
public sealed partial class UIManager
{
    public const float INFO_X = 50f;
    /// <summary>
    /// Slot k rests at INFO_TOP - INFO_STEP * k, so slot 2 is at -210.
    /// </summary>
    public const float INFO_TOP = -50f;
    public const float INFO_STEP = 80f;
    public const float INFO_AWAY = -1500f;

    public GameObject? _adButton;
    public GameObject? _presentButton;
    public GameObject? _reviewButton;
    public GameObject? _timeButton;
    public GameObject? _loginBonusButton;
    public GameObject? _dailyMissionBadge;
    public GameObject? _ahievementBadge;
    public GameObject? _freeAnimalNewButton;

    /// <summary>
    /// The index is the slot, counted from the top, and the order is that in which the buttons were
    /// offered.
    /// </summary>
    public readonly List<GameObject> _infoButtons = new();
    /// <summary>
    /// Both times are Unix seconds; the button is offered once the clock has passed its time.
    /// </summary>
    public int _randomBonusStartTime;
    public int _randomMovieBonusStartTime;

    /// <summary>Whether a rewarded video is ready: the scene's ad controller, none when the scene has no ads.</summary>
    public Func<bool> IsVideoLoaded { get; set; } = static () => WoollyAcres.Rewards.AdManager.InstanceOrNull?._IsLoaded() ?? false;

    private void StartInfo()
    {
        InvokeRepeating(ShowInfoButton, 1f, 1f);
        var now = GameClock.UnixNow;
        _randomBonusStartTime = now + Random.Next(5, 16);
        _randomMovieBonusStartTime = now + Random.Next(60, 300);
        foreach (var b in (GameObject?[])[_adButton, _presentButton, _reviewButton, _timeButton, _loginBonusButton])
            if (b is not null) Away(b);
    }

    public void ShowInfoButton()
    {
        if (!Data.IsTutorialEnd()) return;
        var d = Data;
        var daily = false;
        for (var i = 0; i < Config.DAILY_MISSION_SIZE && !daily; i++) daily = d.CanReceiveDailyMission(i);
        _dailyMissionBadge?.SetActive(daily);
        var achieve = false;
        for (var i = 0; i < d.GetAchivementSize() && !achieve; i++) achieve = d.CanReceiveAchivement(i);
        _ahievementBadge?.SetActive(achieve);
        _freeAnimalNewButton?.SetActive(
            d.GetTotalFreeAnimalNum() < Config.FREE_ANIMAL_MAX_NUM * Config.FREE_ANIMAL_MODEL_NAME.Count
            && d.Coin > d.GetFreeAnimalPrice());
        ShowPelmorAdButton();

        // Conditions are written out rather than passed as lambdas: this runs every second and
        // a captured lambda allocates on each call. Each is asked only while its button waits.
        var now = GameClock.UnixNow;
        if (Waiting(_adButton) && _randomMovieBonusStartTime < now && IsVideoLoaded()) _infoButtons.Add(_adButton);
        if (Waiting(_presentButton) && _randomBonusStartTime < now) _infoButtons.Add(_presentButton);
        if (Waiting(_loginBonusButton) && d.CanReceiveLoginBonus()) _infoButtons.Add(_loginBonusButton);
        // A leave that grew while its button waited (a second long sleep) is paid as it now stands.
        if (_timeButton is not null && _infoButtons.Contains(_timeButton) && d.GetLeaveTime() > d.CachedLeaveTime)
            d.CachedLeaveTime = d.GetLeaveTime();
        if (Waiting(_timeButton) && d.GetLeaveTime() > WoollyAcres.Game.GameManager.SHORT_LEAVE_SEC)
        {
            d.CachedLeaveTime = d.GetLeaveTime(); // what the welcome-back panel will pay for
            _infoButtons.Add(_timeButton);
        }
        if (Waiting(_reviewButton) && !d.ReviewFlg && d.GetTotalFarmLv() > 50) _infoButtons.Add(_reviewButton);

        var delay = 0f;
        for (var k = 0; k < _infoButtons.Count; k++)
        {
            var b = _infoButtons[k];
            if (b.ActiveSelf) continue;
            b.SetActive(true);
            var rt = (RectTransform)b.Transform;
            rt.AnchoredPosition = new Vector2(INFO_X, INFO_AWAY - INFO_STEP * k);
            Tweens.Kill(rt);
            Tweens.Sequence().SetTarget(rt)
                .AppendInterval(delay)
                .Append(rt.AnchoredMoveTo(new Vector2(INFO_X, INFO_TOP - INFO_STEP * k), 1f).SetEase(Ease.OutBack))
                .AppendCallback(() => AudioManager.PlaySe("present_letter_move", -1));
            delay += 0.1f;
        }
    }

    public void DeleteInfoButton(GameObject? button)
    {
        if (button is null) return;
        _infoButtons.Remove(button);
        Away(button);
        for (var j = 0; j < _infoButtons.Count; j++)
        {
            var rt = (RectTransform)_infoButtons[j].Transform;
            // Stops a slide-in still under way, which would otherwise pull the button to its old
            // slot. With the top one of three removed, the others go from -130 to -50 and from
            // -210 to -130.
            Tweens.Kill(rt);
            rt.AnchoredMoveTo(new Vector2(INFO_X, INFO_TOP - INFO_STEP * j), 0.3f).SetEase(Ease.OutBack);
        }
    }

    public void ResetRandomBonus()
    {
        // Without a later time the next refresh would offer the hidden button again.
        _randomBonusStartTime = GameClock.UnixNow + Random.Next(60, 180);
        DeleteInfoButton(_presentButton);
    }

    public void ResetRandomMovieBonus()
    {
        _randomMovieBonusStartTime = GameClock.UnixNow + Random.Next(180, 600);
        DeleteInfoButton(_adButton);
    }

    // A button that is neither shown nor already queued to come in.
    private bool Waiting([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] GameObject? button) =>
        button is not null && !button.ActiveSelf && !_infoButtons.Contains(button);

    private static void Away(GameObject button)
    {
        Tweens.Kill(button.Transform);
        button.SetActive(false);
        if (button.Transform is RectTransform rt) rt.AnchoredPosition = new Vector2(INFO_X, INFO_AWAY);
    }
}
