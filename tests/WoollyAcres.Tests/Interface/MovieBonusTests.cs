/*
 * Drives the movie-bonus offer from the menu button through the letter to the sponsor card and the
 * payment. Start builds the game with a fixed gift and a loaded video, OfferNow makes the button
 * appear and OpenLetter clicks it. From there a test watches the video, closes it early, declines,
 * or spends a ticket, and compares coins, energy, the ad count and the state of the music.
 * Settings and Data must be filled in before Start, since the scene is built from them. Waits are
 * chosen against a video of 2 seconds and a load of half a second.
 */
using System.Numerics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Rewards;
using WoollyAcres.Tests.Interface.Tutorial;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

/// <summary>
/// The movie-bonus letter and the music around a sponsor video, clicked through the whole game as
/// the window puts it together (the sponsor card, the ad controller, the sound player).
/// </summary>
public sealed class MovieBonusTests : TutorialFixture
{
    /// <summary>
    /// Runs before any Start, so the scene is built with these short times; a test that needs
    /// another load time overwrites the setting first.
    /// </summary>
    public MovieBonusTests()
    {
        Settings.Set(SponsorAds.VIDEO_SECONDS_SETTING, "2");
        Settings.Set(SponsorAds.LOAD_SECONDS_SETTING, "0.5");
        // The main music as a short looping clip, so the test hears whether it plays.
        SoundRegistry.Register(SoundRegistry.FOLDER + "main", () => new AudioClip("main", new short[2000], 1000));
    }

    /// <summary>
    /// The settings are static and would carry over into the next test, so they are cleared here.
    /// </summary>
    public override void Dispose()
    {
        Settings.Clear();
        base.Dispose();
    }

    /// <summary>
    /// These properties look their object up on each read and are meant for use after Start has
    /// built the scene.
    /// </summary>
    private SponsorAds Ads => SponsorRewardsBuilder.Ads!;
    private static UIManager Ui => UIManager.InstanceOrNull!;
    private AdModal Letter => Panel<AdModal>();
    private static GameObject MovieButton => Ui._adButton!;
    private static IAudioPlayer Music => AudioManager.InstanceOrNull!._GetAudioSource(AudioManager.eType.Bgm)!;

    private static GameObject CardClose =>
        Overlay.Root.GameObject.Find($"{SponsorCardView.OBJECT_NAME}/Fit/CloseButton")!;

    /// <summary>A player past the tutorial with a farm producing, the start-up over and the first video loaded.</summary>
    private void Start(int tickets = 0, bool useTicket = false, int kind = 1)
    {
        SetFarm(0, 30);
        Data.SkipTicket = tickets;
        Data.UseSkipTicket = useTicket;
        Build(Config.TUTORIAL_END_NUM);
        // Replaces the random draw by a fixed one: kind 0 is an energy gift and kind 1 a coin
        // gift.
        Letter.Gift = new MovieBonusGift(_ => kind);
        // Covers the start-up and the half second in which the first video loads.
        Wait(3.5f);
        Manager.Enabled = false; // no production ticks in, so the payments can be counted exactly
        Assert.True(Music.IsPlaying, "the main music plays");
    }

    /// <summary>The offer's time has come: the button slides into the notice column.</summary>
    private void OfferNow()
    {
        // A start time one second in the past makes the offer due; the wait that follows covers
        // the button's slide.
        Ui._randomMovieBonusStartTime = GameClock.UnixNow - 1;
        Wait(2.5f);
        Assert.True(MovieButton.ActiveSelf, "the movie-bonus button is offered");
    }

    private void OpenLetter()
    {
        OfferNow();
        Click(MovieButton);
        Wait(0.6f);
        Assert.True(Letter.IsOpen, "the letter opened");
    }

