using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Game.World;

/// <summary>
/// The arrival glow: every model of an object and its children starts overbright yellow and fades
/// to its own tint over two seconds. A second glow on the same model restarts the fade from the
/// tint the model had before the first one, so overlapping glows never leave a colour behind.
/// </summary>
public static class LightFlash
{
    public const float SECONDS = 2f;

    /// <summary>(255, 255, 0) read on the 0-to-1 scale: far brighter than white, fading down to it.</summary>
    public static readonly Color Glow = new(255f, 255f, 0f, 1f);

    private static readonly Dictionary<ModelRenderer, (Color Kept, Tween Fade)> Running = new();

    /// <summary>No glow with reduced motion on: an overbright flash is what that choice asks to leave out.</summary>
    public static void Play(GameObject obj)
    {
        if (ReducedMotion.On) return;
        foreach (var r in obj.GetComponentsInChildren<ModelRenderer>()) Play(r);
    }

    public static bool IsFlashing(ModelRenderer r) => Running.ContainsKey(r);

    /// <summary>Models glowing now.</summary>
    public static int FlashingCount => Running.Count;

    private static void Play(ModelRenderer r)
    {
        var kept = r.Tint;
        if (Running.Remove(r, out var old))
        {
            kept = old.Kept;
            old.Fade.Kill();
        }
        r.Tint = Glow;
        var fade = Tweens.To(() => 0f, t => r.Tint = Mix(kept, t), 1f, SECONDS);
        Running[r] = (kept, fade);
        fade.OnKill(() => Finish(r, fade));
    }

    private static Color Mix(Color kept, float t) => new(
        Glow.R + (kept.R - Glow.R) * t, Glow.G + (kept.G - Glow.G) * t, Glow.B + (kept.B - Glow.B) * t, kept.A);

    private static void Finish(ModelRenderer r, Tween fade)
    {
        if (!Running.TryGetValue(r, out var entry) || !ReferenceEquals(entry.Fade, fade)) return;
        Running.Remove(r);
        r.Tint = entry.Kept;
    }

    /// <summary>Forgets the running glows (a scene change), putting every kept tint back.</summary>
    public static void Reset()
    {
        foreach (var (r, e) in Running.ToArray()) r.Tint = e.Kept;
        Running.Clear();
    }
}
