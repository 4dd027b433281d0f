namespace WoollyAcres.Platform.Tween;

/// <summary>The tweens the game loop runs each frame.</summary>
public static class Tweens
{
    public static void Update(float deltaTime, float unscaledDeltaTime) { }

    public static void Reset() { }
}
