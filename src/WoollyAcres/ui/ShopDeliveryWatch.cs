using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Rewards;

namespace WoollyAcres.UI;

/// <summary>Hands every delivery of the purchaser to the shop, for as long as the scene lives.</summary>
public sealed class ShopDeliveryWatch : Behaviour
{
    private Purchaser? _purchaser;

    public ShopModal? Shop { get; set; }

    /// <summary>The purchaser to listen to; the scene's one when not set before the first frame.</summary>
    public Purchaser? Purchaser { get; set; }

    public override void Start()
    {
        _purchaser = Purchaser ?? Rewards.Purchaser.InstanceOrNull;
        if (_purchaser is not null) _purchaser.Delivered += Heard;
    }

    public override void OnDestroy()
    {
        if (_purchaser is not null) _purchaser.Delivered -= Heard;
        _purchaser = null;
    }

    private void Heard(StorePurchase purchase)
    {
        if (Shop is { IsDestroyed: false } shop) shop.OnDelivered(purchase);
    }
}
