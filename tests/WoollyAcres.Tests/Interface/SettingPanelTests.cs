/*
 * Clicks through the settings panel and checks what each button changes in the player record, in
 * the panel's pictures and beyond the panel. The constructor loads the scene and swaps the panel's
 * delegates for quality, scene loading and cloud save for recorders, so a click leaves a list
 * entry or a count in place of the real effect. Tests that look at the drawn choices set Data
 * before calling Open. A second class checks that the shared quality wish keeps its last good
 * value.
 */
using System.Numerics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

/// <summary>
/// The settings panel through clicks on the main screen: volume steps heard on the mixer, the
/// quality pair, a language change saving before the scene is built again, and the outside pages.
/// </summary>
public sealed class SettingPanelTests : GameFixture
{
    private const float DT = 1f / 60f;
    private readonly MainScreenParts _parts;
    private readonly SettingModal _panel;
    private readonly AudioManager _audio;
    private RecordingLinkOpener Opener => PageOpener;
    /// <summary>
    /// Holds each call in order, so a test can compare the whole list and notice an extra or
    /// missing call.
    /// </summary>
    private readonly List<(int Level, int Fps)> _quality = new();
    /// <summary>
    /// SavedBefore is taken at the moment the panel asks for the scene, which proves the order:
    /// save first, then reload.
    /// </summary>
    private readonly List<(string Scene, bool SavedBefore)> _loads = new();
    private int _cloudOpens;

    /// <summary>
    /// Runs before each test. The parts can be looked up only once the scene is loaded, and the
    /// recorders are in place before the start-up plays.
    /// </summary>
    public SettingPanelTests()
    {
        EndTutorial();
        LoadGame();
        _audio = SceneComponent<AudioManager>();
        _parts = ScreenParts();
        _panel = ScenePanel<SettingModal>();
        _panel.ApplyQuality = (level, fps) => _quality.Add((level, fps));
        // Answers true without loading anything, so _panel and the scene stay usable for the
        // checks after the click.
        _panel.LoadScene = name => { _loads.Add((name, File.Exists(Folder.SaveFile))); return true; };
        _panel.OpenCloudSave = () => _cloudOpens++;
        PlayStartUp();
    }

    public override void Dispose()
    {
        // Settings is static, so page addresses set by one test would otherwise reach the next.
        Settings.Clear();
        base.Dispose();
    }

    private void Click(GameObject o) => TapOn(o);

    private GameObject Part(string name) => _panel.GameObject.Find("Fit/Frame/" + name)!;

    private void Open()
    {
        Click(_parts.Ui._settingButton!);
        // Half a second of frames for the panel to finish opening before a test clicks inside it.
        Frames(30, DT);
        Assert.True(_panel.IsOpen);
    }

    private float MixerDb(string name)
    {
        // Reads the level the mixer really has, not the one in the record. The returned flag is
        // asserted so that a failed read cannot pass for a level.
        Assert.True(_audio._audioMixer!.GetFloat(name, out var db));
        return db;
    }

    [Fact]
    public void TheSettingsButtonOpensThePanelWithItsTextsTheCurrentChoicesAndTheVersion()
    {
        Data.SetLang(SettingModal.LANG_EN);
        Data.QualityLevel = 1;
        Data.SetBgmVol(2);
        Data.SetSeVol(0);
        Open();

        Assert.Equal(GameManager.GetString("setting"), _panel._titleText!.Value);
        Assert.Equal(GameManager.GetString("highquality"), _panel._qualityText!.Value);
        Assert.Equal("setting_button_quality_on", _panel._qualityImage!.SpriteName);
        Assert.Equal("setting_sound_2", _panel._bgmImage!.SpriteName);
        Assert.Equal("setting_sound_0", _panel._seImage!.SpriteName);
        Assert.Equal("setting_lang_on", _panel._enButton!.SpriteName);
        Assert.Equal("setting_lang_off", _panel._jaButton!.SpriteName);
        Assert.Equal(SettingModal.SELECTED_LANG_COLOUR, _panel._enText!.Color);
        Assert.StartsWith("ver ", _panel._versionText!.Value);
        // "ver " is four characters long, so a greater length means that a version follows it.
        Assert.True(_panel._versionText.Value.Length > 4);
    }

