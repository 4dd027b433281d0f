namespace WoollyAcres.Platform.Engine;

/// <summary>
/// The player's "reduced motion" choice, read where the game moves the view on its own: camera
/// shakes and arrival flashes are left out and the camera's guided shots are shorter. Only how
/// things look changes; every payment and panel still comes, in the same order.
/// </summary>
public static class ReducedMotion
{
    /// <summary>How much of a guided camera shot is kept with reduced motion on.</summary>
    public const float SHOT_FACTOR = 0.4f;

    public static bool On { get; set; }

    /// <summary>The length of a guided shot (or of a wait tied to it) of <paramref name="seconds"/>.</summary>
    public static float Shot(float seconds) => On ? seconds * SHOT_FACTOR : seconds;
}
