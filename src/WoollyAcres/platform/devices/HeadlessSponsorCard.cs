/*
 * Stands in for a drawn sponsor card by keeping the latest value of each call in a property, so a
 * test can drive the card's owner and then read what it would have shown.
 */
namespace WoollyAcres.Platform.Devices;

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
        // Counts across cards, while the lines above reset the previous card's outcome.
        Shown++;
    }

    public void SetCountdown(int secondsLeft) => SecondsLeft = secondsLeft;

    public void ShowEarned() => Earned = true;

    public void ShowNoReward(SponsorStopReason reason) => NoReward = reason;

    /// <summary>
    /// Card, countdown and outcome stay readable after hiding.
    /// </summary>
    public void HideCard() => Visible = false;
}
