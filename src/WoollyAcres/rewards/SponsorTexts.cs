/*
 * Looks up every text by key through GameManager.GetString at the moment of the call and fills
 * {num} placeholders with numbers; the catalogue takes packs and prices from ShopPacks and
 * supplies only names and contents, fixed once its list is built.
 */
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;

namespace WoollyAcres.Rewards;

/// <summary>The sponsor card's and the sandbox store's texts in the player's language.</summary>
public static class SponsorTexts
{
    /// <summary>
    /// With 5 seconds left, "{num}" becomes "5"; the invariant culture keeps the digits independent
    /// of the system's regional settings.
    /// </summary>
    public static string Countdown(int secondsLeft) =>
        GameManager.GetString("sponsor_countdown").Replace("{num}", secondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static string Earned() => GameManager.GetString("sponsor_earned");

    /// <summary>
    /// Any reason other than the back key or lost focus gets the closed-early text.
    /// </summary>
    public static string NoReward(SponsorStopReason reason) => reason switch
    {
        SponsorStopReason.BackKey => GameManager.GetString("sponsor_back_key"),
        SponsorStopReason.FocusLost => GameManager.GetString("sponsor_focus_lost"),
        _ => GameManager.GetString("sponsor_closed_early"),
    };

    public static string SandboxNotice() => GameManager.GetString("sandbox_notice");

    /// <summary>The sandbox catalogue with the pack names and contents of the text table.</summary>
    public static IReadOnlyList<SandboxProduct> SandboxCatalogue() => ShopPacks.SandboxCatalogue(
        p => GameManager.GetString(p.Goods == PackGoods.Diamonds ? "diamond" : "skipticket"),
        p => GameManager.GetString(p.Goods == PackGoods.Diamonds ? "sandbox_diamond_pack" : "sandbox_ticket_pack")
            .Replace("{num}", p.Amount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)));
}
