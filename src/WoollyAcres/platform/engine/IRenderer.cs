namespace WoollyAcres.Platform.Engine;

/// <summary>
/// Draws one frame from the scene graph. The desktop host implements it with Raylib; headless runs
/// use <see cref="NullRenderer"/>. <paramref name="scenes"/> is the active scene first, then the
/// objects kept across loads; the world camera is <c>Camera.Main</c>, canvases are found in the scenes.
/// </summary>
public interface IRenderer
{
    void Render(IReadOnlyList<Scene> scenes);
}

/// <summary>Draws nothing; counts frames so a headless test can see the loop rendered.</summary>
public sealed class NullRenderer : IRenderer
{
    public static readonly NullRenderer Instance = new();

    public int Frames { get; private set; }

    public void Render(IReadOnlyList<Scene> scenes) => Frames++;
}
