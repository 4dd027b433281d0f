/*
 * Plays the main screen's prompts through to their outcome: the review request and the inquiry
 * panel behind its No, the quit question, the help button and the consent notes. The constructor
 * puts the web addresses into Settings, and a test then sets up the record and starts the game.
 * Clicks and Escape drive the panels, Seconds lets their delays and animations run, and the
 * results are read from Opener, the record and GameLoop.QuitRequested. Settings are shared by the
 * whole process, and the rig clears them when a test is disposed.
 */
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Rewards;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.HouseAds;

/// <summary>
/// The review request with its follow-up, "quit the game?" on the back key, and the help page,
/// through clicks and key presses on the main screen.
/// </summary>
public sealed class PromptPanelTests : MainScreenRig
{
    private const string STORE = "https://store.example/woolly-acres";
    private const string INQUIRY = "https://woolly.example/inquiry";
    private static ReviewModal Review => ScenePanel<ReviewModal>();
    private static ReviewNoModal ReviewNo => ScenePanel<ReviewNoModal>();
    private static AppCloseModal AppClose => ScenePanel<AppCloseModal>();

    public PromptPanelTests()
    {
        Settings.Set("Web:ReviewUrl", STORE);
        Settings.Set("Web:InquiryUrl", INQUIRY);
    }

    private GameObject ReviewButton => Ui._reviewButton!;

    /// <summary>
    /// Brings the game to the point where the review button can be clicked. Levels 40 and 11 make
    /// 51, one past the limit of fifty, and Play runs through the fly-in, before which the pointer
    /// is not the player's.
    /// </summary>
    private void ReadyForReview()
    {
        EndTutorial();
        SetFarm(0, 40);
        SetFarm(1, 11);
        Play();
        Seconds(2.5f); // offered, and slid into the column
    }

    /// <summary>
    /// The levels are summed over the farms: 30 + 20 = 50 is not enough and 30 + 21 = 51 is.
    /// Nothing is clicked, so the test needs no full start-up.
    /// </summary>
    [Theory]
    [InlineData(50, false)]
    [InlineData(51, true)]
    public void TheReviewButtonIsOfferedOnceTheFarmsPassFiftyLevelsInAll(int levels, bool offered)
    {
        EndTutorial();
        SetFarm(0, 30);
        SetFarm(2, levels - 30);
        StartGame();
        Seconds(1.5f);
        Assert.Equal(offered, ReviewButton.ActiveSelf);
    }

    [Fact]
    public void OpeningTheRequestRemembersItTakesTheButtonAwayAndYesOpensTheStorePage()
    {
        ReadyForReview();
        Click(ReviewButton);
        Seconds(0.3f);
        Assert.True(Review.IsOpen);
        // Opening the request sets the flag, before any answer, so a player who merely closes it
        // has been asked as well.
        Assert.True(Data.ReviewFlg);
        Assert.False(ReviewButton.ActiveSelf);
        // The button must also leave the list behind the column, not just be hidden.
        Assert.DoesNotContain(ReviewButton, Ui._infoButtons);
        Assert.Equal(GameManager.GetString("review_title"), Review._titleText!.Value);
        Assert.Equal(GameManager.GetString("review_detail"), Review._detailText!.Value);

        Click(Part(Review, "YesButton"));
        // One second outlasts the half second after which No would bring up the inquiry panel, so
        // its absence below shows that Yes does not lead there.
        Seconds(1f);
        Assert.Equal([new Uri(STORE)], Opener.Opened);
        Assert.False(Review.GameObject.ActiveSelf);
        Assert.False(ReviewNo.GameObject.ActiveSelf);
        // The farms are still past fifty levels, so it is the remembered flag that keeps the
        // button away.
        Seconds(5f);
        Assert.False(ReviewButton.ActiveSelf, "asked once: the button does not come back");
    }

    [Fact]
    public void NoLeadsToTheInquiryFormHalfASecondLaterAndTheButtonStaysAway()
    {
        ReadyForReview();
        Click(ReviewButton);
        Seconds(0.3f);
        Click(Part(Review, "NoButton"));
        // The delay is bracketed: at 0.4 s the request has closed and nothing has followed, at 0.6
        // s the inquiry panel is up. The further 0.3 s lets it settle before it is read and
        // clicked.
        Seconds(0.4f);
        Assert.False(Review.GameObject.ActiveSelf);
        Assert.False(ReviewNo.GameObject.ActiveSelf);
        Seconds(0.2f);
        Assert.True(ReviewNo.GameObject.ActiveSelf);
        Seconds(0.3f);
        Assert.Equal(GameManager.GetString("feedback"), ReviewNo._detailText!.Value);
        Assert.Equal(GameManager.GetString("inquiry"), ReviewNo._buttonText!.Value);
        Assert.Empty(Opener.Opened);

        Click(Part(ReviewNo, "InquiryButton"));
        Seconds(1f);
        Assert.Equal([new Uri(INQUIRY)], Opener.Opened);
        Assert.False(ReviewNo.GameObject.ActiveSelf);
        Seconds(5f);
        Assert.False(ReviewButton.ActiveSelf);
        Assert.True(Data.ReviewFlg);
    }

