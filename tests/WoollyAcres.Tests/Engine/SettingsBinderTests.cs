/*
 * Checks how text settings keyed as section and name become typed settings objects.
 * SettingsBinder.Bind fills one section from a dictionary and, for a key or value it refuses,
 * keeps the default and adds a line to problems. The last test goes through the static Settings
 * and Log instead, so it has to undo what it changed there.
 */
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Engine;

public sealed class SettingsBinderTests
{
    /// <summary>
    /// Values are compared as boxed objects, so an expected literal needs the property's own type:
    /// 20L, not 20, for a long.
    /// </summary>
    public static TheoryData<string, string, string?, Func<AdsSettings, object>, object> Cases => new()
    {
        // key, value, what the problem line names (null: none), the bound value read back, expected
        { "Ads:VideoSeconds", "30", null, a => a.VideoSeconds, 30.0 },
        { "ads:videoseconds", " 2.5 ", null, a => a.VideoSeconds, 2.5 },
        { "Ads:VideoSeconds", "abc", "'abc' is not a number", a => a.VideoSeconds, 15.0 },
        { "Ads:VideoSeconds", "NaN", "'NaN' is not a number", a => a.VideoSeconds, 15.0 },
        { "Ads:VideoSeconds", "9000", "'9000': The field VideoSeconds must be between", a => a.VideoSeconds, 15.0 },
        { "Ads:MaxPromotions", "-1", "Ads:MaxPromotions '-1'", a => a.MaxPromotions, 20L },
        { "Ads:MaxImageCacheBytes", "99999999999999999999", "is not a whole number", a => a.MaxImageCacheBytes, 16L * 1024 * 1024 },
        { "Ads:RewardAdId", "", null, a => a.RewardAdId, "" },
        { "Ads:VideoSecond", "30", "Ads:VideoSecond is unknown", a => a.VideoSeconds, 15.0 },
        { "Ads:VideoSeconds:Extra", "30", "Ads:VideoSeconds:Extra is unknown", a => a.VideoSeconds, 15.0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AValueIsBoundOrNamedAndItsDefaultKept(string key, string value, string? named, Func<AdsSettings, object> read, object expected)
    {
        var problems = new List<string>();
        // Web:HelpUrl belongs to another section and must cause no problem line here.
        var bound = SettingsBinder.Bind<AdsSettings>(new Dictionary<string, string> { [key] = value, ["Web:HelpUrl"] = "x" }, problems);
        Assert.Equal(expected, read(bound));
        if (named is null) Assert.Empty(problems);
        else Assert.Contains(named, Assert.Single(problems));
    }

    [Fact]
    public void OneBadValueLeavesTheOthersOfItsSectionBound()
    {
        var problems = new List<string>();
        var bound = SettingsBinder.Bind<AdsSettings>(new Dictionary<string, string>
        {
            ["Ads:VideoSeconds"] = "forever", ["Ads:LoadSeconds"] = "70", ["Ads:LoadFailureRate"] = "0.25", ["Ads:BannerAdId"] = "b",
        }, problems);
        // "forever" and 70 are refused, leaving the defaults 15.0 and 1.0; the other two are
        // bound, hence two problems.
        Assert.Equal((15.0, 1.0, 0.25, "b"), (bound.VideoSeconds, bound.LoadSeconds, bound.LoadFailureRate, bound.BannerAdId));
        Assert.Equal(2, problems.Count);
    }

    [Fact]
    public void TheSaveKeysAreNeverShownWhenRefused()
    {
        var problems = new List<string>();
        // The key goes a level deeper than the setting, so it is refused; the problem line must
        // not repeat its value.
        SettingsBinder.Bind<SaveSettings>(new Dictionary<string, string> { ["Save:EncryptionKey:Deeper"] = "sekrit-value" }, problems);
        Assert.DoesNotContain("sekrit", Assert.Single(problems));
    }

    [Fact]
    public void TheStartCheckNamesEachBadSettingOnceAndTheGameReadsTheDefault()
    {
        var logged = new List<string>();
        // Keeps warnings only, under a lock because other threads may log meanwhile.
        void Sink(LogLevel level, string text) { if (level == LogLevel.Warning) lock (logged) logged.Add(text); }
        Log.AddSink(Sink);
        try
        {
            Settings.ReplaceAll([new("Ads:LoadSeconds", "soon"), new("Nonsense:Key", "1"), new("Web:HelpUrl", "https://help.example/")]);
            Settings.Check();
            // Changes a setting after the check, so the reads below also show that a bad value is
            // not logged a second time.
            Settings.Set("Web:PrivacyUrl", "https://privacy.example/");
            Assert.Equal(1.0, Settings.Section<AdsSettings>().LoadSeconds);
            Assert.Equal("https://help.example/", Settings.Section<WebSettings>().HelpUrl);
            lock (logged)
            {
                Assert.Single(logged, l => l.Contains("Ads:LoadSeconds 'soon'"));
                Assert.Single(logged, l => l.Contains("Nonsense:Key is unknown"));
            }
        }
        finally
        {
            // Runs even when an assertion fails, since the sink and the settings would otherwise
            // reach later tests.
            Log.RemoveSink(Sink);
            Settings.Clear();
        }
    }
}
