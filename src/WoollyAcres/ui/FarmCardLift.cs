using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// Keeps the quick level-up card with the farm button it belongs to. The wide tap button lifts the
/// farm button into the row above it (sliding it in from the side); the card's holder moves by as
/// much, and a little to the left once lifted so the card stays clear of the right-hand column.
/// Without it the lifted farm button ends up behind the card, out of reach.
/// </summary>
public sealed class FarmCardLift : Behaviour
{
    /// <summary>How far left the card stands once the farm button is fully lifted.</summary>
    public const float LIFTED_NUDGE_X = -70f;

    /// <summary>How far right the card slides while it steps aside, in canvas units: off the window's edge.</summary>
    public const float ASIDE_X = 560f;

    /// <summary>True while the card must step aside (the close-up on an adopted animal); it slides out and back.</summary>
    public Func<bool>? StepAside { get; set; }

    private float _aside;

    /// <summary>How far right the card stands aside now, in canvas units (0 at home).</summary>
    public float Aside { get; private set; }

    public RectTransform? Holder { get; set; }
    public RectTransform? FarmButton { get; set; }
    public UIManager? Ui { get; set; }

    /// <summary>The nudge in use: none where the column stands beside the row rather than over it.</summary>
    public float NudgeX { get; set; } = LIFTED_NUDGE_X;

    public override void LateUpdate()
    {
        // Until the main screen has remembered where its buttons live there is nothing to follow.
        if (Holder is null || FarmButton is null || Ui is null || Ui._baseFarmButtonPos == Vector3.Zero) return;
        var target = StepAside?.Invoke() == true ? 1f : 0f;
        var dt = Time.DeltaTime;
        _aside = float.IsFinite(dt) ? Math.Clamp(_aside + MathF.Sign(target - _aside) * dt * 4f, MathF.Min(_aside, target), MathF.Max(_aside, target)) : target;
        var eased = _aside * _aside * (3f - 2f * _aside);
        Aside = ASIDE_X * eased;
        Holder.AnchoredPosition = Offset(FarmButton.AnchoredPosition, new Vector2(Ui._baseFarmButtonPos.X, Ui._baseFarmButtonPos.Y), UIManager.MENU_LIFT, NudgeX)
            + new Vector2(Aside, 0f);
    }

    /// <summary>The holder's offset for a farm button at <paramref name="now"/> whose small-layout home is <paramref name="home"/>.</summary>
    public static Vector2 Offset(Vector2 now, Vector2 home, float liftHeight, float nudgeX = LIFTED_NUDGE_X)
    {
        var delta = now - home;
        var lifted = liftHeight > 0f ? Math.Clamp(delta.Y / liftHeight, 0f, 1f) : 0f;
        return new Vector2(delta.X + nudgeX * lifted, delta.Y);
    }
}