    [Theory]
    [InlineData("market://details?id=com.example.acres")] // the phone's store scheme
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public void AStorePageThatIsNotHttpIsNotOpenedAndThePanelStillCloses(string address)
    {
        // Replaces the constructor's address before the game starts.
        Settings.Set("Web:ReviewUrl", address);
        ReadyForReview();
        Click(ReviewButton);
        Seconds(0.3f);
        Click(Part(Review, "YesButton"));
        Seconds(1f);
        Assert.Empty(Opener.Opened);
        Assert.False(Review.GameObject.ActiveSelf);
        // A refused address changes nothing else: the panel closes and the request counts as made,
        // just as with a page that opens.
        Assert.True(Data.ReviewFlg);
    }

    [Fact]
    public void EscapeWithNoPanelOpenAsksToQuitAndNoKeepsPlaying()
    {
        EndTutorial();
        StartGame();
        // Long enough for the start-up to finish, so the key reaches a game that is already in
        // play.
        Seconds(3.5f);
        Escape();
        Seconds(0.3f);
        Assert.True(AppClose.IsOpen);
        Assert.Equal(GameManager.GetString("game_exit"), AppClose._titleText!.Value);
        Assert.Equal(GameManager.GetString("yes"), AppClose._okText!.Value);
        Assert.Equal(GameManager.GetString("no"), AppClose._noText!.Value);

        Click(Part(AppClose, "NoButton"));
        Seconds(0.5f);
        Assert.False(AppClose.GameObject.ActiveSelf);
        // No only closes the panel; the host is not asked for anything.
        Assert.False(GameLoop.QuitRequested);

        Escape(); // asks again, and a second Escape takes the question away
        Seconds(0.3f);
        Assert.True(AppClose.IsOpen);
        Escape();
        Seconds(0.3f);
        Assert.False(AppClose.GameObject.ActiveSelf);
        Assert.False(GameLoop.QuitRequested);
    }

    [Fact]
    public void WithAPanelOpenEscapeClosesThatPanelAndDoesNotAskToQuit()
    {
        ReadyForReview();
        Click(ReviewButton);
        Seconds(0.3f);
        // One key press does one thing: it closes the open panel and is not passed on to the quit
        // question as well.
        Escape();
        Seconds(0.5f);
        Assert.False(Review.GameObject.ActiveSelf);
        Assert.False(AppClose.GameObject.ActiveSelf);
        Assert.False(ReviewNo.GameObject.ActiveSelf, "the back key is not an answer");
    }

    [Fact]
    public void YesAsksTheHostToCloseAndTheQuitSavesTheRecordAsItStands()
    {
        EndTutorial();
        StartGame();
        Seconds(3.5f);
        // Set in memory only, so finding 321 again after the unload proves that quitting wrote the
        // record.
        Data.Diamond = 321;
        Escape();
        Seconds(0.3f);
        Click(Part(AppClose, "OkButton"));
        // Checked with no further wait: the request is made by the click itself, not after a
        // closing animation.
        Assert.True(GameLoop.QuitRequested);
        Click(Part(AppClose, "OkButton")); // a second press asks nothing more

        // Taken after the last frame and right before quitting, so the saved amount can be
        // compared exactly.
        var coins = Data.Coin;
        GameLoop.Quit(); // what the host does next, as for its close button
        // Drops the loaded record, so the checks below read what was stored and not the object
        // still in memory.
        DataManager.Unload();
        Assert.Equal(321, Data.Diamond);
        Assert.Equal(coins, Data.Coin);
    }

    [Fact]
    public void TheHelpButtonShowsItsPictureAndOpensOnlyAnHttpHelpPage()
    {
        EndTutorial();
        Play();
        Assert.Equal("main_menu_help", Ui._helpButton!.GetComponent<Image>()!.SpriteName);
        Settings.Set("Web:HelpUrl", "https://woolly.example/001/help/help.html");
        Click(Ui._helpButton);
        // Changing the setting in the running game works because the address is looked up at the
        // click. The second click adds nothing, so the list ends with the first page alone.
        Settings.Set("Web:HelpUrl", "file:///etc/passwd");
        Click(Ui._helpButton);
        Assert.Equal([new Uri("https://woolly.example/001/help/help.html")], Opener.Opened);
    }

    [Fact]
    public void TheConsentNotesAreAnsweredAtOnceOnTheDesktop()
    {
        // No game is started and no frame stepped: the callbacks have to run inside Ask, in the
        // order asked, and no prompt may be left showing.
        var answered = new List<ConsentNote>();
        ConsentPrompts.Ask(ConsentNote.Notifications, () => answered.Add(ConsentNote.Notifications));
        ConsentPrompts.Ask(ConsentNote.AdTracking, () => answered.Add(ConsentNote.AdTracking));
        Assert.Equal([ConsentNote.Notifications, ConsentNote.AdTracking], answered);
        Assert.False(ConsentPrompts.Shown);
    }
}
