using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The farm list: one row per farm, where farms are opened and levelled up with coins and graded
/// up with energy. While open it redraws every 0.1 s, so prices and button colours follow the coins
/// earned in the background. The buttons of a row are hidden when they cannot act, and the click
/// handlers check the same things again (farm reachable, cap, price), so a click that slips through
/// a stale frame never pays for something that is not on offer.
/// </summary>
public sealed class FarmModal : Modal
{
    public const float REFRESH_SECONDS = 0.1f;
    public const float SCROLL_LOCK_SECONDS = 1f;

    // Tutorial steps this panel takes part in.

    public SpriteAtlas? _atlas;
    public readonly List<FarmDetail> _details = new();
    public RectTransform? _content;
    public ScrollView? _scrollRect;
    public Text? _titleText;

    /// <summary>The main screen's counters; without one the record is charged directly.</summary>
    public UIManager? Ui { get; set; }

    public IFarmWorld World { get; set; } = NoFarmWorld.Instance;

    private static DataManager Data => DataManager.Instance;

    public static int FarmCount => Config.FARM_ANIMAL_MODEL_NAME.Count;

    /// <summary>A farm can be bought or levelled once the farm before it is open.</summary>
    public static bool IsReachable(DataManager data, int farm) =>
        farm >= 0 && farm < FarmCount && (farm == 0 || data.GetFarmLv(farm - 1) >= 1);

    /// <summary>Bound to the main screen's farm button.</summary>
    public void Open()
    {
        if (!Data.IsTutorialEnd())
        {
            // The tutorial opens the list only at its own steps.
            if (TutorialSteps.AdvanceFrom(TutorialSteps.FARM_OPEN_GRADE))
            {
                if (_details.Count > 0 && _details[0]._gradeUpButton is { } grade && GameManager.InstanceOrNull is { } gm)
                    gm.TutorialMaskTarget = grade.GameObject;
            }
            else if (!TutorialSteps.AdvanceFrom(TutorialSteps.FARM_OPEN_FIRST) && !TutorialSteps.AdvanceFrom(TutorialSteps.FARM_OPEN_SECOND)) return;
        }
        else
        {
            // The list holds still for a moment, so the opening press is not taken as a drag.
            SetScroll(false);
            Invoke(nameof(EnableScroll), SCROLL_LOCK_SECONDS);
        }
        AudioManager.PlaySe("click", -1);
        Show();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        Refresh();
        InvokeRepeating(nameof(Refresh), REFRESH_SECONDS, REFRESH_SECONDS);
    }

    public void EnableScroll() => SetScroll(true);

    public override void CloseCallBack()
    {
        SetScroll(true);
        CancelInvoke(nameof(Refresh));
    }

    public override void OnDisable()
    {
        // Closed any way at all (the back key too): the list scrolls again next time.
        SetScroll(true);
        base.OnDisable();
    }

    /// <summary>Level-up, or the purchase of a farm at level 0.</summary>
    public void LvupOnClick(int type)
    {
        if (!IsReachable(Data, type)) return;
        if (TutorialSteps.At(TutorialSteps.FARM_GRADEUP)) return;
        if (Data.GetFarmLv(type) >= Config.MAX_FARM_LV) return;
        var price = Data.GetFarmLvupPrice(type);
        if (price > Data.Coin)
        {
            Row(type)?.LvupPriceFlash?.Error();
            return;
        }
        Pay(-price);
        Data.AddFarmLv(type);
        Refresh();
        Ui?.ShowPerSec();

        TutorialSteps.AdvanceFrom(TutorialSteps.FARM_LVUP);
        if (TutorialSteps.AdvanceFrom(TutorialSteps.FARM_LVUP_CLOSE)) CloseOnce();
        if (Data.GetFarmLv(type) == 1)
        {
            World.ShowBackGround(type, true);
            CloseOnce();
        }
        AudioManager.PlaySe("coin", -1);
    }

    public void GradeUpOnClick(int type)
    {
        // A closed farm has grade 0 and a grade-up price of nothing: only open farms grade up.
        if (!IsReachable(Data, type) || Data.GetFarmLv(type) < 1) return;
        if (Data.GetFarmGrade(type) >= Config.MAX_FARM_GRADE) return;
        var price = Data.GetFarmGradeUpPrice(type);
        if (price > Data.Energy)
        {
            Row(type)?.GradeUpPriceFlash?.Error();
            return;
        }
        if (Ui is { } ui) ui.ShowEnergy(-price, Vector3.Zero);
        else Data.Energy -= price;
        Data.AddFarmGrade(type);
        Refresh();
        TutorialSteps.AdvanceFrom(TutorialSteps.FARM_GRADEUP);
        Ui?.ShowPerSec();

        switch (Data.GetFarmGrade(type))
        {
            case 2 or 5 or 8 or 15:
                World.DeployFarmAnimal(type, true);
                CloseOnce();
                break;
            case 10:
                World.ShowBackgroundUpGrade(type, 1, true);
                CloseOnce();
                break;
            case 30:
                World.ShowBackgroundUpGrade(type, 2, true);
                CloseOnce();
                break;
            default:
                World.UpgradeEffect(type);
                CloseOnce();
                break;
        }
        AudioManager.PlaySe("energy", -1);
    }

    public void Refresh()
    {
        for (var i = 0; i < _details.Count && i < FarmCount; i++) FarmDetailView.Draw(_details[i], i, Data, _atlas);
    }

    // The shared close control closes whichever panel is on top: a second close in the same click
    // (the tutorial's close and then an unlock) must not take another panel with it.
    private void CloseOnce()
    {
        if (State is PanelState.Open or PanelState.Opening) Close(true);
    }

    private FarmDetail? Row(int type) => type >= 0 && type < _details.Count ? _details[type] : null;

    private void Pay(BigInteger amount) => new Payer(Ui).Coin(amount);

    private void SetScroll(bool on)
    {
        if (_scrollRect is null || _scrollRect.IsDestroyed) return;
        _scrollRect.Vertical = on;
        _scrollRect.ShowScrollbar(on);
    }
}
