using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Game.Tutorial;

/// <summary>
/// What the tutorial tells anyone who wants to follow it without knowing its steps: the
/// autoplay bot, the driver and tests. The tutorial's step machine implements it.
/// </summary>
public interface ITutorialGuide
{
    /// <summary>True from the first frame of a main scene that runs the tutorial until it finishes.</summary>
    bool IsRunning { get; }

    /// <summary>The record's tutorial step.</summary>
    int Step { get; }

    /// <summary>
    /// The control the player must use now: the button of an open explanation or end panel, or
    /// the control under the highlight hole. Null while the tutorial waits on its own (timed
    /// steps, waiting for coins with no hole shown) or for an animation to end.
    /// </summary>
    GameObject? CurrentTarget { get; }
}

/// <summary>Where the running scene's tutorial can be found; null outside a main scene.</summary>
public static class TutorialGuide
{
    public static ITutorialGuide? Current { get; set; }
}
