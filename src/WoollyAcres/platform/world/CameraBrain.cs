namespace WoollyAcres.Platform.World;

/// <summary>Moves the main camera to the highest-priority live virtual camera, with a blend.</summary>
public static class CameraBrain
{
    public static void Update(float deltaTime) { }

    public static void Reset() { }
}
