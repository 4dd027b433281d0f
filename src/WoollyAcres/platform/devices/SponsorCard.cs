namespace WoollyAcres.Platform.Devices;

/// <summary>One promotion of the companion service: its picture and the page it opens (http(s) only).</summary>
public sealed record SponsorPromotion(Uri Image, Uri? Link)
{
    /// <summary>The feed's promotions with a usable picture; links other than http(s) are dropped.</summary>
    public static IReadOnlyList<SponsorPromotion> FromFeed(IEnumerable<PelmorAd> ads)
    {
        var list = new List<SponsorPromotion>();
        foreach (var ad in ads)
        {
            var image = HttpAddress.TryParse(ad.imageurl);
            if (image is null) continue;
            list.Add(new SponsorPromotion(image, HttpAddress.TryParse(ad.androidurl)));
        }
        return list;
    }
}

/// <summary>What the sponsor card shows: a promotion, or (without one) a turning animal, for so many seconds.</summary>
/// <param name="Promotion">The promotion, or null for the animal.</param>
/// <param name="Animal">Model name of the turning animal when there is no promotion.</param>
/// <param name="Seconds">Length of the countdown.</param>
public sealed record SponsorCard(SponsorPromotion? Promotion, string Animal, int Seconds);

/// <summary>Why a sponsor video ended without a reward; the card tells the player.</summary>
public enum SponsorStopReason
{
    /// <summary>The close button was pressed before the countdown ended.</summary>
    ClosedEarly,
    /// <summary>The back key (Escape) was pressed before the countdown ended.</summary>
    BackKey,
    /// <summary>The window lost focus before the countdown ended.</summary>
    FocusLost,
}

/// <summary>
/// The full-screen sponsor card, drawn on the overlay canvas. The player calls these; the card
/// calls <see cref="SponsorAds.PressClose"/> when its close button is pressed.
/// </summary>
public interface ISponsorCardView
{
    /// <summary>Shows the card with its countdown at <see cref="SponsorCard.Seconds"/> and the close button.</summary>
    void ShowCard(SponsorCard card);

    /// <summary>Whole seconds left (counts down to 1).</summary>
    void SetCountdown(int secondsLeft);

    /// <summary>The countdown ended: the reward is earned; the close button now just closes.</summary>
    void ShowEarned();

    /// <summary>The video ended early: no reward, and why (shown briefly after the card closes).</summary>
    void ShowNoReward(SponsorStopReason reason);

    void HideCard();
}

/// <summary>A card that draws nothing and remembers what it was told (headless runs and tests).</summary>
public sealed class HeadlessSponsorCard : ISponsorCardView
{
    public SponsorCard? Card { get; private set; }
    public bool Visible { get; private set; }
    public int? SecondsLeft { get; private set; }
    public bool Earned { get; private set; }
    public SponsorStopReason? NoReward { get; private set; }
    public int Shown { get; private set; }

    public void ShowCard(SponsorCard card)
    {
        Card = card;
        Visible = true;
        SecondsLeft = card.Seconds;
        Earned = false;
        NoReward = null;
        Shown++;
    }

    public void SetCountdown(int secondsLeft) => SecondsLeft = secondsLeft;

    public void ShowEarned() => Earned = true;

    public void ShowNoReward(SponsorStopReason reason) => NoReward = reason;

    public void HideCard() => Visible = false;
}
