using System.Collections.ObjectModel;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Core;

/// <summary>
/// Every fixed number and list of the game. Lists are built once, on first use, and handed out
/// read-only so no panel can change the economy by accident. Outside-service values (ad units,
/// web addresses, store links) are build settings read through <see cref="Settings"/>.
/// </summary>
public static class Config
{
    // --- times, seconds ---
    public const int FEVER_TIME = 15;
    public const int FEVER_WAIT_TIME = 3600;
    public const int COIN2X_TIME = 3600;
    public const int COIN2X_WAIT_TIME = 0;
    public const int DIAMOND_AD_TIME = 3600;
    public const int COIN_AD_TIME = 3600;
    public const int ENERGY_AD_TIME = 3600;

    // --- shop prices, diamonds ---
    public const int SHOP_COIN_12H_PRICE = 300;
    public const int SHOP_COIN_6H_PRICE = 100;
    public const int SHOP_ENERGY_12H_PRICE = 500;
    public const int SHOP_ENERGY_6H_PRICE = 200;

    // --- caps and sizes ---
    public const int FREE_ANIMAL_MAX_NUM = 10;
    public const int FREE_ANIMAL_DEPLOY_MAX_NUM = 50;
    public const int MAX_FARM_LV = 1000;
    public const int MAX_FARM_GRADE = 50;
    public const int DAILY_MISSION_SIZE = 8;
    public const int INVENTION_SIZE = 28;
    public const int TUTORIAL_END_NUM = 100;

    public const string LEADERBOARD_NAME = "farmlv";

    // --- outside services: account-bound, so they come from the build's settings ---
    public static string REWARD_AD_ID => Settings.Section<AdsSettings>().RewardAdId;
    public static string BANNER_AD_ID => Settings.Section<AdsSettings>().BannerAdId;
    public static string VIDEO_ADS_GAME_ID => Settings.Section<AdsSettings>().VideoAdsGameId;
    public static string VIDEO_ADS_BANNER_PLACEMENT => Settings.Section<AdsSettings>().VideoAdsBannerPlacement;
    public static string VIDEO_ADS_REWARDED_PLACEMENT => Settings.Section<AdsSettings>().VideoAdsRewardedPlacement;
    public static string APP_URL => Settings.Section<WebSettings>().AppUrl;
    public static string HELP_URL => Settings.Section<WebSettings>().HelpUrl;
    public static string INQUIRY_URL => Settings.Section<WebSettings>().InquiryUrl;
    public static string REVIEW_URL => Settings.Section<WebSettings>().ReviewUrl ?? ANDROID_REVIEW;
    public static string PRIVACY_URL => Settings.Section<WebSettings>().PrivacyUrl;
    public static string IOS_REVIEW => Settings.Section<StoreSettings>().IosReview;
    public static string ANDROID_REVIEW => Settings.Section<StoreSettings>().AndroidReview;

    // --- farms (index = farm number; the number of farms is FARM_ANIMAL_MODEL_NAME.Count) ---
    // Declared in this order on purpose: static initialisers run top to bottom.
    public static readonly IReadOnlyList<int> COIN_PERSEC = Fixed(1, 5, 15, 40, 100, 400);

    /// <summary>Free-animal kinds (index = kind); models load from "FreeAnimals/" + name.</summary>
    public static readonly IReadOnlyList<string> FREE_ANIMAL_MODEL_NAME = Fixed(
        "Low_Cat_vAI", "Dog-Chihuahua", "Character_Finch", "Cat", "Dog-Chihuahua Black", "Cat Orange",
        "Fox Corgi", "Raccoon PA", "Dog-GreatDane Black", "Cat Black", "Raccoon Cub PA", "Dog-GreatDane",
        "Fox Default", "Character_Bird", "Red Panda PA", "Dog-GoldenRetriever_1", "Low_Rabbit_vAI",
        "Wolf Grey", "Character_Turtle", "Penguin", "Wolf Black", "Rabbit White", "Rabbit Brown",
        "Giraffe", "Elephant", "Rabbit PA Brown pumpkin");

    public static readonly IReadOnlyList<string> FARM_ANIMAL_MODEL_NAME = Fixed(
        "Low_Hen_vAI", "Cow Black-White", "Low_Pig_vAI", "Low_Goat_vAI", "Rabbit PA White", "Horse Brown");

    public static readonly IReadOnlyList<string> SUB_1_FARM_ANIMAL_MODEL_NAME = Fixed(
        "Low_Chick_vAI", "Cow Black", "Low_Pig_vAI_1", "Low_Goat_vAI_1", "Rabbit PA Brown White", "Horse Black");

    public static readonly IReadOnlyList<string> SUB_2_FARM_ANIMAL_MODEL_NAME = Fixed(
        "Low_Rooster_vAI", "Cow Brown", "Low_Pig_vAI_2", "Low_Goat_vAI_2", "Rabbit PA Baby", "Horse White");

    // --- inventions: index i = (phase - 1) * 4 + slot ---
    public static readonly IReadOnlyList<string> INVVENTION_TYPE = Fixed(
        "d", "c", "j", "i",
        "f", "b", "k", "l",
        "a", "e", "m", "l",
        "g", "h", "n", "l",
        "d", "b", "c", "g",
        "a", "f", "e", "c",
        "b", "f", "d", "g");

    public static readonly IReadOnlyList<int> INVVENTION_MAX_LV = Fixed(
        10, 10, 6, 3,
        10, 10, 5, 1,
        10, 10, 10, 1,
        4, 4, 10, 1,
        10, 10, 10, 4,
        10, 10, 10, 10,
        10, 10, 10, 4);

    /// <summary>Raising invention i from level L costs INVVENTION_COST[i] × (L + 1) diamonds.</summary>
    public static readonly IReadOnlyList<int> INVVENTION_COST = Fixed(
        10, 10, 20, 50,
        10, 10, 25, 200,
        10, 10, 10, 200,
        40, 40, 10, 200,
        10, 10, 10, 40,
        10, 10, 10, 10,
        10, 10, 10, 40);

    public static readonly IReadOnlyList<int> INVVENTION_UP_NUM = Fixed(
        3, 20, 10, 10,
        20, 3, 20, 100,
        3, 2, 5, 100,
        5, 5, 1, 100,
        3, 3, 20, 5,
        3, 20, 3, 20,
        3, 20, 3, 5);

    private static ReadOnlyCollection<T> Fixed<T>(params T[] items) => Array.AsReadOnly(items);
}
