using WoollyAcres.Desktop.Fonts;

namespace WoollyAcres.Desktop.Tests;

public sealed class FontResolverTests
{
    private const string MOTOYA = "/usr/share/fonts/truetype/motoya-l-maruberi/MTLmr3m.ttf";
    private const string DROID = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    private const string DEJA_VU = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string QUICKSAND = "/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf";

    private static FontChoice Linux(params string[] present) =>
        FontResolver.Resolve(HostOs.Linux, p => present.Contains(p));

    [Fact]
    public void RoundedPrimaryLeadsThenDroidThenDejaVu()
    {
        var c = Linux(MOTOYA, DROID, DEJA_VU);
        Assert.True(c.HasCjk);
        Assert.Equal([MOTOYA, DROID, DEJA_VU], c.Sources.Select(s => s.Path));
        // The fallback's smaller em is evened out.
        Assert.Equal(FontResolver.DROID_SCALE, c.Sources[1].Scale);
        Assert.Equal(1f, c.Sources[0].Scale);
    }

    [Fact]
    public void TheRoundedLatinFaceLeadsForLettersUnlessThePlayerChoseAPrimary()
    {
        Assert.Equal([QUICKSAND, MOTOYA, DROID, DEJA_VU], Linux(QUICKSAND, MOTOYA, DROID, DEJA_VU).Sources.Select(s => s.Path));
        var chosen = FontResolver.Resolve(HostOs.Linux, p => p is QUICKSAND or "/opt/a.ttf" or DROID, overridePrimary: "/opt/a.ttf");
        Assert.Equal(["/opt/a.ttf", DROID], chosen.Sources.Select(s => s.Path));
    }

    [Fact]
    public void WithoutThePrimaryLatinLeadsBecauseDroidHasNoLetters()
    {
        var c = Linux(DROID, DEJA_VU);
        Assert.True(c.HasCjk);
        Assert.Equal([DEJA_VU, DROID], c.Sources.Select(s => s.Path));
    }

    [Fact]
    public void NoCjkFontStillGivesLatin()
    {
        var c = Linux(DEJA_VU);
        Assert.False(c.HasCjk);
        Assert.Equal([DEJA_VU], c.Sources.Select(s => s.Path));
    }

    [Fact]
    public void NoFontAtAllIsEmpty()
    {
        var c = Linux();
        Assert.True(c.IsEmpty);
        Assert.False(c.HasCjk);
    }

    [Fact]
    public void SettingsOverrideWinWhenTheFilesExist()
    {
        var c = FontResolver.Resolve(HostOs.Linux, p => p is "/opt/a.ttf" or DROID or DEJA_VU, overridePrimary: "/opt/a.ttf");
        Assert.Equal("/opt/a.ttf", c.Sources[0].Path);
        var missing = FontResolver.Resolve(HostOs.Linux, p => p is DROID or DEJA_VU, overridePrimary: "/opt/missing.ttf");
        Assert.Equal(DEJA_VU, missing.Sources[0].Path);
    }

    [Theory]
    [InlineData(HostOs.Windows)]
    [InlineData(HostOs.MacOS)]
    [InlineData(HostOs.Linux)]
    public void EveryPlatformHasPlainFontFileCandidates(HostOs os)
    {
        var c = FontResolver.For(os);
        var all = c.Primary.Concat(c.CjkFallback).Concat(c.Latin).ToList();
        Assert.NotEmpty(c.Primary);
        Assert.NotEmpty(c.Latin);
        // Collections cannot be read by the loader, so they must never be offered.
        Assert.DoesNotContain(all, p => p.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void CodepointsCoverTheTextTableAndTheGamesOwnCharacters()
    {
        var cps = Codepoints.Build(["歡迎", "ようこそ", "Hi 𠮷"]);
        foreach (var ch in "歡迎ようこそH0123456789×%") Assert.Contains((int)ch, cps);
        Assert.Contains(0x20BB7, cps); // outside the BMP
        Assert.Equal(cps.Distinct().Order(), cps);
    }
}
