/*
 * Checks the two house ads of the main screen, the image pop-up and the promotion button, from
 * feed to opened page. A test fills the in-memory feed and the record, then StartGame loads the
 * scene, and the Loaded hook puts that feed into the manager before the first frame. From there
 * Seconds steps the game and Click taps the screen, while Opener collects the pages asked for. The
 * record's ImageAdNo and the cached files on disk show what the ads left behind. Order matters:
 * the pop-up has one moment, about three seconds in, so whatever it should see must be set up
 * before then.
 */
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Rewards;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.HouseAds;

/// <summary>
/// The image ad a few seconds after start and the house-ad button, over a feed already loaded,
/// through clicks on the main screen: once per player, only pictures that decode, only http(s) pages.
/// </summary>
public sealed class HouseAdPanelTests : MainScreenRig
{
    private const string LINK = "https://apps.example/crumb-corner";
    private readonly InMemoryHouseAds _feed;

    public HouseAdPanelTests()
    {
        // The cache folder lies inside the test's own root, so a path one step above it is still a
        // place the test can write and inspect.
        _feed = new InMemoryHouseAds(Path.Combine(Folder.Root, "AdImages"));
    }

    private static PelmorAdManager Manager => SceneComponent<PelmorAdManager>();
    private static PelmorAdModal Modal => ScenePanel<PelmorAdModal>();

    // The feed already loaded, in place of the companion service's.
    protected override void Loaded() => Manager.Source = _feed;

    /// <summary>
    /// Usable only after StartGame, because Ui throws until the game has been started.
    /// </summary>
    private GameObject Button => Ui._pelmorAdButton!;

    private string CachedImage(string name) => Path.Combine(_feed.Folder, name);

    /// <summary>
    /// The picture's address is fixed, so its cached file is popup.png in the tests below. Without
    /// a picture argument a decodable 660 × 801 PNG is used, so only tests about bad pictures need
    /// to pass one.
    /// </summary>
    private void ImageAd(int no, byte[]? picture = null, string link = LINK) =>
        _feed.SetImageAd(no, "https://ads.example/001/img/popup.png", link, picture ?? AdPictures.Png(660, 801));

    [Fact]
    public void TheImageAdOpensThreeSecondsAfterStartAndItsPictureOpensThePromotedPage()
    {
        EndTutorial();
        ImageAd(3);
        StartGame();
        // 2.9 s stops just short of the pop-up's moment and the next 0.4 s crosses it. By 3.3 s
        // the panel is also past the quarter second in which a fresh pop-up swallows clicks, so
        // the click below counts.
        Seconds(2.9f);
        Assert.False(Modal.GameObject.ActiveSelf);
        Seconds(0.4f);
        Assert.True(Modal.IsOpen);
        Assert.Equal(new System.Numerics.Vector2(660, 801), Modal._image!.Sprite!.Size);
        // The number is recorded by showing the ad, before the player has clicked anything.
        Assert.Equal(3, Data.ImageAdNo);

        Click(Modal._button!.GameObject);
        Seconds(0.5f);
        Assert.Equal([new Uri(LINK)], Opener.Opened);
        Assert.False(Modal.GameObject.ActiveSelf);
        Assert.Equal(1, _feed.Loads);
    }

    /// <summary>
    /// An ad opens when its number is above the last one shown and the tutorial is over: 3 over 2
    /// opens, while 3 over 3 and 3 over 4 do not. Number 0 is a real ad, which is why a new
    /// player's record starts at -1.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true, false)]   // this ad was shown already
    [InlineData(4, 3, true, false)]   // a later one was shown: an older number never comes back
    [InlineData(2, 3, true, true)]
    [InlineData(-1, 0, true, true)]   // a new player and the first ad
    [InlineData(-1, 3, false, false)] // never during the tutorial
    public void ThePopUpShowsEachAdNumberOncePerPlayerAfterTheTutorial(int lastShown, int adNo, bool tutorialEnded, bool opens)
    {
        if (tutorialEnded) EndTutorial();
        Data.ImageAdNo = lastShown;
        ImageAd(adNo);
        StartGame();
        Seconds(4f);
        Assert.Equal(opens, Modal.GameObject.ActiveSelf);
        // The record moves only when the ad was really shown; a refused ad leaves it as it was, so
        // one held back by the tutorial can still appear in a later run.
        Assert.Equal(opens ? adNo : lastShown, Data.ImageAdNo);
    }

