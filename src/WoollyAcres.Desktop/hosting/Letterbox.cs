using System.Numerics;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>
/// Where the portrait game sits inside a window of any shape: the largest rectangle of the game's
/// aspect, centred, with bars on the remaining sides.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale)
{
    public static Letterbox Fit(float windowW, float windowH, float gameW, float gameH)
    {
        if (windowW <= 0 || windowH <= 0 || gameW <= 0 || gameH <= 0) return new(0, 0, 0, 0, 0);
        var scale = MathF.Min(windowW / gameW, windowH / gameH);
        var w = gameW * scale;
        var h = gameH * scale;
        return new((windowW - w) / 2f, (windowH - h) / 2f, w, h, scale);
    }

    /// <summary>Window pixels to game units (may fall outside the game when over a bar).</summary>
    public Vector2 ToGame(Vector2 window) =>
        Scale <= 0 ? Vector2.Zero : new((window.X - X) / Scale, (window.Y - Y) / Scale);

    public Vector2 ToWindow(Vector2 game) => new(X + game.X * Scale, Y + game.Y * Scale);

    public bool Contains(Vector2 window) =>
        window.X >= X && window.Y >= Y && window.X < X + Width && window.Y < Y + Height;
}