    [Fact]
    public void FivePressesOfTheMusicButtonFromSilenceEndAtTheFirstStepWithTheMixerFollowing()
    {
        Data.SetBgmVol(0);
        Open();
        var heard = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            Click(Part("BgmButton"));
            heard.Add(MixerDb("BGMVol"));
        }
        // Starting at level 0, the presses give levels 1, 2, 3, 0 and 1, heard as -20, -10, 0, -80
        // and -20 dB.
        Assert.Equal(new[] { -20f, -10f, 0f, -80f, -20f }, heard);
        Assert.Equal(1, Data.GetBgmVol());
        Assert.Equal("setting_sound_1", _panel._bgmImage!.SpriteName);
    }

    [Fact]
    public void TheEffectsButtonMovesOnlyTheEffectsVolume()
    {
        Data.SetBgmVol(3);
        Data.SetSeVol(3);
        Open();
        // SetBgmVol above wrote only the record. This call brings the mixer to level 3, which is 0
        // dB, so the last mixer check can show that the effects press left the music alone.
        AudioManager.ChangeBgmVolume();
        Click(Part("SeButton"));
        Assert.Equal(0, Data.GetSeVol());
        Assert.Equal(-80f, MixerDb("SEVol"));
        Assert.Equal(0f, MixerDb("BGMVol"));
        Assert.Equal("setting_sound_0", _panel._seImage!.SpriteName);
    }

    /// <summary>
    /// Calls the step function directly, which also covers levels that clicking never produces.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 0)]
    [InlineData(7, 0)] // a damaged record starts again from silence
    [InlineData(-1, 0)]
    public void VolumeStepsWrapAndOutOfRangeLevelsStartAgain(int level, int next) =>
        Assert.Equal(next, SettingModal.NextLevel(level));

    [Fact]
    public void QualityTogglesBetweenLowAtThirtyAndHighAtSixty()
    {
        Data.QualityLevel = 0;
        Open();
        Click(Part("QualityButton"));
        Assert.Equal(1, Data.QualityLevel);
        Assert.Equal(GameManager.GetString("highquality"), _panel._qualityText!.Value);
        Assert.Equal("setting_button_quality_on", _panel._qualityImage!.SpriteName);
        Click(Part("QualityButton"));
        Assert.Equal(0, Data.QualityLevel);
        Assert.Equal(GameManager.GetString("lowquality"), _panel._qualityText.Value);
        // Exactly one call per click, each with its frame rate. Setting the level in Data and
        // opening the panel add no entry of their own.
        Assert.Equal(new[] { (1, 60), (0, 30) }, _quality);
    }

    [Theory]
    [InlineData("JaButton", SettingModal.LANG_JA)]
    [InlineData("EnButton", SettingModal.LANG_EN)]
    [InlineData("ZhButton", SettingModal.LANG_ZH)] // the language already active still saves and reloads
    public void ALanguageButtonStoresTheCodeSavesAndThenRebuildsTheMainScene(string button, int code)
    {
        Data.SetLang(SettingModal.LANG_ZH);
        Open();
        // With no file before the click, the true expected in _loads can only come from a save the
        // click itself made.
        Assert.False(File.Exists(Folder.SaveFile));
        Click(Part(button));
        Assert.Equal(code, Data.GetLang());
        Assert.Equal(new[] { (SettingModal.RELOAD_SCENE, true) }, _loads);
    }

    [Theory]
    [InlineData("ReviewButton", "Web:ReviewUrl")]
    [InlineData("InquiryButton", "Web:InquiryUrl")]
    [InlineData("PrivacyButton", "Web:PrivacyUrl")]
    public void ThePageButtonsOpenTheConfiguredPagesAndRefuseAnythingButHttp(string button, string setting)
    {
        Settings.Set(setting, "https://pages.example/" + button);
        Open();
        Click(Part(button));
        Assert.Equal(new Uri("https://pages.example/" + button), Assert.Single(Opener.Opened));

        // The setting is changed while the panel is open, so the address is read at each press.
        // Neither of the two other schemes may add to Opened, which still holds just the first
        // page.
        Settings.Set(setting, "file:///etc/passwd");
        Click(Part(button));
        Settings.Set(setting, "market://details?id=acres");
        Click(Part(button));
        Assert.Single(Opener.Opened);
        Assert.True(_panel.IsOpen, "a refused page leaves the panel as it was");
    }

    [Fact]
    public void TheCloudSaveButtonClosesThePanelAndOpensTheCloudSaveOnce()
    {
        Open();
        Click(Part("CloudSaveButton"));
        Frames(30, DT);
        Assert.Equal(1, _cloudOpens);
        Assert.False(_panel.GameObject.ActiveSelf);
    }
}

/// <summary>The quality wish the desktop host follows.</summary>
public sealed class QualityWishTests : GameFixture
{
    /// <summary>
    /// Each row spoils one value only: the level in the first two, the frame rate in the last two.
    /// </summary>
    [Theory]
    [InlineData(2, 60)]
    [InlineData(-1, 30)]
    [InlineData(1, 0)]
    [InlineData(0, 100000)]
    public void AnImpossibleWishIsRefusedAndTheLastGoodOneKept(int level, int fps)
    {
        // The wish is static, so it is cleared before and after. The good wish of level 0 at 30
        // gives the refusal something to fall back on.
        QualityWish.Reset();
        NoGameParts.Instance.ApplyQuality(0, 30);
        QualityWish.Request(level, fps);
        Assert.Equal((0, 30), QualityWish.Current);
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("refused"));
        QualityWish.Reset();
    }
}
