using System.Globalization;
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The floating quick level-up on the main screen: it offers the cheapest farm level-up without
/// opening the farm panel, slides in while that level can be paid and out when it cannot, and
/// marks the main screen's farm button when a farm can be bought or graded up. A farm at the level
/// cap is never offered, and every press prices the offered farm again before paying.
/// </summary>
public sealed class BaseFarmButton : Behaviour
{
    public const float CHECK_SECONDS = 1f;
    public static readonly Vector2 SHOWN_POS = new(190, 290);
    public static readonly Vector2 HIDDEN_POS = new(190, 210);
    /// <summary>
    /// In a wide window the card moves right, clear of the tap multiplier and its bar above the
    /// tap button, which it would otherwise touch once the bottom row is scaled down.
    /// </summary>
    public static readonly Vector2 WIDE_SHIFT = new(110, -40);

    /// <summary>The card's size in canvas units, before the row's scale.</summary>
    public static readonly Vector2 CARD_SIZE = new(320, 132);

    public RectTransform? _farmBgImage;
    public RectTransform? _farmButtonImage;
    public Image? _animalImage;
    public Text? _priceText;
    public Text? _lvText;
    public Text? _nameText;
    public Text? _perSecText;
    public Text? _seeMoreText;
    public Text? _coinUpText;
    public Text? _numText;
    public ButtonExtention? _lvupButton;
    public GameObject? _newLvImage;
    public GameObject? _newGradeImage;
    public SpriteAtlas? _atlas;

    public BigInteger _minPrice = BigInteger.MinusOne;
    public int _minPriceIndex = -1;

    public UIManager? Ui { get; set; }
    public IFarmWorld World { get; set; } = NoFarmWorld.Instance;

    /// <summary>Whether the face is meant to be showing (it may still be moving).</summary>
    public bool Offered { get; private set; }

    private Vector2 _shift;

    /// <summary>
    /// How far the card stands from its portrait place (a wide window, the wide tap layout). A
    /// change moves it there: at once for a turned window, with the buttons for the tap layout.
    /// </summary>
    public Vector2 Shift
    {
        get => _shift;
        set
        {
            if (_shift == value) return;
            var raiseOnly = _shift.X == value.X;
            _shift = value;
            if (_farmBgImage is null) return;
            Tweens.Kill(_farmBgImage);
            var to = Offered ? ShownPos : HiddenPos;
            if (raiseOnly) _farmBgImage.AnchoredMoveTo(to, 0.5f).SetEase(Ease.OutCirc).SetTarget(_farmBgImage);
            else _farmBgImage.AnchoredPosition = to;
        }
    }

    public Vector2 ShownPos => SHOWN_POS + _shift;
    public Vector2 HiddenPos => HIDDEN_POS + _shift;

    private static DataManager Data => DataManager.Instance;

    public override void Start()
    {
        _atlas ??= SpriteAtlas.Load();
        if (_seeMoreText is not null) _seeMoreText.Value = GameManager.GetString("see_more");
        if (_coinUpText is not null) _coinUpText.Value = GameManager.GetString("coin_up_num");
        // Starts out of sight; the first check slides it in when a level can be paid.
        if (_farmButtonImage is not null) _farmButtonImage.LocalScale = Vector3.Zero;
        if (_farmBgImage is not null) _farmBgImage.AnchoredPosition = HiddenPos;
        CheckFarmLvup();
        InvokeRepeating(nameof(CheckFarmLvup), CHECK_SECONDS, CHECK_SECONDS);
        _lvupButton?.OnLongPress.AddListener(FarmLvUp);
    }

