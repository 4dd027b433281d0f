/*
 * Runs a rewarded video as a state machine: Load and Show each start a timed phase, and Tick, fed
 * the elapsed seconds, counts either one down in the shared _left field. Show needs a loaded video
 * and the screen, which SponsorAds lends to one video at a time; Close or Destroy gives it back.
 * The card view is told of changes directly, while listeners hear of them through SponsorAds.Post.
 */
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Devices;

/// <summary>
/// One sponsor video: empty → loading → loaded → counting down → earned → closed (empty again,
/// ready to load the next). Closing, the back key or a lost focus while counting down end it
/// without reward.
/// </summary>
public sealed class SponsorVideo : IRewardedAd
{
    private enum State { Empty, Loading, Loaded, CountingDown, Earned }

    private readonly SponsorAds _ads;
    private State _state;
    /// <summary>
    /// Seconds left in the current phase: the load wait or the countdown. It has no meaning in the
    /// other states.
    /// </summary>
    private double _left;
    /// <summary>
    /// Last whole second the card was given, so the view is called when the number changes and not
    /// on every tick.
    /// </summary>
    private int _shownSecond;

    internal SponsorVideo(SponsorAds ads, string adUnitId)
    {
        _ads = ads;
        AdUnitId = adUnitId;
    }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action<string>? FailedToShow;
    public event Action? UserEarnedReward;
    public event Action? Closed;

    public string AdUnitId { get; }

    public bool IsDestroyed { get; private set; }

    public bool IsCountingDown => _state == State.CountingDown;

    /// <summary>Loads asked for over this object's life.</summary>
    public int LoadsRequested { get; private set; }

    public bool IsLoaded() => !IsDestroyed && _state == State.Loaded;

    /// <summary>
    /// A loaded or showing video ignores the call. A call during Loading starts the wait again and
    /// counts as another request.
    /// </summary>
    public void Load()
    {
        if (IsDestroyed || _state is State.CountingDown or State.Earned or State.Loaded) return;
        LoadsRequested++;
        _state = State.Loading;
        _left = _ads.LoadSeconds;
    }

    public void Show()
    {
        if (IsDestroyed) return;
        if (_state != State.Loaded)
        {
            var message = "no video is loaded";
            SponsorAds.Post(() => FailedToShow?.Invoke(message));
            return;
        }
        // Asked only once a video is known to be loaded, so a failed Show never holds the screen.
        // When refused here the video stays loaded and can be shown later.
        if (!_ads.TryTakeScreen(this))
        {
            SponsorAds.Post(() => FailedToShow?.Invoke("another video is showing"));
            return;
        }
        _state = State.CountingDown;
        _left = _ads.VideoSeconds;
        _shownSecond = _ads.VideoSeconds;
        _ads.View.ShowCard(_ads.NextCard());
        SponsorAds.Post(Opening);
    }

    /// <summary>
    /// Posts no Closed event. The screen is released only in the two states that hold it.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        if (_state is State.CountingDown or State.Earned)
        {
            _ads.View.HideCard();
            _ads.ReleaseScreen(this);
        }
        IsDestroyed = true;
        _state = State.Empty;
    }

    internal void Tick(double seconds)
    {
        if (IsDestroyed) return;
        switch (_state)
        {
            case State.Loading:
                _left -= seconds;
                if (_left > 0) return;
                if (_ads.LoadFails())
                {
                    _state = State.Empty;
                    Log.Info("sponsor video: no video to load this time");
                    SponsorAds.Post(() => FailedToLoad?.Invoke("no fill"));
                    return;
                }
                _state = State.Loaded;
                SponsorAds.Post(Loaded);
                return;
            case State.CountingDown:
                _left -= seconds;
                if (_left <= 0)
                {
                    // Leaving CountingDown before posting keeps the reward to one per showing:
                    // later ticks find Earned, which has no case here.
                    _state = State.Earned;
                    _ads.View.ShowEarned();
                    SponsorAds.Post(UserEarnedReward);
                    return;
                }
                // Rounded up, so 4.2 seconds left shows 5 and 0.3 shows 1; zero is never shown
                // because that case returned above.
                var second = (int)Math.Ceiling(_left);
                if (second != _shownSecond)
                {
                    _shownSecond = second;
                    _ads.View.SetCountdown(second);
                }
                return;
        }
    }

    /// <summary>
    /// The reason is used only during the countdown; after Earned the reward is already posted and
    /// the card just hides. In any other state nothing is showing, so no screen is released and no
    /// Closed is posted.
    /// </summary>
    internal void Close(SponsorStopReason reason)
    {
        if (_state == State.CountingDown)
        {
            Log.Info($"sponsor video ended early ({reason}): no reward");
            _ads.View.HideCard();
            _ads.View.ShowNoReward(reason);
        }
        else if (_state == State.Earned)
        {
            _ads.View.HideCard();
        }
        else
        {
            return;
        }
        _state = State.Empty;
        _ads.ReleaseScreen(this);
        SponsorAds.Post(Closed);
    }
}
