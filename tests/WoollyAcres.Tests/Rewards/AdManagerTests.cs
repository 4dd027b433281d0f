/*
 * Steps the rewarded-video controller frame by frame and checks when its paid and unpaid callbacks
 * run, and that music, card and banner follow. Most tests run against the simulated sponsor
 * service built by the rig, while two plug in a hand-driven one to fix the order or thread of
 * events. Settings are written before the service is built. After that a test steps frames until a
 * video is loaded, calls Show, and steps on to the reward, the close or the failure. Callbacks are
 * expected in a later frame than the event behind them, so most checks follow a step of a frame or
 * two.
 */
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Rewards;

namespace WoollyAcres.Tests.Rewards;

public sealed class AdManagerTests : AdRig
{
    /// <summary>
    /// xUnit creates a new instance for each test, so both counters start at zero. Tests that hand
    /// Show their own callbacks leave them alone and can compare the two.
    /// </summary>
    private int _paid;
    private int _unpaid;

    private void Watch() => AdManager.Show(() => _paid++, () => _unpaid++);

    /// <summary>
    /// Returns with a video ready but not shown. Build creates the service, so a setting the video
    /// depends on has to be written before this call.
    /// </summary>
    private void LoadFirstVideo()
    {
        Build();
        FramesUntil(AdManager.IsLoaded);
    }

    [Fact]
    public void AWatchedVideoPaysOnceInTheFrameAfterTheRewardAndNeverInsideShow()
    {
        LoadFirstVideo();
        Watch();
        Assert.Equal(0, _paid);
        Assert.True(Card.Visible);
        Assert.Equal(15, Card.SecondsLeft);
        Assert.True(Music.IsPaused);
        Assert.True(Manager.IsShowingVideo);

        FramesUntil(() => Card.Earned);
        Assert.Equal(0, _paid);        // earned in this frame, paid in the next
        Frames(1);
        Assert.Equal(1, _paid);
        Assert.Equal(1, Data.TotalAdNum);

        Ads.PressClose();               // the card's close button after the end
        Frames(1);
        Assert.False(Card.Visible);
        Assert.False(Music.IsPaused);
        Assert.False(Manager.IsShowingVideo);
        // 200 frames are 4 s: time for the next video to load, and for a repeated payment to show
        // up in the counter.
        Frames(200);
        Assert.Equal(1, _paid);
        Assert.Equal(0, _unpaid);
        Assert.True(AdManager.IsLoaded()); // the next video is loaded after a close
    }

    [Fact]
    public void ASecondShowWhileAVideoPlaysIsIgnored()
    {
        LoadFirstVideo();
        Watch();
        Frames(10);
        var second = 0;
        // Success would add 1 and failure 100, so a final 0 proves that neither callback of the
        // ignored call ran.
        AdManager.Show(() => second++, () => second += 100);
        Frames(2);
        Assert.True(Card.Visible);
        Assert.True(Music.IsPaused);
        Assert.True(Manager.IsShowingVideo);
        FramesUntil(() => Card.Earned);
        Frames(1);
        Assert.Equal((1, 0, 0), (_paid, _unpaid, second));
    }

    [Fact]
    public void TheCountdownFollowsTheSettingAndCountsDownWholeSeconds()
    {
        Settings.Set(SponsorAds.VIDEO_SECONDS_SETTING, "3");
        LoadFirstVideo();
        Watch();
        Assert.Equal(3, Card.SecondsLeft);
        // 1.01 s rounds up to 51 frames, just past the first whole second, so the card drops from
        // 3 to 2.
        Seconds(1.01);
        Assert.Equal(2, Card.SecondsLeft);
        var frames = FramesUntil(() => Card.Earned);
        // Three seconds are 150 frames and 51 are spent, so about 99 remain. The range allows some
        // frames of rounding either way.
        Assert.InRange(frames, 90, 105);
    }

    public static TheoryData<SponsorStopReason> EarlyEnds => new()
    {
        SponsorStopReason.ClosedEarly, SponsorStopReason.BackKey, SponsorStopReason.FocusLost,
    };

