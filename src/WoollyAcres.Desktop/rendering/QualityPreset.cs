namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// What the player's quality choice changes in a running window. Multisampling is fixed when the
/// window opens (<see cref="RenderQuality"/>), so the presets change only what can switch at run
/// time: the frame rate (30 low, 60 high, never above the configured ceiling; a ceiling of 0 stays
/// unpaced for measuring) and the softness of the interface shadows (one hard copy at low, the
/// machine's soft steps at high). The round shadows under animals stay at both: they are cheap
/// (one batched pass) and the field reads flat without them.
/// </summary>
public readonly record struct QualityPreset(int Level, int FramesPerSecond, int UiShadowSteps)
{
    public const int LOW_UI_SHADOW_STEPS = 1;

    /// <param name="level">0 low, 1 high (anything else is low).</param>
    /// <param name="wishedFps">The game's frame rate for the level.</param>
    /// <param name="configuredFps">Desktop:TargetFps; 0 means unpaced.</param>
    /// <param name="machine">The window's quality (its soft shadow steps).</param>
    public static QualityPreset For(int level, int wishedFps, int configuredFps, RenderQuality machine)
    {
        var high = level == 1;
        var fps = configuredFps <= 0 ? 0 : Math.Clamp(wishedFps, 1, configuredFps);
        return new QualityPreset(high ? 1 : 0, fps, high ? Math.Max(1, machine.UiShadowSteps) : LOW_UI_SHADOW_STEPS);
    }

    public string Describe(bool msaa) =>
        $"graphics quality {(Level == 1 ? "high" : "low")}: {(FramesPerSecond > 0 ? $"{FramesPerSecond} frames a second" : "unpaced")}, " +
        $"interface shadows {UiShadowSteps} step{(UiShadowSteps == 1 ? "" : "s")}, animal shadows on, MSAA {(msaa ? "on" : "off")} (fixed when the window opened)";
}
