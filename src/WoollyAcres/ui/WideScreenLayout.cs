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
            _card.Shift = wide ? WideShift() : Vector2.Zero;
        PlaceTapBonus(wide);
        if (Wide == wide) return;
        Wide = wide;
        var s = wide ? WIDE_ROW_SCALE : 1f;
        Bottom.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>The tap multiplier's place over the tap button's top edge: a little left in portrait.</summary>
    public static readonly Vector2 TAP_BONUS_POS = new(-44, 6);

    /// <summary>How far the multiplier reaches back over the tap button's corner when it stands right of it.</summary>
    public const float TAP_BONUS_OVERLAP = 24f;

    private RectTransform? _tapBonus;

    // A wide window's field lies low beside the bottom row: there the multiplier stands over the
    // button's right shoulder, where the card used to be, not over the farms.
    private void PlaceTapBonus(bool wide)
    {
        if (Ui?._tapButton?.Transform is not RectTransform tap || tap.GameObject.IsDestroyed) return;
        if (_tapBonus is null || _tapBonus.GameObject.IsDestroyed) _tapBonus = tap.Find("TapBonus") as RectTransform;
        if (_tapBonus is null) return;
        var at = wide ? TAP_BONUS_POS with { X = tap.Rect.Width / 2f + _tapBonus.Rect.Width / 2f - TAP_BONUS_OVERLAP } : TAP_BONUS_POS;
        if (_tapBonus.AnchoredPosition != at) _tapBonus.AnchoredPosition = at;
    }

    /// <summary>Room kept between the card and the right-hand column, in canvas units.</summary>
    public const float CARD_GAP = 12f;

    // Out to the right-hand column, so the field's picture keeps the width up to the house-ad tile.
    private Vector2 WideShift()
    {
        var shift = BaseFarmButton.WIDE_SHIFT;
        if (Ui?._rightButton?.Transform is not RectTransform column || column.GameObject.IsDestroyed) return shift;
        var row = Bottom!.CanvasRect;
        var right = column.CanvasRect.X - CARD_GAP;
        var half = BaseFarmButton.CARD_SIZE.X / 2f * WIDE_ROW_SCALE;
        var x = (right - half - (row.X + row.Width / 2f)) / WIDE_ROW_SCALE - BaseFarmButton.SHOWN_POS.X;
        return float.IsFinite(x) && x > shift.X ? shift with { X = MathF.Round(x) } : shift;
    }
}