    [Theory]
    [MemberData(nameof(EarlyEnds))]
    public void EndingEarlyEarnsNothingSaysWhyAndTheNextShowReplacesTheStaleCallback(SponsorStopReason how)
    {
        LoadFirstVideo();
        Watch();
        // 14 of the default 15 seconds: even a video left this close to its end earns nothing.
        Seconds(14);
        switch (how)
        {
            case SponsorStopReason.ClosedEarly: Ads.PressClose(); break;
            case SponsorStopReason.BackKey: Input.TapKey(Key.Escape); break;
            case SponsorStopReason.FocusLost: GameLoop.SetFocus(false); break;
        }
        Frames(3);
        // Gives back the focus taken in the FocusLost case, so that the second half runs alike for
        // all three endings.
        GameLoop.SetFocus(true);
        Assert.Equal(how, Card.NoReward);
        Assert.False(Card.Visible);
        Assert.Equal(0, _paid);
        Assert.Equal(1, _unpaid);
        Assert.Equal(0, Data.TotalAdNum);
        Assert.False(Music.IsPaused);

        FramesUntil(AdManager.IsLoaded);
        var second = 0;
        // Passes no failure callback. Had the first pair survived, this reward would raise _paid
        // to 1 instead of raising second.
        AdManager.Show(() => second++);
        FramesUntil(() => Card.Earned);
        Frames(2);
        Assert.Equal((0, 1, 1), (_paid, _unpaid, second));
    }

    [Fact]
    public void TheBackKeyOfTheFrameThatClosedTheCardBelongsToTheCard()
    {
        LoadFirstVideo();
        var pump = Manager.GameObject.GetComponent<SponsorAdsPump>()!;
        Watch();
        Frames(5);
        Assert.True(pump.OwnsBackKey);
        Input.TapKey(Key.Escape);
        // The press is handled during this step, which closes the card. Ownership of the key has
        // to outlast that close by the rest of the frame, or the same press would also act on the
        // game behind the card.
        Frames(1);
        Assert.False(Ads.IsShowing);
        Assert.True(pump.OwnsBackKey);  // same frame: the back-key handler must leave this press alone
        Frames(1);
        Assert.False(pump.OwnsBackKey);
    }

    [Fact]
    public void AFailedLoadIsRetriedLaterAndLaterUntilOneSucceeds()
    {
        Settings.Set(SponsorAds.LOAD_FAILURE_RATE_SETTING, "0.5");
        // The service reads Roll through a delegate, so changing it later in the test affects
        // loads that are already being retried.
        Roll = 0.1; // below the rate: every load fails
        Build();
        // With loads of about 1 s, failures fall near 1 s, 4 s (2 s wait plus load) and 9 s (4 s
        // wait plus load). The checks come at roughly 1.2, 3.7, 4.7, 7.7 and 9.7 s, on both sides
        // of each retry.
        Seconds(1.2);
        Assert.Equal(1, Manager.FailedLoads);
        Seconds(2.5);
        Assert.Equal(1, Manager.FailedLoads); // waits about 2 s, then loads again (1 s)
        Seconds(1);
        Assert.Equal(2, Manager.FailedLoads);
        Seconds(3);
        Assert.Equal(2, Manager.FailedLoads); // now waits about 4 s
        Seconds(2);
        Assert.Equal(3, Manager.FailedLoads);
        Assert.False(AdManager.IsLoaded());

        Roll = 0.9; // the service has videos again
        // 1000 frames are 20 s, which leaves room for a wait longer than the previous 4 s. The
        // frame after it lets the failure count return to zero.
        FramesUntil(AdManager.IsLoaded, limit: 1000);
        Frames(1);
        Assert.Equal(0, Manager.FailedLoads);
        Assert.Contains(Logged, l => l.text.Contains("failed to load"));
    }

    [Fact]
    public void ShowingWithoutALoadedVideoFailsInALaterFrameAndLeavesThePanelUsable()
    {
        Build();
        Watch();                       // still loading
        // Failure, like payment, must not be reported from inside Show: the caller would otherwise
        // be called back before its own call returned.
        Assert.Equal(0, _unpaid);
        Frames(2);
        Assert.Equal(1, _unpaid);
        Assert.Equal(0, _paid);
        Assert.False(Music.IsPaused);
        Assert.False(Manager.IsShowingVideo);
    }