    public void CheckFarmLvup()
    {
        var farms = FarmModal.FarmCount;
        // A farm that reached the cap since it was chosen (in the farm panel) is offered no more.
        if (_minPriceIndex >= farms || (_minPriceIndex >= 0 && !Offerable(_minPriceIndex))) ResetOffer();
        var newLv = false;
        var newGrade = false;
        for (var i = 0; i < farms; i++)
        {
            var lv = Data.GetFarmLv(i);
            var price = Data.GetFarmLvupPrice(i);
            if (Offerable(i) && (_minPriceIndex < 0 || (lv >= 1 && _minPrice > price)))
            {
                _minPriceIndex = i;
                _minPrice = price;
            }
            if (lv == 0 && FarmModal.IsReachable(Data, i) && price <= Data.Coin) newLv = true;
            if (lv >= 1 && Data.GetFarmGrade(i) < Config.MAX_FARM_GRADE && Data.GetFarmGradeUpPrice(i) <= Data.Energy) newGrade = true;
        }
        SetActive(_newLvImage, newLv);
        SetActive(_newGradeImage, newGrade);

        if (_minPriceIndex < 0)
        {
            ShowFarmButton(false);
            return;
        }
        var f = _minPriceIndex;
        var current = Data.GetFarmLvupPrice(f);
        ShowFarmButton(current <= Data.Coin);
        // The card's texts come from the farm's level and grade, the inventions (which only go up)
        // the language and the number notation; built again only when one of them moved, not every second.
        var drawn = (Data, f, Data.GetFarmLv(f), Data.GetFarmGrade(f), Data.GetTotalInventionLv(), Data.GetLang(), AppUtil.Notation);
        if (_drawnCard == drawn) return;
        _drawnCard = drawn;
        _animalImage?.SetSprite(FarmDetailView.IconName(f), _atlas);
        _priceText.SetText(AppUtil.FormatNumberK(current));
        _lvText.SetText("Lv." + Data.GetFarmLv(f).ToString(CultureInfo.InvariantCulture));
        _nameText.SetText(GameManager.GetString("farm_" + f));
        _perSecText.SetText(FarmDetailView.PerSec(Data.GetCoinPerSec(f, -1)));
        var gain = Data.GetCoinPerSec(f, Data.GetFarmLv(f) + 1) - Data.GetCoinPerSec(f, -1);
        _numText.SetText("+" + AppUtil.FormatNumberK(gain));
    }

    private (DataManager, int, int, int, int, int, NumberNotation)? _drawnCard;

    /// <summary>The long press of the face: one level of the offered farm per firing.</summary>
    public void FarmLvUp()
    {
        var f = _minPriceIndex;
        if (f < 0 || !Offerable(f)) return;
        // Priced now, not at the last check: the farm panel may have levelled it since.
        var price = Data.GetFarmLvupPrice(f);
        if (price > Data.Coin) return;
        if (Ui is { } ui) ui.ShowCoin(-price, Vector3.Zero);
        else Data.Coin -= price;
        Data.AddFarmLv(f);
        Ui?.ShowPerSec();
        if (Data.GetFarmLv(f) == 1)
        {
            World.ShowBackGround(f, true);
        }
        AudioManager.PlaySe("coin", -1);
        ResetOffer();
        CheckFarmLvup();
    }

    public void ShowFarmButton(bool visible)
    {
        if (!Data.IsTutorialEnd() || _farmBgImage is null || _farmButtonImage is null) return;
        if (visible == Offered) return;
        Offered = visible;
        Tweens.Kill(_farmBgImage);
        Tweens.Kill(_farmButtonImage);
        CancelInvoke(nameof(ShowFarmButton2));
        if (visible)
        {
            _farmBgImage.AnchoredMoveTo(ShownPos, 0.5f).SetEase(Ease.OutCirc).SetTarget(_farmBgImage);
            Invoke(nameof(ShowFarmButton2), 0.1f);
        }
        else
        {
            _farmBgImage.AnchoredMoveTo(HiddenPos, 0.5f).SetEase(Ease.OutCirc).SetTarget(_farmBgImage);
            _farmButtonImage.ScaleTo(0f, 0.5f).SetEase(Ease.OutBack).SetTarget(_farmButtonImage);
        }
    }

    /// <summary>The face pops in a moment after the backing starts to slide.</summary>
    public void ShowFarmButton2()
    {
        _farmButtonImage?.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetTarget(_farmButtonImage);
    }

    private static bool Offerable(int farm) =>
        FarmModal.IsReachable(Data, farm) && Data.GetFarmLv(farm) < Config.MAX_FARM_LV;

    private void ResetOffer()
    {
        _minPrice = BigInteger.MinusOne;
        _minPriceIndex = -1;
    }

    private static void SetActive(GameObject? o, bool on)
    {
        if (o is not null && o.ActiveSelf != on) o.SetActive(on);
    }
}
