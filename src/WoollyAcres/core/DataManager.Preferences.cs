using System.Globalization;

namespace WoollyAcres.Core;

// Language, volumes and tutorial progress.
public sealed partial class DataManager
{
    /// <summary>Language codes as stored in the record (the system-language numbering).</summary>
    public const int LANG_CHINESE = 6;
    public const int LANG_ENGLISH = 10;
    public const int LANG_JAPANESE = 22;
    public const int LANG_CHINESE_SIMPLIFIED = 40;
    public const int LANG_CHINESE_TRADITIONAL = 41;
    public const int LANG_NOT_CHOSEN = 42;

    /// <summary>
    /// The device's language as a system-language code; the host or a test may replace it.
    /// By default it is read from the user's interface culture.
    /// </summary>
    public static Func<int> DeviceLanguage { get; set; } = static () => SystemLanguageOf(CultureInfo.CurrentUICulture);

    /// <summary>System-language code of a culture: the few the game tells apart, else 42 (unknown).</summary>
    public static int SystemLanguageOf(CultureInfo culture)
    {
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            switch (c.Name.ToLowerInvariant())
            {
                case "zh-hant": case "zh-tw": case "zh-hk": case "zh-mo": case "zh-cht":
                    return LANG_CHINESE_TRADITIONAL;
                case "zh-hans": case "zh-cn": case "zh-sg": case "zh-chs":
                    return LANG_CHINESE_SIMPLIFIED;
                case "zh":
                    return LANG_CHINESE;
                case "ja":
                    return LANG_JAPANESE;
                case "en":
                    return LANG_ENGLISH;
            }
        }
        return LANG_NOT_CHOSEN;
    }

    /// <summary>The interface language; on first use it is chosen from the device and kept.</summary>
    public int GetLang()
    {
        if (_lang == LANG_NOT_CHOSEN)
        {
            int device;
            try { device = DeviceLanguage(); }
            catch (Exception) { device = LANG_ENGLISH; }
            _lang = device switch
            {
                LANG_JAPANESE => LANG_JAPANESE,
                LANG_CHINESE or LANG_CHINESE_SIMPLIFIED or LANG_CHINESE_TRADITIONAL => LANG_CHINESE_TRADITIONAL,
                _ => LANG_ENGLISH,
            };
        }
        return _lang;
    }

    /// <summary>A volume level of the record changed (music or effects); the sound follows.</summary>
    public static event Action<AudioChannelKind>? VolumeChanged;

    /// <summary>The record's interface language changed.</summary>
    public static event Action<int>? LanguageChanged;

    public void SetLang(int lang)
    {
        if (_lang == lang) return;
        _lang = lang;
        LanguageChanged?.Invoke(lang);
    }

    public int GetBgmVol() => _bgmVol;

    public void SetBgmVol(int vol)
    {
        if (_bgmVol == vol) return;
        _bgmVol = vol;
        VolumeChanged?.Invoke(AudioChannelKind.Music);
    }

    public int GetSeVol() => _seVol;

    public void SetSeVol(int vol)
    {
        if (_seVol == vol) return;
        _seVol = vol;
        VolumeChanged?.Invoke(AudioChannelKind.Effects);
    }

    public int GetTutorialState() => _tutorialState;
    public void SetTutorialState(int num) => _tutorialState = num;
    public void AddTutorialState() => _tutorialState++;
    public bool IsTutorialEnd() => _tutorialState >= Config.TUTORIAL_END_NUM;
}

/// <summary>Which of the record's two volume levels changed.</summary>
public enum AudioChannelKind { Music, Effects }