    [Fact]
    public void AChangeOfNetworkDropsTheLoadedVideoAndTheNextOneStillPays()
    {
        LoadFirstVideo();
        Network.Current = NetworkReach.ViaCarrierDataNetwork;
        // Gives the controller 1.1 s to notice the change. The video loaded over the former
        // network must then no longer be offered.
        Seconds(1.1);
        Assert.False(AdManager.IsLoaded());
        FramesUntil(AdManager.IsLoaded);
        Watch();
        FramesUntil(() => Card.Earned);
        Frames(1);
        Assert.Equal(1, _paid);
    }

    [Fact]
    public void OfflineThereIsNoVideoAndTheFirstOneAfterReconnectingPays()
    {
        Network.Current = NetworkReach.NotReachable;
        Build();
        Seconds(5);
        Assert.False(AdManager.IsLoaded());
        Network.Current = NetworkReach.ViaLocalAreaNetwork;
        // Allows 10 s, since a load may first have to wait for the return of the network to be
        // noticed.
        FramesUntil(AdManager.IsLoaded, limit: 500);
        Watch();
        FramesUntil(() => Card.Earned);
        Frames(1);
        Assert.Equal(1, _paid);
    }

    [Fact]
    public void AVideoOnTheScreenIsNotDroppedWhenTheNetworkChanges()
    {
        LoadFirstVideo();
        Watch();
        Seconds(3);
        Network.Current = NetworkReach.ViaCarrierDataNetwork;
        // Longer than the 1.1 s in which an idle video is dropped, so a card still visible here
        // was really spared.
        Seconds(2);
        Assert.True(Card.Visible);
        FramesUntil(() => Card.Earned);
        Frames(1);
        Assert.Equal(1, _paid);
    }

    [Fact]
    public void RewardAndCloseInTheSameFramePayOnce()
    {
        var sdk = new ScriptedAds();
        Build(sdk);
        sdk.Ad.RaiseLoaded();
        // The loaded event takes effect in the controller during the next frame, so IsLoaded is
        // checked after one step.
        Frames(1);
        Assert.True(AdManager.IsLoaded());
        Watch();
        // Both events arrive before the controller gets a frame. The close must not be taken for
        // an early end, which would call _unpaid or lose the reward.
        sdk.Ad.RaiseEarnedAndClosed();
        Frames(1);
        Assert.Equal(1, _paid);
        Assert.Equal(0, _unpaid);
        sdk.Ad.RaiseEarnedAndClosed(); // a stray second report after the callback ran
        Frames(2);
        Assert.Equal(1, _paid);
    }

    [Fact]
    public void AnEventFromAnotherThreadIsHandledOnTheMainThread()
    {
        var sdk = new ScriptedAds();
        Build(sdk);
        sdk.Ad.RaiseLoaded();
        Frames(1);
        var mainThread = Environment.CurrentManagedThreadId;
        // Managed thread ids are positive, so -1 means that the callback has not run yet.
        var paidOn = -1;
        AdManager.Show(() => paidOn = Environment.CurrentManagedThreadId);
        var other = new Thread(sdk.Ad.RaiseEarnedAndClosed);
        other.Start();
        // Waiting for the thread guarantees that both events were raised. The -1 checked next
        // therefore shows that they were held for a frame, not that they were late.
        other.Join();
        Assert.Equal(-1, paidOn);
        Frames(2);
        Assert.Equal(mainThread, paidOn);
        Assert.Equal(1, Data.TotalAdNum);
    }

    [Fact]
    public void WithAdsOffThereIsNoServiceNoBannerAndNoVideo()
    {
        Build(adsOff: true);
        Seconds(5);
        Assert.False(Ads.IsInitialized);
        Assert.False(AdManager.IsLoaded());
        Assert.Empty(Ads.Banners);
        Assert.Equal(AdBannerState.None, Manager.BannerState);
        Watch();
        // 20 s outlast a full 15 s video, so a reward or failure that came late would be counted.
        Seconds(20);
        Assert.Equal((0, 0), (_paid, _unpaid));
        // Checks the number of pauses instead of IsPaused, which would also be false after a pause
        // followed by a resume.
        Assert.Equal(0, Music.Paused);
    }

