using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// The canvas over everything, made on first use and kept across scene loads: toasts, alerts, the
/// video stand-in, the store dialog and the banner live on it, so a scene switch never cuts one
/// off. An engine reset destroys it with everything else; the next use makes a new one.
/// </summary>
public static class Overlay
{
    public const string NAME = "Overlay";

    private static Canvas? _canvas;

    public static Canvas Canvas
    {
        get
        {
            if (_canvas is { IsDestroyed: false } c && !c.GameObject.IsDestroyed) return c;
            var go = GameObject.CreateUi(NAME);
            GameObject.DontDestroyOnLoad(go);
            _canvas = go.AddComponent<Canvas>();
            _canvas.SortOrder = CanvasLayers.OVERLAY;
            return _canvas;
        }
    }

    /// <summary>Whether the overlay exists now (without making it).</summary>
    public static bool Exists => _canvas is { IsDestroyed: false } c && !c.GameObject.IsDestroyed;

    /// <summary>The root of the overlay's objects.</summary>
    public static RectTransform Root => (RectTransform)Canvas.Transform;

    internal static void Forget() => _canvas = null;
}
