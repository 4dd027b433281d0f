using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.UI;

/// <summary>The links under the purchase tab: the legal notice for purchases and the store's refund help.</summary>
public sealed class ShopFooterButton : Behaviour
{
    /// <summary>Opens a page; the game manager's pages (http(s) only) when not set.</summary>
    public Action<Action<GameManager>> Pages { get; set; } = static open =>
    {
        if (GameManager.InstanceOrNull is { IsDestroyed: false } gm) open(gm);
        else Log.Warning("shop: no game manager to open the page");
    };

    public void Tokutei()
    {
        AudioManager.PlaySe("click", -1);
        Pages(static gm => gm.Tokutei());
    }

    public void Henkin()
    {
        AudioManager.PlaySe("click", -1);
        Pages(static gm => gm.Henkin());
    }
}
