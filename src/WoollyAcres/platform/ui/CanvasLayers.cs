namespace WoollyAcres.Platform.UI;

/// <summary>
/// The sort order of every interface layer, in one place, lowest drawn first (and reached by the
/// pointer last). Screens take their layer from here instead of picking numbers of their own.
/// </summary>
public static class CanvasLayers
{
    /// <summary>Markers that follow world objects (energy buttons over animals): under the whole interface.</summary>
    public const int FOLLOWERS = -10;

    /// <summary>The main screen: counters, notice buttons, the tap button.</summary>
    public const int MAIN = 0;

    /// <summary>Dialogs under the "Modal" container and their close control.</summary>
    public const int PANELS = 10;

    /// <summary>The tutorial's dark layer with its hole, over the panels it points into.</summary>
    public const int TUTORIAL = 20;

    /// <summary>Kept across scene loads: toasts, alerts, the video stand-in, the store dialog, the banner.</summary>
    public const int OVERLAY = 100;

    /// <summary>The keyboard's focus ring: over every control it can sit on, the overlay's too.</summary>
    public const int FOCUS = 110;
}
