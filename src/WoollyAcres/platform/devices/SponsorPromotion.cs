namespace WoollyAcres.Platform.Devices;

/// <summary>One promotion of the companion service: its picture and the page it opens (http(s) only).</summary>
public sealed record SponsorPromotion(Uri Image, Uri? Link)
{
    /// <summary>The feed's promotions with a usable picture; links other than http(s) are dropped.</summary>
    public static IReadOnlyList<SponsorPromotion> FromFeed(IEnumerable<PelmorAd> ads)
    {
        var list = new List<SponsorPromotion>();
        foreach (var ad in ads)
        {
            var image = HttpAddress.TryParse(ad.imageurl);
            if (image is null) continue;
            list.Add(new SponsorPromotion(image, HttpAddress.TryParse(ad.androidurl)));
        }
        return list;
    }
}
