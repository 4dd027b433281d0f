namespace WoollyAcres.Rewards;

/// <summary>The two consent notes the phone shows near the end of the tutorial.</summary>
public enum ConsentNote { Notifications, AdTracking }

/// <summary>
/// The phone asks for notification and ad-tracking consent near the end of the tutorial. The
/// desktop tracks nothing and sends no system notifications, so the two notes are never shown:
/// the tutorial's waiting steps (91 to 96) read <see cref="Shown"/> and move on at once, and a
/// step that would open a note calls <see cref="Ask"/>, which answers straight away.
/// </summary>
public static class ConsentPrompts
{
    /// <summary>False on the desktop: no consent note is opened and no tutorial step waits for one.</summary>
    public static bool Shown => false;

    /// <summary>First and last tutorial steps that would wait for the notes.</summary>
    public const int FIRST_WAITING_STEP = 91;
    public const int LAST_WAITING_STEP = 96;

    /// <summary>Whether <paramref name="tutorialStep"/> may move on without a consent note closing.</summary>
    public static bool StepMovesOnAtOnce(int tutorialStep) =>
        !Shown && tutorialStep is >= FIRST_WAITING_STEP and <= LAST_WAITING_STEP;

    /// <summary>
    /// Where the phone would open the note <paramref name="note"/>: on the desktop nothing is shown
    /// and <paramref name="answered"/> runs at once, in place of the note's closing (the caller
    /// then moves its step on, as the closed note would).
    /// </summary>
    public static void Ask(ConsentNote note, Action answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        answered();
    }
}
