using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The list of the free-animal kinds: adopting one for coins (it goes straight onto the field and
/// the record is saved), and deploying owned animals or taking them back. Every row button checks
/// again what hiding it stands for (the kind is unlocked, there is room on the field, the price can
/// be paid), so a click that slips through a refresh never buys or places what it should not.
/// </summary>
public sealed class AnimalModal : Modal
{
    public const float CHECK_PRICE_SECONDS = 0.1f;
    public const string ADOPT_SPRITE = "main_farm_up_button";
    public const string ADOPT_GREY_SPRITE = "main_farm_up_button_g";
    public const string ROW_SPRITE = "farm_base_data";
    public const string ROW_OWNED_SPRITE = "farm_base_data_plain";
    public const string ROW_FULL_SPRITE = "farm_base_data_full";

    /// <summary>The farm whose opening makes each kind available, by kind.</summary>
    public static readonly IReadOnlyList<int> LOCK_ID =
        [0, 0, 1, 1, 1, 2, 2, 2, 3, 3, 3, 3, 4, 4, 4, 4, 4, 4, 5, 5, 5, 5, 5, 5, 5, 0];

    public static readonly Color BONUS_COLOR = Color.FromBytes(255, 154, 119, 255);
    private const float BONUS_OUTLINE = 3f;
    // The phone's rows were dark, so their captions were near-white; on our cream rows near-white
    // text is only its outline. Solid brown ink reads there.
    public static readonly Color CAPTION_COLOR = Palette.PanelOutline;

    public SpriteAtlas? _atlas;
    public readonly List<AnimalDetail> _details = new();
    public readonly List<Button> _lvupButtons = new();
    public ScrollView? _scrollRect;
    public Text? _titleText;
    public Text? _headerText;
    public Text? _numText;
    public AnimalConfirmModal? _confirmModal;
    public AnimalMaxModal? _maxModal;

    private GameManager? _manager;
    private IGameUi? _ui;

    /// <summary>The manager that places the animals; the scene's one unless set.</summary>
    public GameManager? Manager { get => _manager ?? GameManager.InstanceOrNull; set => _manager = value; }

    /// <summary>Where the price is paid; the record alone until the main screen is set.</summary>
    public IGameUi Ui { get => _ui ?? RecordOnlyGameUi.Instance; set => _ui = value; }

    /// <summary>Row 0's adopt button, which the tutorial points at.</summary>
    public GameObject? TutorialTarget => _details.Count > 0 ? _details[0].LvupButton.GameObject : null;

    private static DataManager Data => DataManager.Instance;

    public static bool IsKind(int type) => type >= 0 && type < Config.FREE_ANIMAL_MODEL_NAME.Count;

    public static bool IsAvailable(int type) => IsKind(type) && Data.GetFarmLv(LOCK_ID[type]) >= 1;

    /// <summary>Binds the rows (in kind order) and writes the fixed texts; called once by the builder.</summary>
    public void Setup(IEnumerable<AnimalDetail> rows)
    {
        _atlas ??= SpriteAtlas.Load();
        if (_titleText is not null) _titleText.Value = GameManager.GetString("free_animal");
        if (_headerText is not null) _headerText.Value = GameManager.GetString("free_animal_num");
        foreach (var row in rows)
        {
            var type = _details.Count;
            _details.Add(row);
            row.DeployButton.OnClick.AddListener(() => DeployOnClick(type));
            row.UndeployButton.OnClick.AddListener(() => UndeployOnClick(type));
            row.LvupButton.OnClick.AddListener(() => LvupOnClick(type));
        }
    }

    /// <summary>The main screen's free-animal button; also the way back from the cap notice.</summary>
    public void Open()
    {
        if (!Data.IsTutorialEnd() && !TutorialSteps.AdvanceFrom(TutorialSteps.ANIMAL_OPEN)) return;
        AudioManager.PlaySe("click", -1);
        Show();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        Refresh();
        CheckPrice();
        InvokeRepeating(CheckPrice, CHECK_PRICE_SECONDS, CHECK_PRICE_SECONDS);
    }

    public BigInteger GetPrice() => Data.GetFreeAnimalPrice();

    /// <summary>How many free animals the field takes at once; two inventions widen it.</summary>
    public static int GetFreeAnimalDeployMaxNum() =>
        Config.FREE_ANIMAL_DEPLOY_MAX_NUM
        + Data.GetInventionLv(3, 1) * Config.INVVENTION_UP_NUM[9]
        + Data.GetInventionLv(6, 2) * Config.INVVENTION_UP_NUM[22];

    public void Refresh()
    {
        var first = _lvupButtons.Count == 0;
        var price = GetPrice();
        var priceText = AppUtil.FormatNumberK(price);
        for (var i = 0; i < _details.Count; i++)
        {
            var row = _details[i];
            if (first) _lvupButtons.Add(row.LvupButton);
            var owned = IsKind(i) ? Data.GetFreeAnimalNum(i) : 0;
            var deployed = IsKind(i) ? Data.GetDeployFreeAnimalNum(i) : 0;
            if (IsAvailable(i) && owned > 0) ShowOwned(row, owned, deployed);
            else if (IsAvailable(i)) ShowAdoptable(row);
            else ShowLocked(row, i);

            SetSprite(row.LvupImage, Data.Coin < price ? ADOPT_GREY_SPRITE : ADOPT_SPRITE);
            row.PriceText.Value = priceText;
            row.NameText.Value = GameManager.GetString("free_animal_name_" + i);
            SetSprite(row.AnimalImage, "farm_animal_icon_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
            // Not owned yet: the picture is the animal's black silhouette.
            row.AnimalImage.Color = owned > 0 ? Color.White : Color.Black;
        }
        if (_numText is not null) _numText.Value = Data.GetTotalDeployFreeAnimalNum() + "/" + GetFreeAnimalDeployMaxNum();
    }

    private void ShowOwned(AnimalDetail row, int owned, int deployed)
    {
        var full = owned >= Config.FREE_ANIMAL_MAX_NUM;
        SetSprite(row.Background, full ? ROW_FULL_SPRITE : ROW_OWNED_SPRITE);
        row.NumImage.SetActive(true);
        row.NumText.Value = deployed + " / " + owned;
        row.LvupButton.GameObject.SetActive(!full);
        row.DeployButton.GameObject.SetActive(true);
        row.UndeployButton.GameObject.SetActive(true);
        SetSprite(row.LvImage, "farm_base_img");
        SetSprite(row.LvupImage, ADOPT_SPRITE);
        SetSprite(row.UndeployImage, deployed > 0 ? "farm_animal_button_0" : "farm_animal_button_2");
        row.UndeployButton.Interactable = deployed > 0;
        SetSprite(row.DeployImage, deployed < owned ? "farm_animal_button_1" : "farm_animal_button_2");
        row.DeployButton.Interactable = deployed < owned;
        row.Caption.GameObject.SetActive(true);
        row.Caption.Color = BONUS_COLOR;
        row.Caption.OutlineWidth = BONUS_OUTLINE;
        row.Caption.Value = GameManager.GetString("up50");
    }

    private void ShowAdoptable(AnimalDetail row)
    {
        SetSprite(row.Background, ROW_SPRITE);
        row.LvupButton.GameObject.SetActive(true);
        SetSprite(row.LvupImage, ADOPT_SPRITE);
        row.NumImage.SetActive(false);
        row.DeployButton.GameObject.SetActive(false);
        row.UndeployButton.GameObject.SetActive(false);
        row.Caption.GameObject.SetActive(true);
        row.Caption.Value = GameManager.GetString("unlock");
        row.Caption.Color = CAPTION_COLOR;
        row.Caption.OutlineWidth = 0;
    }

    private void ShowLocked(AnimalDetail row, int type)
    {
        SetSprite(row.Background, ROW_SPRITE);
        row.LvupButton.GameObject.SetActive(false);
        row.NumImage.SetActive(false);
        row.DeployButton.GameObject.SetActive(false);
        row.UndeployButton.GameObject.SetActive(false);
        row.Caption.GameObject.SetActive(true);
        var farm = IsKind(type) ? LOCK_ID[type] : 0;
        row.Caption.Value = GameManager.GetString("target_unlock").Replace("{name}", GameManager.GetString("farm_" + farm), StringComparison.Ordinal);
        row.Caption.Color = CAPTION_COLOR;
        row.Caption.OutlineWidth = 0;
    }

    /// <summary>Greys the adopt buttons the coins do not reach; runs every 0.1 s while the list is open.</summary>
    public void CheckPrice()
    {
        var grey = Data.Coin < GetPrice();
        foreach (var row in _details) SetSprite(row.LvupImage, grey ? ADOPT_GREY_SPRITE : ADOPT_SPRITE);
    }

    public void DeployOnClick(int type)
    {
        if (!Accepting || !IsAvailable(type)) return;
        if (Data.GetDeployFreeAnimalNum(type) >= Data.GetFreeAnimalNum(type)) return;
        if (Data.GetTotalDeployFreeAnimalNum() >= GetFreeAnimalDeployMaxNum())
        {
            OpenMaxModal();
            return;
        }
        Data.AddDeployFreeAnimalNum(type);
        Manager?.DeployFreeAnimal(type, -1);
        AudioManager.PlaySe("click", -1);
        Refresh();
    }

    public void UndeployOnClick(int type)
    {
        if (!Accepting || !IsKind(type)) return;
        if (Data.GetDeployFreeAnimalNum(type) <= 0) return;
        Data.DecDeployFreeAnimalNum(type);
        Manager?.UndeployFreeAnimal(type);
        AudioManager.PlaySe("click", -1);
        Refresh();
    }

    /// <summary>Adopts one animal of a kind; it is placed on the field at once, so it needs a free place.</summary>
    public void LvupOnClick(int type)
    {
        if (!Accepting || !IsAvailable(type)) return;
        if (Data.GetFreeAnimalNum(type) >= Config.FREE_ANIMAL_MAX_NUM) return;
        var price = GetPrice();
        if (Data.Coin < price)
        {
            if (type < _details.Count) _details[type].PriceAnimation.Error();
            return;
        }
        if (Data.GetTotalDeployFreeAnimalNum() >= GetFreeAnimalDeployMaxNum())
        {
            OpenMaxModal();
            return;
        }
        if (TutorialSteps.At(TutorialSteps.ANIMAL_ADOPT))
        {
            if (type != 0) return;
            TutorialSteps.Advance();
        }
        Ui.ShowCoin(-price);
        Data.AddFreeAnimalNum(type);
        Data.AddDeployFreeAnimalNum(type);
        Manager?.DeployFreeAnimal(type, 0);
        AudioManager.PlaySe("coin", -1);
        Refresh();
        Data.Save();
        Close(true);
    }

    public override void CloseCallBack()
    {
        if (_scrollRect is not null)
        {
            _scrollRect.Vertical = true;
            _scrollRect.ShowScrollbar(true);
        }
        CancelInvoke();
    }

    // A row click while the list shrinks away (a double click on adopt) is not a second order.
    private bool Accepting => State is PanelState.Open or PanelState.Opening;

    private void OpenMaxModal()
    {
        Close(true);
        if (_maxModal is null) return;
        _maxModal.Show();
        _maxModal.Open();
    }

    private void SetSprite(Image image, string name) => image.SetSprite(name, _atlas);
}