    [Fact]
    public void AnImageAdThatArrivesAfterThePopUpsMomentWaitsForTheNextRun()
    {
        EndTutorial();
        StartGame();
        Seconds(3.5f);
        ImageAd(1);
        // Ten seconds is far longer than the roughly one second in which the button notices a
        // change in the feed, so a pop-up that kept checking would have opened by now.
        Seconds(10f);
        Assert.False(Modal.GameObject.ActiveSelf);
        Assert.Equal(-1, Data.ImageAdNo);
    }

    /// <summary>
    /// Three ways to fail: real data that ends halfway, a header with a valid checksum but a false
    /// size, and bytes with no picture signature at all. Decoding at the claimed size would mean
    /// 10,000,000,000 pixels, about 40 GB at four bytes each.
    /// </summary>
    public static TheoryData<string, byte[]> Unshowable() => new()
    {
        { "cut short", AdPictures.CutShort(AdPictures.Png(660, 801)) },
        { "claims 100000 x 100000", AdPictures.Claiming(100_000, 100_000) },
        { "not a picture", AdPictures.NotAPicture },
    };

    [Theory]
    [MemberData(nameof(Unshowable))]
    public void APopUpPictureThatCannotBeShownOpensNothingIsNotCountedAndIsRemoved(string what, byte[] picture)
    {
        EndTutorial();
        // Number 5 is above the fresh record's -1, so the picture alone can keep the panel shut.
        ImageAd(5, picture);
        StartGame();
        Seconds(4f);
        Assert.False(Modal.GameObject.ActiveSelf, what);
        Assert.Equal(-1, Data.ImageAdNo); // a later run that fetches it again may still show it
        Assert.False(File.Exists(CachedImage("popup.png")), "removed so the next start fetches it again");
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Text.Contains("popup.png"));
    }

    [Fact]
    public void TheHouseAdButtonShowsThePromotionsPictureOnceTheTutorialIsOverAndOpensItsPage()
    {
        _feed.Add("https://ads.example/001/img/promo_a.png", "https://apps.example/a", AdPictures.Png(144, 115));
        _feed.Add("https://ads.example/001/img/promo_b.png", "https://apps.example/b", AdPictures.Png(144, 115));
        // AdNo is an index into the feed's list counted from 0, so 1 picks promo_b. Both pictures
        // have the same size, and the link opened below is what tells them apart.
        _feed.AdNo = 1;
        StartGame();
        Seconds(3f);
        Assert.False(Button.ActiveSelf, "not during the tutorial");

        EndTutorial();
        // The button's state is refreshed about once a second, so a little over a second is enough
        // for it to appear without a restart.
        Seconds(1.1f);
        Assert.True(Button.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector2(144, 115), Button.GetComponent<Image>()!.Sprite!.Size);
        Click(Button);
        Assert.Equal([new Uri("https://apps.example/b")], Opener.Opened);

        Ui.UiOnOff(); // photo mode hides it with the rest of the interface
        Assert.False(Button.ActiveInHierarchy);
    }

    [Fact]
    public void TheButtonWaitsForTheFeedToPickAPromotion()
    {
        EndTutorial();
        _feed.Add("https://ads.example/001/img/promo_a.png", "https://apps.example/a", AdPictures.Png(144, 115));
        StartGame();
        Seconds(3f);
        Assert.False(Button.ActiveSelf, "no promotion picked yet");
        // Until now the list held a promotion but no pick, which was not enough to show the
        // button; index 0 names its only entry.
        _feed.AdNo = 0;
        Seconds(1.1f);
        Assert.True(Button.ActiveSelf);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("market://details?id=acres")]
    [InlineData("")]
    public void LinksOtherThanHttpAreNeverOpenedFromEitherHouseAd(string link)
    {
        EndTutorial();
        _feed.Add("https://ads.example/001/img/promo_a.png", link, AdPictures.Png(144, 115));
        _feed.AdNo = 0;
        // The same link goes to both ads, and number 1 is above the fresh record's -1, so the
        // pop-up opens and its click can be tried too.
        ImageAd(1, link: link);
        StartGame();
        Seconds(4f);
        Assert.True(Modal.IsOpen);
        Click(Modal._button!.GameObject);
        Seconds(0.5f);
        Assert.False(Modal.GameObject.ActiveSelf, "the picture still closes the panel");
        // The panel has to be gone first, since an open one covers the main screen and would take
        // this click. The empty list below then answers for both ads.
        Click(Button);
        Assert.Empty(Opener.Opened);
    }

    [Fact]
    public void ABrokenButtonPictureIsRemovedAndNotTriedAgainEverySecond()
    {
        EndTutorial();
        _feed.Add("https://ads.example/001/img/promo_a.png", "https://apps.example/a", AdPictures.CutShort(AdPictures.Png(144, 115)));
        _feed.AdNo = 0;
        StartGame();
        Seconds(5f);
        Assert.False(Button.ActiveSelf);
        Assert.False(File.Exists(CachedImage("promo_a.png")));
        // Five seconds leave room for several refreshes, yet the file is named in a single log
        // line: the first failure ends the attempts.
        Assert.Single(Logged, l => l.Text.Contains("promo_a.png"));
    }

    /// <summary>
    /// Percent-decoded, %2F is a slash and %2E a dot, so the first name becomes ../secret.png and
    /// the second ../../secret.png. The third address ends in a slash and gives no file name.
    /// </summary>
    [Theory]
    [InlineData("https://ads.example/img/..%2Fsecret.png")]
    [InlineData("https://ads.example/img/%2E%2E%2F%2E%2E%2Fsecret.png")]
    [InlineData("https://ads.example/img/")]
    public void AnImageNameTheLoaderWouldRefuseIsNotReadByTheMainScreen(string imageUrl)
    {
        // A good picture where a name climbing out of the image folder would lead.
        File.WriteAllBytes(Path.Combine(Folder.Root, "secret.png"), AdPictures.Png(144, 115));
        EndTutorial();
        _feed.Add(imageUrl, "https://apps.example/a");
        _feed.AdNo = 0;
        StartGame();
        Seconds(3f);
        // The planted file is a good picture, so a button that followed the first name would have
        // appeared. Unshowable pictures are deleted, hence the second check that this one is still
        // there.
        Assert.False(Button.ActiveSelf);
        Assert.True(File.Exists(Path.Combine(Folder.Root, "secret.png")), "nothing outside the cache is touched");
    }

    [Fact]
    public void TheManagersRulesReadTheRecordAndTheFeed()
    {
        // No frame is stepped here, so the answers come from the manager's methods alone. The
        // tutorial has not ended either, yet they can return true below: that rule is kept outside
        // them.
        StartGame();
        Assert.False(Manager.CanShowPelmorAd());
        Assert.Null(Manager.GetPelmorAd());
        Assert.False(Manager.CanShowPelmorImageAd()); // no image ad in the feed counts as number -1
        _feed.Add("https://ads.example/a.png", "https://apps.example/a");
        _feed.AdNo = 1; // past the end: nothing, not a crash
        Assert.False(Manager.CanShowPelmorAd());
        _feed.AdNo = 0;
        Assert.Same(_feed.Ads[0], Manager.GetPelmorAd());

        // 7 is above 6, so the ad may show; SetPelmorImageAdNo copies the feed's 7 into the
        // record, and 7 against 7 is then refused.
        ImageAd(7);
        Data.ImageAdNo = 6;
        Assert.True(Manager.CanShowPelmorImageAd());
        Manager.SetPelmorImageAdNo();
        Assert.Equal(7, Data.ImageAdNo);
        Assert.False(Manager.CanShowPelmorImageAd());
    }
}
