/*
 * Pays out an amount as icons that fly from a start point to the currency's counter. Fly cuts the
 * amount with Split and starts Launch, a coroutine that sends one icon per share through
 * LaunchOne. When an icon's tween completes, Land takes its share off the amount in flight and
 * refreshes the counter. Start points must be in the panel's own space, which UiPointOf and
 * CanvasToUiPoint produce.
 */
using System.Collections;
using System.Numerics;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// Diamond is the default branch of the switches below, so a further value would fly, sound and
/// land as a diamond until each of them handles it.
/// </summary>
public enum Currency { Coin, Energy, Diamond }

// The flying icons: up to eleven per payment, each carrying its share to the counter.
public sealed partial class UIManager
{
    public const float FLIGHT_SECONDS = 0.5f;
    public const float LAUNCH_GAP_SECONDS = 0.04f;
    public const float ICON_SIZE = 56f;

    private int _inAir;

    /// <summary>Icons flying now.</summary>
    public int IconsInAir => _inAir;

    /// <summary>The centre of an interface element as a start position for the flying icons.</summary>
    public Vector3 UiPointOf(RectTransform element)
    {
        var r = element.CanvasRect;
        return CanvasToUiPoint(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
    }

    /// <summary>A point in canvas units (y down) in the icons' parent space.</summary>
    public Vector3 CanvasToUiPoint(Vector2 canvasPoint)
    {
        // Without a panel, or with a matrix that has no inverse (a scale of zero, say), the canvas
        // point is returned unchanged.
        if (_uiPanel is null || !Matrix3x2.Invert(_uiPanel.LocalToCanvas, out var inv)) return new Vector3(canvasPoint, 0f);
        var p = Vector2.Transform(canvasPoint, inv);
        return new Vector3(p, 0f);
    }

    /// <summary>How a payment is split: 5 flies as five 1s, 100 as ten 10s, 105 as ten 10s and a 5.</summary>
    public static List<BigInteger> Split(BigInteger addNum)
    {
        var shares = new List<BigInteger>();
        var remaining = addNum;
        var icons = addNum < 11 ? (int)addNum : 10;
        // Zero must not be divided by: a payment of 0 gives one share of 0, and a negative one
        // skips the loop and gives an empty list.
        var share = icons == 0 ? BigInteger.Zero : addNum / icons;
        for (var i = 0; i <= icons; i++)
        {
            // The pass with i == icons carries what the division left over: 23 has a share of 2,
            // so ten icons take 20 and an eleventh takes 3.
            var carried = i != icons && addNum >= icons && remaining > share ? share : remaining;
            remaining -= carried;
            shares.Add(carried);
            if (remaining.IsZero) break;
        }
        return shares;
    }

    private void Fly(Currency currency, BigInteger addNum, Vector3 startPos)
    {
        if (_uiPanel is null)
        {
            // Nowhere to draw them: the counter shows the whole amount now.
            Land(currency, addNum);
            return;
        }
        StartCoroutine(Launch(currency, Split(addNum), startPos + new Vector3(0f, 10f, 0f)));
    }

    private IEnumerator Launch(Currency currency, List<BigInteger> shares, Vector3 start)
    {
        for (var i = 0; i < shares.Count; i++)
        {
            LaunchOne(currency, shares[i], start);
            // Eleven shares have ten gaps, 0.4 seconds in all, so the last icon lands about 0.9
            // seconds after the first one starts.
            if (i < shares.Count - 1) yield return Wait.Seconds(LAUNCH_GAP_SECONDS);
        }
    }

    private void LaunchOne(Currency currency, BigInteger carried, Vector3 start)
    {
        var icon = (RectTransform)GameObject.CreateUi($"{currency}Image", _uiPanel).Transform;
        // Anchored at the parent's pivot, the icon's position counts from the origin of the
        // parent's space, the same space that start and Target use.
        icon.AnchorMin = icon.AnchorMax = _uiPanel!.Pivot;
        icon.Pivot = new Vector2(0.5f, 0.5f);
        icon.SizeDelta = new Vector2(ICON_SIZE, ICON_SIZE);
        var image = icon.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        CounterIcon.Apply(image, currency);
        icon.AnchoredPosition = new Vector2(start.X, start.Y);

        var r = Random.Next(0, 10);
        // The first number bends the path and differs per icon: for coins r = 0 gives x = -265 and
        // r = 4 gives -145. The second is the landing x when the screen has no counter icon.
        var (x0, x1) = currency switch
        {
            Currency.Coin => (30f * r - 265f, -112f),
            Currency.Energy => (30f * r - 300f, -175f),
            _ => (30f * r + 15f, 165f),
        };
        var end = Target(currency) ?? new Vector2(x1, 20f);
        Vector3[] pts = [new(start.X, start.Y, 0f), new(x0, -250f, 0f), new(end, 0f)];
        // Lowered again in the tween's kill callback, not on completion.
        _inAir++;
        Tweens.To(() => 0f, u => icon.AnchoredPosition = ToVector2(PathTween.Evaluate(pts, u)), 1f, FLIGHT_SECONDS)
            .SetEase(Ease.InOutQuad)
            .SetTarget(icon)
            .OnComplete(() =>
            {
                if (IsDestroyed) return;
                AudioManager.PlaySe(SoundOf(currency), -1);
                Land(currency, carried);
                GameObject.Destroy(icon.GameObject);
            })
            .OnKill(() => _inAir--);
    }

    private void Land(Currency currency, BigInteger carried)
    {
        switch (currency)
        {
            case Currency.Coin: _coinFlying -= carried; RefreshCoin(); break;
            case Currency.Energy: _energyFlying -= carried; RefreshEnergy(); break;
            default: _diamondFlying -= (long)carried; RefreshDiamond(); break;
        }
    }

    // The landing point is the counter's own icon when the screen has one.
    private Vector2? Target(Currency currency)
    {
        var image = currency switch { Currency.Coin => _coinImage, Currency.Energy => _energyImage, _ => _diamondImage };
        if (image is null || image.IsDestroyed) return null;
        var p = UiPointOf(image);
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    public static string SoundOf(Currency currency) => currency switch
    {
        Currency.Coin => "coin",
        Currency.Energy => "energy",
        _ => "diamond",
    };
}