    [Fact]
    public void TheBannerShowsAPromotionAndOpensOnlyItsHttpsPage()
    {
        var opener = new RecordingLinkOpener();
        var previous = LinkOpener.Current;
        // The opener is static and shared with other tests, so the finally block puts the previous
        // one back even when an assertion fails.
        LinkOpener.Current = opener;
        try
        {
            var feed = new[]
            {
                new PelmorAd { imageurl = "https://ads.example/a.png", androidurl = "https://ads.example/app" },
            };
            // tune runs before the controller is switched on, so the promotions are in place when
            // the banner first loads.
            Build(tune: a => a.Promotions = () => SponsorPromotion.FromFeed(feed));
            Seconds(1.5);
            Assert.Equal(AdBannerState.Shown, Manager.BannerState);
            var banner = Assert.Single(Ads.Banners);
            Assert.True(banner.Press());
            Assert.Equal("https://ads.example/app", Assert.Single(opener.Opened).AbsoluteUri);
        }
        finally { LinkOpener.Current = previous; }
    }

    [Fact]
    public void APromotionWithAnotherSchemeKeepsItsPictureButOpensNothing()
    {
        // The first entry loses just its link, because its picture address is https. The second
        // has a file address as its picture and is dropped whole, which is why a single promotion
        // remains.
        var feed = new[]
        {
            new PelmorAd { imageurl = "https://ads.example/a.png", androidurl = "javascript:alert(1)" },
            new PelmorAd { imageurl = "file:///etc/passwd", androidurl = "https://ads.example/app" },
        };
        var promotion = Assert.Single(SponsorPromotion.FromFeed(feed));
        Assert.Null(promotion.Link);
    }

    [Fact]
    public void WithoutPromotionsTheCardTurnsAnAnimalAndTheBannerFails()
    {
        LoadFirstVideo();
        Seconds(1.5);
        Assert.Equal(AdBannerState.Failed, Manager.BannerState);
        Watch();
        Assert.Null(Card.Card!.Promotion);
        Assert.False(string.IsNullOrEmpty(Card.Card.Animal));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("-3")]
    [InlineData("NaN")]
    [InlineData("100000")]
    public void ABadVideoLengthSettingIsNamedAndTheDefaultUsed(string value)
    {
        Settings.Set(SponsorAds.VIDEO_SECONDS_SETTING, value);
        var ads = new SponsorAds();
        Assert.Equal(15, ads.VideoSeconds);
        Assert.Contains(Logged, l => l.level == LogLevel.Warning && l.text.Contains(SponsorAds.VIDEO_SECONDS_SETTING));
    }

    /// <summary>A service whose events the test raises by hand.</summary>
    private sealed class ScriptedAds : IAdsSdk
    {
        /// <summary>
        /// One ad object serves each CreateRewardedAd call, so the test keeps hold of the very ad
        /// the controller listens to.
        /// </summary>
        public ScriptedAd Ad { get; } = new();
        public void Initialize() { }
        public IRewardedAd CreateRewardedAd(string adUnitId) => Ad;
        public IBannerAd CreateBanner(string adUnitId) => new ScriptedBanner();
    }

    private sealed class ScriptedAd : IRewardedAd
    {
        private bool _loaded;
        public event Action? Loaded;
#pragma warning disable CS0067
        /// <summary>
        /// The interface demands these events but no test raises them, hence the silenced
        /// unused-event warning.
        /// </summary>
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action<string>? FailedToShow;
#pragma warning restore CS0067
        public event Action? UserEarnedReward;
        public event Action? Closed;
        public bool IsLoaded() => _loaded;
        public void Load() { }
        public void Show() { }
        public void Destroy() { }
        /// <summary>
        /// Sets the flag before raising the event, so a handler that asks IsLoaded gets true.
        /// Nothing clears it again, not even a close.
        /// </summary>
        public void RaiseLoaded() { _loaded = true; Loaded?.Invoke(); }
        /// <summary>
        /// Runs the handlers on the calling thread, reward first and close straight after, with no
        /// frame between them.
        /// </summary>
        public void RaiseEarnedAndClosed()
        {
            UserEarnedReward?.Invoke();
            Closed?.Invoke();
        }
    }

    private sealed class ScriptedBanner : IBannerAd
    {
#pragma warning disable CS0067
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opened;
        public event Action? Closed;
#pragma warning restore CS0067
        public void Load() { }
        public void Destroy() { }
    }
}
