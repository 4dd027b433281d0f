namespace WoollyAcres.Platform.Devices;

#pragma warning disable IDE1006 // field names are the feed's keys

/// <summary>One promotion of the house-ad feed.</summary>
public class PelmorAd
{
    /// <summary>The promoted app's URL scheme; carried, not used.</summary>
    public string urlschemes = "";
    /// <summary>Address of the promotion image; its last path part names the cache file.</summary>
    public string imageurl = "";
    /// <summary>The promoted app's Apple store address; carried, not used.</summary>
    public string iosurl = "";
    /// <summary>The address opened when the promotion is pressed (http(s) only).</summary>
    public string androidurl = "";
}

/// <summary>The full-size image ad; <see cref="no"/> grows with every new one.</summary>
public sealed class PelmorImageAd : PelmorAd
{
    /// <summary>Number of this image ad; -1 for none (also when the feed leaves it out).</summary>
    public int no = -1;
}

/// <summary>The feed as a whole. Missing keys keep these defaults.</summary>
public sealed class PelmorAdFeed
{
    public List<PelmorAd?>? pelmorad = new();
    public PelmorImageAd? imagead;
}

#pragma warning restore IDE1006
