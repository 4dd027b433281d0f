namespace WoollyAcres.Platform.Devices;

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
