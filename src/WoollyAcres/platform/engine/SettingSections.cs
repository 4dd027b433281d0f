using System.ComponentModel;
using System.ComponentModel.DataAnnotations;

namespace WoollyAcres.Platform.Engine;

// The game's settings, one class per key section. Defaults here are the build's own; README lists them.

public sealed class ServicesSettings : ISettingsSection
{
    public static string SectionName => "Services";

    /// <summary>A remote companion service; when set the game does not start its own.</summary>
    public string? Url { get; set; }

    /// <summary>Start the embedded service in headless runs too.</summary>
    public bool Headless { get; set; }

    /// <summary>Allow the account token over plain http to a host that is not this machine.</summary>
    public bool AllowInsecureHttp { get; set; }
}

public sealed class SaveSettings : ISettingsSection
{
    public static string SectionName => "Save";

    [PasswordPropertyText] public string? EncryptionKey { get; set; }
    [PasswordPropertyText] public string? EncryptionIV { get; set; }
}

public sealed class GameSettings : ISettingsSection
{
    public static string SectionName => "Game";

    /// <summary>The first scene by name; unset opens the game's own start.</summary>
    public string? StartScene { get; set; }
}

public sealed class AdsSettings : ISettingsSection
{
    public static string SectionName => "Ads";

    public string RewardAdId { get; set; } = "woolly-acres-rewarded";
    public string BannerAdId { get; set; } = "woolly-acres-banner";
    public string VideoAdsGameId { get; set; } = "woolly-acres";
    public string VideoAdsBannerPlacement { get; set; } = "Banner_Android";
    public string VideoAdsRewardedPlacement { get; set; } = "Rewarded_Android";

    /// <summary>Promotions taken from one house-ad feed.</summary>
    [Range(0, int.MaxValue)] public long MaxPromotions { get; set; } = Devices.HouseAdFeedLoader.DEFAULT_MAX_PROMOTIONS;

    /// <summary>Most bytes the house-ad image cache may hold.</summary>
    [Range(0, long.MaxValue)] public long MaxImageCacheBytes { get; set; } = Devices.HouseAdFeedLoader.DEFAULT_MAX_CACHE_BYTES;

    /// <summary>Length of a sponsor video's countdown (rounded to whole seconds).</summary>
    [Range(1.0, 600.0)] public double VideoSeconds { get; set; } = 15;

    /// <summary>How long loading a sponsor video or the banner takes.</summary>
    [Range(0.0, 60.0)] public double LoadSeconds { get; set; } = 1;

    /// <summary>Share of sponsor-video loads that fail (to try the retry out).</summary>
    [Range(0.0, 1.0)] public double LoadFailureRate { get; set; }
}

public sealed class WebSettings : ISettingsSection
{
    public static string SectionName => "Web";

    public string AppUrl { get; set; } = "https://woolly-acres.example/001/";
    public string HelpUrl { get; set; } = "https://woolly-acres.example/001/help/help.html";
    public string InquiryUrl { get; set; } = "https://woolly-acres.example/inquiry/";

    /// <summary>The review page; unset means the store's Android review page.</summary>
    public string? ReviewUrl { get; set; }

    public string PrivacyUrl { get; set; } = "https://woolly-acres.example/privacy.html";
}

public sealed class StoreSettings : ISettingsSection
{
    public static string SectionName => "Store";

    public string IosReview { get; set; } = "https://woolly-acres.example/review/ios";
    public string AndroidReview { get; set; } = "https://woolly-acres.example/review/android";

    /// <summary>The sandbox store's confirm dialog also offers "Decline" and "Leave pending".</summary>
    public bool SandboxFailureChoices { get; set; }
}

public sealed class PhotoSettings : ISettingsSection
{
    public static string SectionName => "Photo";

    /// <summary>Where shared photos go instead of the player's pictures folder.</summary>
    public string? Folder { get; set; }
}
