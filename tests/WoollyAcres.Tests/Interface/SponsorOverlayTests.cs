/*
 * Drives the sponsor card, the store dialog and the banner strip through fed pointer and key
 * input, and checks what reaches the player, the callbacks and a full-screen button lying
 * underneath. The constructor builds that button, the ads service and its card, and a pump
 * component that carries the service in the scene. Input goes in through Frame, which feeds one
 * pointer state and steps the loop once; Tap and Run are built on it. Simulated time advances just
 * when a test steps frames, so the load, countdown and retry waits are spelled out as Run calls.
 */
using System.Numerics;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

/// <summary>The sponsor card, the store dialog and the banner strip, clicked on the real overlay.</summary>
public sealed class SponsorOverlayTests : GameFixture
{
    /// <summary>
    /// Length of one simulated frame. Run turns seconds into frames with it, so 0.2 s is about 12
    /// steps.
    /// </summary>
    private const float DT = 1f / 60f;
    private readonly SponsorAds _ads;
    private readonly SponsorCardView _card;
    /// <summary>
    /// Collects presses that got through to the button at the bottom. An empty list is the proof
    /// that an overlay took the click.
    /// </summary>
    private readonly List<string> _under = new();

    /// <summary>
    /// The fixed 0.5 replaces chance, so each run makes the same choices, and the short load and
    /// video times keep the frame counts small. The card reports its close button through
    /// CloseRequested, so without that assignment a click on it would not reach PressClose.
    /// </summary>
    public SponsorOverlayTests()
    {
        Input.WindowSize = new Vector2(720, 1280);
        // A button under everything: the card and the dialog must take clicks meant for it.
        var canvas = new GameObject("Canvas", isUi: true).AddComponent<Canvas>();
        var under = GameObject.CreateUi("Under", canvas.Transform);
        ((RectTransform)under.Transform).Stretch();
        under.AddComponent<Image>();
        under.AddComponent<Button>().OnClick.AddListener(() => _under.Add("under"));
        _card = SponsorCardView.Create();
        _ads = new SponsorAds(_card, () => 0.5) { VideoSeconds = 3, LoadSeconds = 0.1 };
        _card.CloseRequested = _ads.PressClose;
        new GameObject("Pump").AddComponent<SponsorAdsPump>().Ads = _ads;
    }

    private static void Frame(Vector2 p, bool held)
    {
        Input.Feed(p, held, 0f);
        GameLoop.Step(DT);
    }

    /// <summary>
    /// A click needs two frames, one with the pointer down and one with it up at the same point.
    /// </summary>
    private static void Tap(Vector2 p)
    {
        Frame(p, true);
        Frame(p, false);
    }

