/*
 * Paints a complete start-up frame per Draw call, opening and closing raylib's drawing itself, so
 * it needs an open window and must not be called inside another frame. Layout follows the current
 * screen size, and Font and Label are read anew each time, so changes show at the next call.
 */
using System.Numerics;
using Raylib_cs;
using WoollyAcres.Desktop.Fonts;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>A plain screen with a progress bar, drawn between the pieces of start-up work.</summary>
public sealed class LoadingScreen
{
    private static readonly Color Sky = new(190, 231, 247, 255);
    private static readonly Color Cream = new(255, 248, 231, 255);
    private static readonly Color Brown = new(141, 85, 36, 255);
    private static readonly Color Green = new(108, 194, 74, 255);

    public RaylibFontService? Font { get; set; }
    public string Label { get; set; } = "Loading…";

    /// <summary>Draws one frame at <paramref name="progress"/> (0..1).</summary>
    public void Draw(float progress)
    {
        progress = Math.Clamp(progress, 0f, 1f);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Sky);
        // 70% of the width, capped at 480: a 540-pixel window gets 378.
        var barW = MathF.Min(w * 0.7f, 480f);
        var barH = MathF.Max(18f, h * 0.025f);
        var x = (w - barW) / 2f;
        var y = h * 0.62f;
        var outer = new Rectangle(x - 4, y - 4, barW + 8, barH + 8);
        Raylib.DrawRectangleRounded(outer, 1f, 12, Cream);
        Raylib.DrawRectangleRoundedLinesEx(outer, 1f, 12, 3f, Brown);
        // At 1% or less the fill is left out, leaving just the empty trough.
        if (progress > 0.01f) Raylib.DrawRectangleRounded(new Rectangle(x, y, barW * progress, barH), 1f, 12, Green);
        var size = MathF.Max(20f, h * 0.03f);
        // Without a font the bar is still drawn, only without text.
        if (Font is not null)
        {
            var tw = Font.Measure(Label, size);
            // Two text heights above the bar: at height 960, size is 28.8 and y 595.2, so the
            // label starts at 537.6.
            Font.DrawLine(Label, new Vector2((w - tw) / 2f, y - size * 2f), size, Brown);
            var title = "Woolly Acres";
            var ts = size * 1.8f;
            Font.DrawLine(title, new Vector2((w - Font.Measure(title, ts)) / 2f, h * 0.35f), ts, Brown);
        }
        Raylib.EndDrawing();
    }
}
