namespace WoollyAcres.Platform.World;

/// <summary>
/// A picture a <see cref="Camera"/> draws into instead of the window (the showcase's turning
/// model), shown on the interface by an image whose <c>Texture</c> it is. The host keeps the GPU
/// side; <see cref="Version"/> moves on every time it is drawn again, which redraws the images.
/// </summary>
public sealed class RenderTarget
{
    public const int MAX_SIDE = 2048;

    /// <summary>A size outside 1..<see cref="MAX_SIDE"/> is clamped (a damaged layout must not ask for gigabytes).</summary>
    public RenderTarget(int width, int height, string name = "RenderTarget")
    {
        Width = Math.Clamp(width, 1, MAX_SIDE);
        Height = Math.Clamp(height, 1, MAX_SIDE);
        Name = name;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Bumped by the host each time the picture is redrawn.</summary>
    public int Version { get; private set; }

    public void MarkRendered() => Version++;
}
