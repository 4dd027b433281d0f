namespace WoollyAcres.Platform.World;

/// <summary>Trigger overlaps and sweeps over the colliders of the loaded scenes.</summary>
public static class Physics
{
    public static void Step(float fixedDeltaTime) { }

    public static void Reset() { }
}
