using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// Pays the player. With a main screen the counters show it (icons fly from a start point; none
/// given credits at once); without one (a broken scene, a panel on its own) the record is
/// credited directly, so a reward is never lost to a missing screen.
/// </summary>
public readonly struct Payer(UIManager? screen)
{
    private UIManager? Screen => screen is { IsDestroyed: false } ? screen : null;

    /// <summary>Where icons start from the element <paramref name="t"/> (nowhere without a screen).</summary>
    public Vector3 PointOf(Transform? t) => Screen is { } s && t is RectTransform rt ? s.UiPointOf(rt) : Vector3.Zero;

    public void Coin(BigInteger amount, Vector3 from = default)
    {
        if (Screen is { } s) s.ShowCoin(amount, from);
        else DataManager.Instance.Coin += amount;
    }

    public void Energy(BigInteger amount, Vector3 from = default)
    {
        if (Screen is { } s) s.ShowEnergy(amount, from);
        else DataManager.Instance.Energy += amount;
    }

    public void Diamond(int amount, Vector3 from = default)
    {
        if (Screen is { } s) s.ShowDiamond(amount, from);
        else DataManager.Instance.Diamond += amount;
    }

    /// <summary>Skip tickets have no counter on the main screen.</summary>
    public void Tickets(int amount) => DataManager.Instance.SkipTicket += amount;
}
