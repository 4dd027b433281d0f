using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The main screen over the world, and the one road by which coins, energy and diamonds reach the
/// player. Every amount is credited to the record the moment it is paid; with a start position the
/// flying icons only move the counter, so a quit or a scene reload during the flight loses nothing.
/// A counter therefore reads the record minus what is still in the air.
/// </summary>
public sealed partial class UIManager : SceneSingleton<UIManager>
{
    public const string PER_SEC_SUFFIX = "/sec";

    public Text? _coinText;
    public Text? _perSecText;
    public Text? _energyText;
    public Text? _diamondText;

    /// <summary>Parent of the flying icons; start positions are points in its local space (y up, origin at its pivot).</summary>
    public RectTransform? _uiPanel;

    /// <summary>The counters' icons, where the flying icons land (other panels aim at the coin one too).</summary>
    public RectTransform? _coinImage;
    public RectTransform? _energyImage;
    public RectTransform? _diamondImage;

    public GameObject? _headerBg;
    public GameObject? _info;
    public GameObject? _rightButton;
    public GameObject? _bottomButton;

    /// <summary>The button that reopens the clock warning after a failed check at start or return.</summary>
    public GameObject? _deviceTimeWarningButton;

    public bool _uiON = true;

    private BigInteger _coinFlying;
    private BigInteger _energyFlying;
    private long _diamondFlying;

    public bool IsUION => _uiON;

    /// <summary>The input blocker of the start-up fly-in and camera shots.</summary>
    public UiDisable? Blocker { get; set; }

    /// <summary>The world's gesture object (held off through <c>WorldInput</c>, never switched here).</summary>
    public GameObject? ScreenInput { get; set; }

    /// <summary>Picks the icons' paths; tests seed it.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Amounts paid and still on their way to the counters.</summary>
    public BigInteger CoinFlying => _coinFlying;
    public BigInteger EnergyFlying => _energyFlying;
    public long DiamondFlying => _diamondFlying;

    private static DataManager Data => DataManager.Instance;

    private Action? _unbindNotation;

    public override void Start()
    {
        _unbindNotation = AppUtil.NotationSetting.BindValueChanged(_ => RefreshCounters());
        RefreshCounters();
        ShowTapBonus();
        StartInfo();
        RememberMenuHomes();
        TitleAnimation();
    }

    /// <summary>Adds coins (negative to spend); with a start position the counter follows the flying icons.</summary>
    public void ShowCoin(BigInteger addNum, Vector3 startPos)
    {
        SetCoinColour();
        Data.Coin += addNum;
        // Spending is never animated: the player sees the price leave at once.
        if (!addNum.IsZero && addNum.Sign > 0 && startPos != Vector3.Zero)
        {
            _coinFlying += addNum;
            Fly(Currency.Coin, addNum, startPos);
        }
        RefreshCoin();
    }

    public void ShowEnergy(BigInteger addNum, Vector3 startPos)
    {
        Data.Energy += addNum;
        if (!addNum.IsZero && addNum.Sign > 0 && startPos != Vector3.Zero)
        {
            _energyFlying += addNum;
            Fly(Currency.Energy, addNum, startPos);
        }
        RefreshEnergy();
    }

    /// <summary>Diamonds fly whenever a start position is given, even for 0 (one empty icon with its sound).</summary>
    public void ShowDiamond(int addNum, Vector3 startPos)
    {
        Data.Diamond += addNum;
        if (addNum >= 0 && startPos != Vector3.Zero)
        {
            _diamondFlying += addNum;
            Fly(Currency.Diamond, addNum, startPos);
        }
        RefreshDiamond();
    }

    /// <summary>The counters' texts again, paying nothing (at start, or the notation changed).</summary>
    public void RefreshCounters()
    {
        if (IsDestroyed) return;
        SetCoinColour();
        RefreshCoin();
        ShowPerSec();
        RefreshEnergy();
        RefreshDiamond();
    }

    public override void OnDestroy()
    {
        _unbindNotation?.Invoke();
        _unbindNotation = null;
        base.OnDestroy();
    }

    public void ShowPerSec()
    {
        SetCoinColour();
        if (_perSecText is not null) _perSecText.Value = AppUtil.FormatNumberK(Data.GetCoinPerSec()) + PER_SEC_SUFFIX;
    }

    /// <summary>Hides or shows the whole interface for photos.</summary>
    public void UiOnOff()
    {
        _uiON = !_uiON;
        _headerBg?.SetActive(_uiON);
        _info?.SetActive(_uiON);
        _rightButton?.SetActive(_uiON);
        _bottomButton?.SetActive(_uiON);
    }

    private void SetCoinColour()
    {
        var c = Data.IsCoin2xTime() ? Palette.Coin : Palette.WarmWhite;
        if (_coinText is not null) _coinText.Color = c;
        if (_perSecText is not null) _perSecText.Color = c;
    }

    private void RefreshCoin()
    {
        if (_coinText is not null) _coinText.Value = AppUtil.FormatNumberK(Data.Coin - _coinFlying);
    }

    private void RefreshEnergy()
    {
        if (_energyText is not null) _energyText.Value = AppUtil.FormatNumberK(Data.Energy - _energyFlying);
    }

    private void RefreshDiamond()
    {
        if (_diamondText is not null) _diamondText.Value = AppUtil.FormatNumberK(Data.Diamond - _diamondFlying);
    }
}
