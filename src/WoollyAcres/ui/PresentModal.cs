using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The free present of the notice column: a letter with coins (two chances in three) or energy.
/// The kind is drawn once and kept until collected; the amount follows production at the moment
/// of collecting. One collection per present: a second click while the letter closes pays nothing.
/// </summary>
public sealed class PresentModal : Modal
{
    public const int ENERGY_KIND = 0;
    public static readonly Color COIN_COLOUR = new(254 / 255f, 185 / 255f, 0f, 1f);
    public static readonly Color ENERGY_COLOUR = new(1f, 154 / 255f, 119 / 255f, 1f);

    public Text? _titleText, _detailText, _priceText, _buttonText;
    public Image? _coinImage;
    public GameObject? _button;
    public DeviceTimeWarningModal? _warningModal;
    public SpriteAtlas? _atlas;
    public int _rand = -1;
    public bool _isCoin = true;

    private bool _checking;
    private bool _settled;

    public UIManager? Ui { get; set; }
    public Random Random { get; set; } = new();
    public Action<Action<DeviceTimeCheckerResult>> CheckTime { get; set; } = DeviceTimeChecker.Check;

    private static DataManager Data => DataManager.Instance;

    public void ApplyTexts()
    {
        _titleText.SetText(GameManager.GetString("present_title"));
        _detailText.SetText(GameManager.GetString("present_detail"));
        _buttonText.SetText(GameManager.GetString("receive"));
    }

    /// <summary>Bound to the present button of the notice column.</summary>
    public void Open()
    {
        if (_checking || State != PanelState.Hidden) return;
        _checking = true;
        _atlas = SpriteAtlas.Load("SpriteAtlas");
        CheckTime(CheckOpen);
        if (_rand == -1) _rand = Random.Next(0, 3);
        _isCoin = _rand != ENERGY_KIND;
        _coinImage?.SetSprite(_isCoin ? "letter_gift_c" : "letter_gift_e", _atlas);
        if (_priceText is not null)
        {
            _priceText.Value = AppUtil.FormatNumberK(_isCoin ? GetCoin() : GetEnergy());
            _priceText.Color = _isCoin ? COIN_COLOUR : ENERGY_COLOUR;
        }
    }

    public void CheckOpen(DeviceTimeCheckerResult res)
    {
        _checking = false;
        AudioManager.PlaySe("present_letter", -1);
        if (res == DeviceTimeCheckerResult.OK) Show();
        else _warningModal?.Open(res);
    }

    public override void OnEnable()
    {
        _settled = false;
        base.OnEnable();
        _button?.SetActive(true);
    }

    public override void CloseCallBack() { }

    public BigInteger GetCoin() => WithInvention(Data.GetCoinPerSec() * Data.GetTotalOpenFarmNum() * 20);

    public BigInteger GetEnergy() => WithInvention(Data.GetFreeAnimalEnergyPrice() * 3 * 5);

    // The present invention adds its level times its step, in percent (truncated).
    private static BigInteger WithInvention(BigInteger b) =>
        b + b * Math.Max(0, Data.GetInventionLv(1, 3)) * Config.INVVENTION_UP_NUM[3] / 100;

    /// <summary>The receive button.</summary>
    public void OnClick()
    {
        if (_settled || !IsOpen) return;
        _settled = true;
        _button?.SetActive(false);
        var pay = new Payer(Ui);
        var from = pay.PointOf(_coinImage?.Transform);
        if (_isCoin) pay.Coin(GetCoin(), from);
        else pay.Energy(GetEnergy(), from);
        Data.TotalPresentNum += 1;
        Data.AddDailyMissionValue(5, 1);
        Ui?.ResetRandomBonus();
        AudioManager.PlaySe("click", -1);
        _rand = Random.Next(0, 3);
        Close(true);
    }
}
