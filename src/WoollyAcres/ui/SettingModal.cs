using System.Reflection;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The settings: music and effect volume in four steps, graphics quality, language, the review,
/// inquiry and privacy pages, the version and the way to the cloud save. Every choice is a field
/// of the player record; volume and quality act at once, a language change saves and rebuilds the
/// scene so every text is made again.
/// </summary>
public sealed class SettingModal : Modal
{
    public const int LANG_JA = 22;
    public const int LANG_EN = 10;
    public const int LANG_ZH = 41;
    public const string RELOAD_SCENE = "MainScene";
    public static readonly Color SELECTED_LANG_COLOUR = new(255 / 255f, 250 / 255f, 240 / 255f, 1f);

    public Text? _titleText, _selectLangText, _soundText, _otherText, _inquiryText, _bgmText, _seText,
        _qualityText, _jaText, _enText, _zhText, _reviewText, _cloudsaveText, _versionText, _privacyText, _rankingNameText;
    public Image? _bgmImage, _seImage, _qualityImage;
    public string _soundSprite0 = "setting_sound_0", _soundSprite1 = "setting_sound_1",
        _soundSprite2 = "setting_sound_2", _soundSprite3 = "setting_sound_3";
    public string _langSpriteOff = "setting_lang_off", _langSpriteOn = "setting_lang_on";
    public Image? _jaButton, _enButton, _zhButton;

    /// <summary>The volumes as sliders over the same four levels as the buttons.</summary>
    public Slider? _bgmSlider, _seSlider;

    /// <summary>Opens the cloud-save panel; until it is built the button only logs.</summary>
    public Action OpenCloudSave { get; set; } = static () => Log.Info("cloud save is not available in this build");

    /// <summary>The panel that chooses the player's ranking name (the main scene gives it).</summary>
    public PlayerNameModal? NamePanel { get; set; }

    /// <summary>Applies a quality preset with its frame rate; the game manager's platform by default.</summary>
    public Action<int, int> ApplyQuality { get; set; } =
        static (level, fps) => GameManager.InstanceOrNull?.Platform.ApplyQuality(level, fps);

    /// <summary>Reloads a scene by name.</summary>
    public Func<string, bool> LoadScene { get; set; } = SceneManager.LoadScene;

    private static DataManager Data => DataManager.Instance;

    /// <summary>Once, when the builder has given the labels.</summary>
    public void SetUp()
    {
        _titleText.SetText(GameManager.GetString("setting"));
        if (_versionText is not null) _versionText.Value = "ver " + VersionString();
    }

    internal static string VersionString()
    {
        var asm = typeof(SettingModal).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            var plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        return asm.GetName().Version?.ToString(3) ?? "1.0.0";
    }

    public void Open()
    {
        AudioManager.PlaySe("click", -1);
        Show();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        _cloudsaveText.SetText(GameManager.GetString("cloudsave"));
        _reviewText.SetText(GameManager.GetString("review"));
        _selectLangText.SetText(GameManager.GetString("select_language"));
        _soundText.SetText(GameManager.GetString("sound_title"));
        _otherText.SetText(GameManager.GetString("other_title"));
        _inquiryText.SetText(GameManager.GetString("inquiry"));
        _bgmText.SetText(GameManager.GetString("bgm"));
        _seText.SetText(GameManager.GetString("se"));
        _privacyText.SetText(GameManager.GetString("privacy"));
        _rankingNameText.SetText(GameManager.GetString("ranking_name_button"));
        var (button, label) = Data.GetLang() switch
        {
            LANG_JA => (_jaButton, _jaText),
            LANG_EN => (_enButton, _enText),
            LANG_ZH => (_zhButton, _zhText),
            _ => (null, null),
        };
        button?.SetSprite(_langSpriteOn);
        if (label is not null) label.Color = SELECTED_LANG_COLOUR;
        ShowQuality(Data.QualityLevel != 0);
        ChangeBgmImage();
        ChangeSeImage();
    }

    public override void CloseCallBack() { }

    /// <summary>0 → 1 → 2 → 3 → 0; a damaged record's out-of-range level starts again at 0.</summary>
    public static int NextLevel(int level) => level is 0 or 1 or 2 ? level + 1 : 0;

    public void OnClickBgm()
    {
        Data.SetBgmVol(NextLevel(Data.GetBgmVol()));
        ChangeBgmImage();
        AudioManager.PlaySe("click", -1);
    }

    public void OnClickSe()
    {
        // The sound follows the record at once, so the click is heard at the new volume.
        Data.SetSeVol(NextLevel(Data.GetSeVol()));
        ChangeSeImage();
        AudioManager.PlaySe("click", -1);
    }

    public void OnClickQuality()
    {
        AudioManager.PlaySe("click", -1);
        var high = Data.QualityLevel == 0;
        Data.QualityLevel = high ? 1 : 0;
        ShowQuality(high);
        ApplyQuality(high ? 1 : 0, high ? 60 : 30);
    }

    public void OnClickJa() => ChangeLang(LANG_JA);
    public void OnClickEn() => ChangeLang(LANG_EN);
    public void OnClickZhtw() => ChangeLang(LANG_ZH);

    private void ChangeLang(int lang)
    {
        Data.SetLang(lang);
        ReLoad();
    }

    /// <summary>Saves, then builds the scene again so every text comes back in the chosen language.</summary>
    public void ReLoad()
    {
        AudioManager.PlaySe("click", -1);
        Data.Save();
        LoadScene(RELOAD_SCENE);
    }

    // The store page is an http(s) address from the settings: the desktop has no store scheme.
    public void Review() => LinkOpener.Open(Config.REVIEW_URL);

    public void OnClickInquiry() => LinkOpener.Open(Config.INQUIRY_URL);

    public void OnClickPrivacy() => LinkOpener.Open(Config.PRIVACY_URL);

    /// <summary>Opens the ranking-name panel over the settings.</summary>
    public void OnClickRankingName() => NamePanel?.Open();

    public void OpenCloseSave()
    {
        Close(true);
        OpenCloudSave();
    }

    public void ChangeBgmImage()
    {
        _bgmImage?.SetSprite(SoundSprite(Data.GetBgmVol()));
        _bgmSlider?.SetValueWithoutNotify(SliderLevel(Data.GetBgmVol()));
    }

    public void ChangeSeImage()
    {
        _seImage?.SetSprite(SoundSprite(Data.GetSeVol()));
        _seSlider?.SetValueWithoutNotify(SliderLevel(Data.GetSeVol()));
    }

    // The icon shows any other level as the loudest; the slider does the same.
    private static int SliderLevel(int level) => level is >= 0 and <= 3 ? level : 3;

    /// <summary>The music slider moved to <paramref name="level"/>: the same setting the button steps.</summary>
    public void OnBgmSlider(int level)
    {
        if (level == Data.GetBgmVol()) return;
        Data.SetBgmVol(level);
        ChangeBgmImage();
    }

    /// <summary>The effects slider moved: applied, then the click is heard at the new volume.</summary>
    public void OnSeSlider(int level)
    {
        if (level == Data.GetSeVol()) return;
        Data.SetSeVol(level);
        ChangeSeImage();
        AudioManager.PlaySe("click", -1);
    }

    private string SoundSprite(int level) => level switch
    {
        0 => _soundSprite0,
        1 => _soundSprite1,
        2 => _soundSprite2,
        _ => _soundSprite3,
    };

    private void ShowQuality(bool high)
    {
        _qualityImage?.SetSprite(high ? "setting_button_quality_on" : "setting_button_quality_off");
        _qualityText.SetText(GameManager.GetString(high ? "highquality" : "lowquality"));
    }
}
