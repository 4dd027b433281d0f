using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The tutorial's explanation panel: a title, a text and a "next" button, sometimes with a gift
/// that is paid when the panel closes. The button acts once per opening: a second click while the
/// panel shrinks pays nothing and moves the tutorial on no further.
/// </summary>
public sealed class TutorialModal : Modal
{
    public const int FIRST_GIFT_COINS = 50;
    public const int SECOND_GIFT_ENERGY = 150;
    public const float GIFT_TEXT_RAISE = 50f;
    public static readonly Color EnergyColour = new(255 / 255f, 154 / 255f, 119 / 255f, 1f);

    public Text? _titleText, _detailText, _buttonText, _priceText;
    public GameObject? _giftImage;
    public Image? _coinImage;
    public SpriteAtlas? _atlas;
    public GameObject? _button;

    private System.Numerics.BigInteger _coin;
    private System.Numerics.BigInteger _energy;
    private Vector2 _detailHome;
    private bool _detailHomeKnown;

    public UIManager? Ui { get; set; }

    private static DataManager Data => DataManager.Instance;

    /// <summary>The gift still to pay when the panel closes.</summary>
    public (System.Numerics.BigInteger Coin, System.Numerics.BigInteger Energy) Pending => (_coin, _energy);

    public void Open(string title, string text, string buttonText)
    {
        if (_titleText is not null) _titleText.Value = title;
        if (_detailText is not null) _detailText.Value = text;
        if (_buttonText is not null) _buttonText.Value = buttonText;
        // A panel still shrinking from the last explanation would stay shut: end that first.
        if (State == PanelState.Closing) GameObject.SetActive(false);
        Show();
    }

    /// <summary>The first gift: 50 coins.</summary>
    public void Tutorial_1()
    {
        ShowGift("50", Color.FromBytes(254, 185, 0, 255), "letter_gift_c");
        _coin = FIRST_GIFT_COINS;
    }

    /// <summary>The second gift: 150 energy.</summary>
    public void Tutorial_2()
    {
        ShowGift("150", EnergyColour, "letter_gift_e");
        _energy = SECOND_GIFT_ENERGY;
    }

    /// <summary>The panel's button.</summary>
    public void OnClick()
    {
        if (!IsOpen) return;
        AudioManager.PlaySe("click", -1);
        RunCloseCallBack();
        Hide();
    }

    public override void CloseCallBack()
    {
        var from = _priceText?.Transform as RectTransform;
        if (_coin > 0)
        {
            var coin = _coin;
            _coin = 0;
            var pay = new Payer(Ui);
            pay.Coin(coin, pay.PointOf(from));
        }
        if (_energy > 0)
        {
            var energy = _energy;
            _energy = 0;
            var pay = new Payer(Ui);
            pay.Energy(energy, pay.PointOf(from));
        }
        Data.AddTutorialState();
        _giftImage?.SetActive(false);
        MoveDetail(0f);
    }

    private void ShowGift(string amount, Color colour, string sprite)
    {
        MoveDetail(GIFT_TEXT_RAISE);
        _giftImage?.SetActive(true);
        if (_priceText is not null)
        {
            _priceText.Value = amount;
            _priceText.Color = colour;
        }
        _coinImage?.SetSprite(sprite, _atlas);
    }

    private void MoveDetail(float up)
    {
        if (_detailText?.Transform is not RectTransform rt) return;
        if (!_detailHomeKnown)
        {
            _detailHome = rt.AnchoredPosition;
            _detailHomeKnown = true;
        }
        rt.AnchoredPosition = _detailHome + new Vector2(0f, up);
    }
}
