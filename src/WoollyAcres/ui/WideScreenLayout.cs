using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// Fits the main screen's bottom row to a wide window. A landscape canvas is only 720 units high,
/// so the row built for portrait would take a third of it: there it is scaled down from its bottom
/// edge, and the quick level-up card moves aside from the tap multiplier. Follows resizes.
/// </summary>
public sealed class WideScreenLayout : Behaviour
{
    public const float WIDE_ROW_SCALE = 0.8f;

    public Canvas? Canvas { get; set; }
    public RectTransform? Bottom { get; set; }
    public UIManager? Ui { get; set; }

    /// <summary>Whether the wide layout is applied (null before the first frame).</summary>
    public bool? Wide { get; private set; }

    private BaseFarmButton? _card;

    public override void Update() => Apply();

    public void Apply()
    {
        if (Canvas is null || Bottom is null) return;
        var size = Canvas.Size;
        var wide = size.X > size.Y;
        // The card is built after the screen, by the farm panels: looked for until it is there.
        if (_card is null || _card.IsDestroyed) _card = Bottom.GameObject.GetComponentInChildren<BaseFarmButton>(includeInactive: true);
        if (_card is not null)
            // The wide tap layout's lift comes from the card's holder, which follows the farm button.
            _card.Shift = wide ? BaseFarmButton.WIDE_SHIFT : Vector2.Zero;
        if (Wide == wide) return;
        Wide = wide;
        var s = wide ? WIDE_ROW_SCALE : 1f;
        Bottom.LocalScale = new Vector3(s, s, 1f);
    }
}