    [Fact]
    public void The_button_waits_for_a_loaded_video()
    {
        // The load takes 6 seconds here. Start uses up 3.5 and the first wait 1.5, which makes 5,
        // so the video is still missing though the offer is due. Three more seconds pass the 6,
        // and the button may come.
        Settings.Set(SponsorAds.LOAD_SECONDS_SETTING, "6");
        Start();
        Ui._randomMovieBonusStartTime = GameClock.UnixNow - 1;
        Wait(1.5f);
        Assert.False(AdManager.IsLoaded());
        Assert.False(MovieButton.ActiveSelf);
        Wait(3f);
        Assert.True(AdManager.IsLoaded());
        Assert.True(MovieButton.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "letter_gift_c")]
    [InlineData(0, "letter_gift_e")]
    public void The_letter_shows_its_gift_and_pays_it_once_after_the_video_with_the_music_paused_meanwhile(int kind, string sprite)
    {
        Start(kind: kind);
        OpenLetter();
        var coin = kind != 0;
        var gift = coin ? Letter.GetCoin() : Letter.GetEnergy();
        Assert.True(gift > 0);
        Assert.Equal(GameManager.GetString("ad_title"), Letter._titleText!.Value);
        Assert.Equal(GameManager.GetString("ad_yes"), Letter._adText!.Value);
        Assert.Equal(AppUtil.FormatNumberK(gift), Letter._priceText!.Value);
        Assert.Equal(coin ? AdModal.COIN_COLOUR : AdModal.ENERGY_COLOUR, Letter._priceText.Color);
        Assert.Equal(sprite, Letter._coinImage!.SpriteName);
        Assert.False(Letter._ticket!.ActiveSelf, "no tickets, no ticket row");
        // Both balances are kept, so the test also sees that the other currency is left untouched.
        var (coins, energy) = (Data.Coin, Data.Energy);

        Click(Letter._adButton!);
        // Half a second into a video of 2 seconds: the card is up and nothing has been paid.
        Wait(0.5f);
        Assert.True(Ads.IsShowing, "the sponsor card is up");
        Assert.True(Music.IsPaused, "the music waits for the video");
        Assert.False(Letter._adButton!.ActiveSelf);
        Assert.False(Letter._noButton!.ActiveSelf);
        Assert.Equal(coins, Data.Coin);

        // Three seconds since the click, so the video has ended. The gift is paid while the card
        // is still open, before its close button is clicked.
        Wait(2.5f); // watched to the end
        Assert.Equal(coin ? coins + gift : coins, Data.Coin);
        Assert.Equal(coin ? energy : energy + gift, Data.Energy);
        Assert.Equal(1, Data.TotalAdNum);
        Click(CardClose);
        Wait(0.6f);
        Assert.False(Ads.IsShowing);
        Assert.False(Music.IsPaused, "the music goes on after the video");
        Assert.False(Letter.GameObject.ActiveSelf, "the letter closed");

        // Paid once: a late second answer finds nothing due.
        Letter.AdResult();
        Assert.Equal(coin ? coins + gift : coins, Data.Coin);
        Assert.Equal(coin ? energy : energy + gift, Data.Energy);
        // The button is gone and offered again 180 to 599 s later.
        Wait(1.5f);
        Assert.False(MovieButton.ActiveSelf);
        // The lower bound is 170 instead of 180 because the clock has run on since the new time
        // was drawn.
        Assert.InRange(Ui._randomMovieBonusStartTime - GameClock.UnixNow, 170, 599);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_gives_the_buttons_back_and_the_music_resumes()
    {
        Start();
        OpenLetter();
        var coins = Data.Coin;
        Click(Letter._adButton!);
        Wait(0.5f);
        Assert.True(Music.IsPaused);
        // About half a second into the 2 second video, so the reward has not been earned.
        Click(CardClose);
        Wait(0.5f);
        Assert.False(Ads.IsShowing);
        Assert.False(Music.IsPaused);
        Assert.Equal(coins, Data.Coin);
        Assert.Equal(0, Data.TotalAdNum);
        Assert.True(Letter.IsOpen);
        // The refusal button is back straight away, whereas the video button is checked after a
        // wait, once there is a video to show again.
        Assert.True(Letter._noButton!.ActiveSelf);
        Wait(1f); // the next video loads
        Assert.True(Letter._adButton!.ActiveSelf);
    }

    [Fact]
    public void A_video_that_cannot_show_resumes_the_music_and_pays_nothing()
    {
        Start();
        OpenLetter();
        Click(Letter._adButton!);
        Wait(0.5f);
        Click(CardClose);
        // Two frames are about 0.03 seconds, far less than the half second the next load takes.
        Frames(2, DT);
        // The next video is still loading: showing it fails.
        Assert.False(AdManager.IsLoaded());
        // Counts the calls of each callback, so the final comparison proves that the failure was
        // reported exactly once and the reward not at all.
        var (paid, none) = (0, 0);
        AdManager.Show(() => paid++, () => none++);
        // The music is paused as soon as the video is asked for, before it is known that none can
        // be shown; the failure must therefore resume it a few frames later.
        Assert.True(Music.IsPaused);
        Frames(3, DT);
        Assert.False(Music.IsPaused);
        Assert.Equal((0, 1), (paid, none));
    }

    [Fact]
    public void No_thanks_closes_the_letter_takes_the_button_away_and_keeps_the_kind_of_gift()
    {
        Start(kind: 0);
        var draws = 0;
        // The first draw gives energy and any later one would give 2, a coin gift. A second draw
        // would thus show in the counter, in Rand and in the letter's picture.
        Letter.Gift = new MovieBonusGift(_ => draws++ == 0 ? 0 : 2);
        OpenLetter();
        var coins = Data.Coin;
        Click(Letter._noButton!);
        Wait(1.5f);
        Assert.False(Letter.GameObject.ActiveSelf);
        Assert.False(MovieButton.ActiveSelf);
        Assert.InRange(Ui._randomMovieBonusStartTime - GameClock.UnixNow, 170, 599);
        Assert.Equal(coins, Data.Coin);
        Assert.Equal(0, Letter.Rand);
        Assert.Equal(1, draws);

        // The offer was pushed minutes ahead by the refusal, and OpenLetter makes it due again.
        OpenLetter();
        Assert.Equal("letter_gift_e", Letter._coinImage!.SpriteName);
    }

    [Fact]
    public void A_skip_ticket_pays_the_gift_at_once_without_a_video()
    {
        Start(tickets: 1, useTicket: true);
        OpenLetter();
        Assert.True(Letter._ticket!.ActiveSelf);
        Assert.True(Letter._ticketToggle!.IsOn);
        Assert.Equal("x 1", Letter._ticketNumText!.Value);
        Assert.Equal(GameManager.GetString("use_skipticket"), Letter._useTicketText!.Value);
        // Read before the click, because the letter is closed by the time the payment is checked.
        var gift = Letter.GetCoin();
        var coins = Data.Coin;

        Click(Letter._adButton!);
        // Too short for a 2 second video to have run, so the payment can only have come from the
        // ticket.
        Wait(0.6f);
        Assert.False(Ads.IsShowing);
        Assert.False(Music.IsPaused);
        Assert.Equal(0, Data.SkipTicket);
        // A gift taken with a ticket counts as a watched ad too.
        Assert.Equal(1, Data.TotalAdNum);
        Assert.Equal(coins + gift, Data.Coin);
        Assert.False(Letter.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_the_video_gone_the_button_shows_the_toast_and_the_letter_stays_shut()
    {
        Start();
        OfferNow();
        // The network goes only after the button has been offered, so there is still a button to
        // click when the loaded video has been dropped.
        AdManager.InstanceOrNull!.Reachability = new FixedReachability(NetworkReach.NotReachable);
        Wait(1.5f);
        Assert.False(AdManager.IsLoaded());
        Click(MovieButton);
        Frames(2, DT);
        Assert.Equal(GameManager.GetString("movie_wait"), Toast.Instance.Current);
        // Longer than the 0.6 seconds in which the letter opens elsewhere, so a late opening would
        // be noticed.
        Wait(1f);
        Assert.False(Letter.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_wound_clock_opens_the_warning_instead_of_the_letter()
    {
        Start();
        OfferNow();
        // The clock jumps an hour with no frames played, which is how a player moving the device
        // clock forward looks to the game.
        GameClock.AdvanceSeconds(3600);
        Click(MovieButton);
        Wait(1f);
        Assert.False(Letter.GameObject.ActiveSelf);
        Assert.True(Panel<DeviceTimeWarningModal>().GameObject.ActiveSelf);
    }
}
