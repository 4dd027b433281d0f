using WoollyAcres.Content.Scenes;
using WoollyAcres.Content.Sprites;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Rewards;
using WoollyAcres.Tests.Interface.Tutorial;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

/// <summary>
/// The title after start-up, the counters that open the shop's items, and every outside page
/// when no browser takes it, in the whole main scene.
/// </summary>
public sealed class MainScreenExtrasTests : TutorialFixture
{
    // No browser takes a page on this machine unless a test says so.
    public MainScreenExtrasTests()
    {
        PageOpener.Succeeds = false;
    }

    /// <summary>
    /// Usable only after Build has made the scene; before that there may be no instance.
    /// </summary>
    private UIManager Ui => UIManager.InstanceOrNull!;

    private IEnumerable<string> Clicks => AudioOut.Started.Select(s => s.clip).Where(c => c == "click");

    [Fact]
    public void The_title_fades_in_after_a_second_stays_briefly_and_fades_out()
    {
        Build(Config.TUTORIAL_END_NUM);
        var title = Ui._titleImage!;
        // Looks the sprite up in the atlas itself, since comparing names on the image alone would
        // not show that the picture exists.
        Assert.True(SpriteAtlas.Load().Contains(MainScreen.TITLE_SPRITE));
        Assert.Equal(MainScreen.TITLE_SPRITE, title.GetComponent<Image>()!.Sprite?.Name);
        Assert.True(title.GameObject.ActiveSelf);
        Assert.Equal(0f, title.Alpha);

        // The waits add up to 0.9, 2.0, 3.0, 3.5 and 4.1 seconds after the build. The middle
        // ranges are wide, so the test fixes the order and rough timing of the fade but not its
        // exact curve.
        Wait(0.9f);
        Assert.Equal(0f, title.Alpha);
        Wait(1.1f);                                   // 2 s: halfway up
        Assert.InRange(title.Alpha, 0.2f, 0.8f);
        Wait(1.0f);                                   // 3 s: fully shown
        Assert.InRange(title.Alpha, 0.95f, 1f);
        Wait(0.5f);                                   // on its way out
        Assert.InRange(title.Alpha, 0.2f, 0.8f);
        Wait(0.6f);
        Assert.False(title.GameObject.ActiveSelf);
        // It never stood between the player and the field.
        Assert.False(title.BlocksRaycasts);
    }