    /// <summary>
    /// Lets time pass with the pointer parked outside the window, so that waiting does not press or
    /// hover over anything.
    /// </summary>
    private static void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += DT) Frame(new Vector2(-10, -10), false);
    }

    /// <summary>
    /// The canvas centre is fed straight back as a pointer position, so canvas and window
    /// coordinates must agree. The object has to exist already, as a failed Find ends the test
    /// here.
    /// </summary>
    private static Vector2 Centre(string path) =>
        ((RectTransform)Overlay.Root.GameObject.Find(path)!.Transform).CanvasRect.Center;

    /// <summary>
    /// Brings a video to its first visible frame. The 0.2 s run outlasts the 0.1 s load, and both
    /// handlers are attached before Load so that the list holds the events in the order they fire.
    /// </summary>
    private (IRewardedAd Video, List<string> Events) ShowVideo()
    {
        var video = _ads.CreateRewardedAd("test");
        var events = new List<string>();
        video.UserEarnedReward += () => events.Add("earned");
        video.Closed += () => events.Add("closed");
        video.Load();
        Run(0.2f);
        Assert.True(video.IsLoaded());
        video.Show();
        GameLoop.Step(DT);
        return (video, events);
    }

    [Fact]
    public void The_card_counts_down_takes_every_click_and_pays_only_at_the_end()
    {
        var (_, events) = ShowVideo();
        Assert.True(_card.Visible);
        Assert.Equal("3 s left", _card.CountdownText);
        Tap(new Vector2(100, 100)); // on the shade, over the button under it
        Assert.Empty(_under);
        // With the frames already stepped, about 1.25 s of the 3 s are gone. The remaining 1.75 s
        // reads as "2 s left".
        Run(1.2f);
        Assert.Equal("2 s left", _card.CountdownText);
        Assert.Empty(events);

        // This takes the total to about 3.25 s, past the end. The reward is raised while the card
        // is still open, and "closed" follows after the close button is pressed.
        Run(2f);
        Assert.Equal(["earned"], events);
        Assert.Equal("Reward earned!", _card.CountdownText);
        Tap(Centre(SponsorCardView.OBJECT_NAME + "/Fit/CloseButton"));
        GameLoop.Step(DT);
        Assert.Equal(["earned", "closed"], events);
        Assert.False(_card.Visible);
        Assert.Empty(_under);
    }

    [Theory]
    [InlineData("close", "The video was closed before the end: no reward.")]
    [InlineData("escape", "The video was left with the back key: no reward.")]
    [InlineData("focus", "The window lost focus during the video: no reward.")]
    public void Ending_early_earns_nothing_and_says_why(string how, string message)
    {
        var (_, events) = ShowVideo();
        // About 2 s of the video remain, so each way out below comes before the reward is due.
        Run(1f);
        // The three exits enter at different points: a real click through the card, a key read
        // during a frame, and a direct call for the lost focus.
        switch (how)
        {
            case "close": Tap(Centre(SponsorCardView.OBJECT_NAME + "/Fit/CloseButton")); break;
            case "escape": Input.TapKey(Key.Escape); GameLoop.Step(DT); break;
            default: _ads.FocusLost(); break;
        }
        Run(0.2f);
        Assert.Equal(["closed"], events);
        Assert.False(_card.Visible);
        Assert.Equal(message, Toast.Instance.Current);
        Run(4f); // the countdown would have ended by now: still nothing
        Assert.Equal(["closed"], events);
        Assert.Empty(_under);
    }

    /// <summary>
    /// The sprite number is the model's position in the config array, written with two digits:
    /// index 2 gives "02". A name not found there gives "00".
    /// </summary>
    [Fact]
    public void An_unknown_animal_falls_back_to_the_first_icon()
    {
        Assert.Equal("farm_animal_icon_00_w", SponsorCardView.AnimalSprite("no such model"));
        Assert.Equal("farm_animal_icon_02_w", SponsorCardView.AnimalSprite(WoollyAcres.Core.Config.FREE_ANIMAL_MODEL_NAME[2]));
    }

    /// <summary>
    /// The last argument decides whether the dialog offers its failure choices; the other texts are
    /// the ones the assertions look for.
    /// </summary>
    private static StoreConfirmRequest Request(bool failures = false) =>
        new("550 diamonds", "Diamonds", "¥600", "Sandbox store: nothing is charged.", failures);

    private static string Label(string path) => Overlay.Root.GameObject.Find(path)!.GetComponent<Text>()!.Value;

    [Fact]
    public void The_store_dialog_names_the_pack_and_answers_once()
    {
        var dialog = StoreConfirmDialogView.Create();
        var answers = new List<StoreConfirmAnswer>();
        dialog.Ask(Request(), answers.Add);
        GameLoop.Step(DT);
        const string CARD = StoreConfirmDialogView.OBJECT_NAME + "/Fit/Card/";
        Assert.Equal("550 diamonds", Label(CARD + "Title"));
        Assert.Equal("Diamonds", Label(CARD + "Contents"));
        Assert.Contains("¥600", Label(CARD + "Price"));
        Assert.Contains("nothing is charged", Label(CARD + "Notice"));
        // The group exists in the hierarchy even when it is not offered, so the check is on its
        // active state and not on whether it can be found.
        Assert.False(Overlay.Root.GameObject.Find(CARD + "FailureChoices")!.ActiveInHierarchy);

        // Measured once, before the first click closes the dialog, so that both clicks land on the
        // same spot.
        var buy = Centre(CARD + "BuyButton");
        Tap(buy);
        Tap(buy); // the dialog is gone: the second click reaches what lies under it
        Assert.Equal([StoreConfirmAnswer.Buy], answers);
        Assert.False(dialog.IsOpen);
        dialog.Press(StoreConfirmAnswer.Cancel); // a late press answers nothing
        Assert.Equal([StoreConfirmAnswer.Buy], answers);
    }

    [Fact]
    public void Failure_choices_show_only_with_the_setting_and_a_replaced_question_is_cancelled()
    {
        // Separate lists show which question each answer went to.
        var dialog = StoreConfirmDialogView.Create();
        var first = new List<StoreConfirmAnswer>();
        var second = new List<StoreConfirmAnswer>();
        dialog.Ask(Request(), first.Add);
        dialog.Press(StoreConfirmAnswer.LeavePending); // not offered: ignored
        Assert.Empty(first);
        // Asking again answers the open question with Cancel inside the call itself, before any
        // frame runs. A caller therefore gets its callback even when its question is replaced.
        dialog.Ask(Request(failures: true), second.Add);
        Assert.Equal([StoreConfirmAnswer.Cancel], first);
        GameLoop.Step(DT);
        Tap(Centre(StoreConfirmDialogView.OBJECT_NAME + "/Fit/Card/FailureChoices/LeavePendingButton"));
        Assert.Equal([StoreConfirmAnswer.LeavePending], second);
    }

    [Fact]
    public void Escape_cancels_the_store_dialog_and_is_taken_from_the_game()
    {
        var dialog = StoreConfirmDialogView.Create();
        var answers = new List<StoreConfirmAnswer>();
        var gameSawBack = 0;
        // The watcher polls the same key from its own Update, so a count of zero means that the
        // dialog used up the press for that frame.
        new GameObject("Game").AddComponent<BackKeyWatcher>().Pressed = () => gameSawBack++;
        dialog.Ask(Request(), answers.Add);
        GameLoop.Step(DT);
        Input.TapKey(Key.Escape);
        GameLoop.Step(DT);
        Assert.Equal([StoreConfirmAnswer.Cancel], answers);
        Assert.Equal(0, gameSawBack);
        Input.TapKey(Key.Escape); // with the dialog closed the key is the game's again
        GameLoop.Step(DT);
        Assert.Equal(1, gameSawBack);
    }

    private sealed class BackKeyWatcher : Behaviour
    {
        public Action? Pressed { get; set; }

        public override void Update()
        {
            if (Input.GetKeyDown(Key.Escape)) Pressed?.Invoke();
        }
    }

    [Fact]
    public void The_banner_strip_shows_its_promotion_and_a_press_opens_the_page()
    {
        var opener = new RecordingLinkOpener();
        // The link opener is static and shared, so the earlier one is put back in the finally
        // block even when an assertion fails.
        var previous = LinkOpener.Current;
        LinkOpener.Current = opener;
        try
        {
            // The first address is the picture and the second the page. The caption shows the
            // page's host, here farm.example.
            _ads.Promotions = () => [new SponsorPromotion(new Uri("https://ads.example/p.png"), new Uri("https://farm.example/shop"))];
            var strip = BannerStripView.Create(_ads);
            var banner = _ads.CreateBanner("banner");
            Run(0.1f);
            Assert.False(strip.Visible);
            banner.Load();
            Run(0.3f);
            Assert.True(strip.Visible);
            Assert.Equal("Sponsor: farm.example", strip.Caption);
            Tap(Centre(BannerStripView.OBJECT_NAME + "/Strip"));
            Assert.Equal([new Uri("https://farm.example/shop")], opener.Opened);
            Assert.Empty(_under);

            banner.Destroy();
            Run(0.1f);
            Assert.False(strip.Visible);
        }
        finally { LinkOpener.Current = previous; }
    }

    [Fact]
    public void A_banner_asked_for_before_the_feed_has_promotions_shows_one_once_they_arrive()
    {
        // The lambda captures the variable and not the list, so assigning a new list further down
        // changes what the next read of the feed returns.
        IReadOnlyList<SponsorPromotion> feed = [];
        _ads.Promotions = () => feed;
        var strip = BannerStripView.Create(_ads);
        var banner = _ads.CreateBanner("banner");
        var failures = 0;
        banner.FailedToLoad += _ => failures++;
        banner.Load();
        Run(1f);
        Assert.False(strip.Visible);
        feed = [new SponsorPromotion(new Uri("https://ads.example/p.png"), null)];
        // Waits out the retry pause, with half a second on top for the load. The failure count
        // staying at 1 shows that the first attempt alone came back empty.
        Run((float)SponsorBanner.EMPTY_RETRY_SECONDS + 0.5f);
        Assert.True(strip.Visible);
        // With no page address the caption falls back to the host of the picture.
        Assert.Equal("Sponsor: ads.example", strip.Caption);
        Assert.Equal(1, failures);
        Assert.False(((SponsorBanner)banner).Press()); // no page to open
    }
}