    [Fact]
    public void During_the_tutorial_the_title_stays_away()
    {
        // Step 20 lies within the tutorial, and three seconds is when the title would otherwise be
        // fully shown.
        Build(20);
        Wait(3f);
        Assert.False(Ui._titleImage!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Coin")]
    [InlineData("Energy")]
    public void A_click_on_the_coin_or_energy_counter_opens_the_shop_on_its_items_with_a_click(string counter)
    {
        Build(Config.TUTORIAL_END_NUM);
        // Longer than the three seconds during which start-up swallows clicks.
        Wait(3.5f);
        var shop = Panel<ShopModal>();
        // Answers the shop's clock check at once, so the shop is not left waiting for a result.
        shop.CheckTime = answer => answer(DeviceTimeCheckerResult.OK);
        // Forgets the sounds of the start-up, so the single click counted below belongs to this
        // tap.
        AudioOut.Started.Clear();
        Click(Counter(counter));
        Wait(0.5f);
        Assert.True(shop.GameObject.ActiveSelf);
        Assert.False(shop.ShowsPurchaseTab);
        Assert.Single(Clicks);
    }

    [Fact]
    public void During_the_tutorial_the_counters_open_nothing()
    {
        Build(30);
        Wait(3.5f);
        var shop = Panel<ShopModal>();
        // With the clock check answered OK, only the tutorial can be what keeps the shop shut.
        shop.CheckTime = answer => answer(DeviceTimeCheckerResult.OK);
        // Straight at the button: whatever the tutorial's mask lets through, the shop stays shut.
        Counter("Coin").GetComponent<Button>()!.OnClick.Invoke();
        Wait(0.5f);
        Assert.False(shop.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Climbs from the coin picture to the parent shared by the counters, then finds the one asked
    /// for by name, so "Energy" leads to "EnergyCounter".
    /// </summary>
    private GameObject Counter(string name) => Ui._coinImage!.Parent!.Parent!.Find(name + "Counter")!.GameObject;

    /// <summary>
    /// The table is static and exists before any scene does, so each entry takes the test instance
    /// and looks up its button or panel only when run. Some entries call the handler directly
    /// instead of tapping.
    /// </summary>
    public static TheoryData<string, Action<MainScreenExtrasTests>> Links => new()
    {
        { "help button", t => t.Click(t.Ui._helpButton!) },
        { "privacy", t => t.Panel<SettingModal>().OnClickPrivacy() },
        { "inquiry", t => t.Panel<SettingModal>().OnClickInquiry() },
        { "review", t => t.Panel<SettingModal>().Review() },
        { "legal notice", t => t.Manager.Tokutei() },
        { "refund help", t => t.Manager.Henkin() },
        { "house ad", t => PelmorAdManager.OpenPage(new PelmorAd { androidurl = "https://maker.example/app?id=1&ref=wa" }) },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_page_no_browser_takes_is_told_in_a_toast_with_its_address_copied(string kind, Action<MainScreenExtrasTests> open)
    {
        Build(Config.TUTORIAL_END_NUM);
        Wait(3.5f);
        open(this);
        Frames(2, DT);
        // Exactly one attempt is allowed. The address is compared in its normalised AbsoluteUri
        // form, the same one the clipboard and toast must carry.
        var page = Assert.Single(PageOpener.Opened).AbsoluteUri;
        Assert.Equal(page, MachineClipboard.Text);
        var toast = Toast.Instance.Current;
        Assert.NotNull(toast);
        Assert.Contains(page, toast);
        Assert.True(toast.StartsWith("No browser could be opened.", StringComparison.Ordinal), $"{kind}: {toast}");
    }

    [Fact]
    public void A_page_the_browser_took_says_nothing()
    {
        PageOpener.Succeeds = true;
        Build(Config.TUTORIAL_END_NUM);
        Wait(3.5f);
        Click(Ui._helpButton!);
        Frames(2, DT);
        Assert.Single(PageOpener.Opened);
        Assert.Null(Toast.Instance.Current);
        // The clipboard is left untouched when the browser takes the page, so the player's own
        // copied text survives.
        Assert.Null(MachineClipboard.Text);
    }

    /// <summary>
    /// The first two rows differ in language with a working clipboard. The last has a failing
    /// clipboard, and its text asks the player to visit the address instead of saying that it was
    /// copied.
    /// </summary>
    [Theory]
    [InlineData(22, true, "ブラウザを開けませんでした。")]
    [InlineData(41, true, "無法開啟瀏覽器。")]
    [InlineData(10, false, "No browser could be opened.\nPlease visit:\n")]
    public void The_toast_speaks_the_players_language_and_says_whether_the_address_was_copied(int lang, bool clipboardWorks, string start)
    {
        // Language and clipboard are set before the scene is built, so the texts are made in the
        // chosen language.
        Data.SetLang(lang);
        MachineClipboard.Succeeds = clipboardWorks;
        Build(Config.TUTORIAL_END_NUM);
        Wait(3.5f);
        // An opener that started but gave up reports it later, on the main thread.
        LinkOpener.ReportFailed(new Uri(Config.HELP_URL));
        // The report is passed to the main thread, so the toast exists only after a frame has run.
        Frames(1, DT);
        var toast = Toast.Instance.Current!;
        Assert.StartsWith(start, toast);
        // The address closes the toast in each case, so the player can still read it when copying
        // failed.
        Assert.EndsWith(new Uri(Config.HELP_URL).AbsoluteUri, toast);
        Assert.Equal(clipboardWorks ? new Uri(Config.HELP_URL).AbsoluteUri : null, MachineClipboard.Text);
    }

    [Fact]
    public void A_refused_address_is_neither_copied_nor_toasted()
    {
        Build(Config.TUTORIAL_END_NUM);
        Wait(3.5f);
        PelmorAdManager.OpenPage(new PelmorAd { androidurl = "javascript:alert(1)" });
        Frames(2, DT);
        // The script address is turned down before the opener is asked. That sets it apart from a
        // page no browser takes, which is attempted once and then reported.
        Assert.Empty(PageOpener.Opened);
        Assert.Null(MachineClipboard.Text);
        Assert.Null(Toast.Instance.Current);
    }
}
