/*
 * Checks which font files FontResolver picks, in which order and at which scale, for a platform, a
 * language and the player's settings. Resolve takes a predicate that says whether a path exists,
 * so each test describes an imaginary machine and compares the resulting chain of sources. Other
 * tests cover the candidate lists per platform, the codepoints gathered for an atlas and the
 * bundled fonts folder, which is static state that has to be put back afterwards.
 */
using WoollyAcres.Desktop.Fonts;

namespace WoollyAcres.Desktop.Tests;

public sealed class FontResolverTests
{
    /// <summary>
    /// These paths are only compared as strings here. None of the files has to be installed,
    /// because the tests answer the existence question themselves.
    /// </summary>
    private const string MOTOYA = "/usr/share/fonts/truetype/motoya-l-maruberi/MTLmr3m.ttf";
    private const string DROID = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    private const string DEJA_VU = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string QUICKSAND = "/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf";
    private const string NOTO = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc";
    private const string NOTO_REGULAR = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

    /// <summary>
    /// Only the listed paths exist, and their order in the call does not matter, since the
    /// predicate just looks them up. No language is passed, so the resolver's default applies.
    /// </summary>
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
        // Quicksand is expected twice because one file serves as two sources, the same chain the
        // "ja" row of Chains expects.
        Assert.Equal([QUICKSAND, QUICKSAND, MOTOYA, DROID, DEJA_VU], Linux(QUICKSAND, MOTOYA, DROID, DEJA_VU).Sources.Select(s => s.Path));
        // Quicksand exists on this machine too, yet must be missing from the result: a chosen
        // primary replaces the rounded Latin face instead of following it. DejaVu is not offered
        // by the predicate, so the chain ends at Droid.
        var chosen = FontResolver.Resolve(HostOs.Linux, p => p is QUICKSAND or "/opt/a.ttf" or DROID, overridePrimary: "/opt/a.ttf");
        Assert.Equal(["/opt/a.ttf", DROID], chosen.Sources.Select(s => s.Path));
    }

    [Fact]
    public void WithoutThePrimaryLatinLeadsBecauseDroidHasNoLetters()
    {
        var c = Linux(DROID, DEJA_VU);
        Assert.True(c.HasCjk);
        // The reverse of the order these two take when Motoya leads: there DejaVu comes last, here
        // it has to come before Droid.
        Assert.Equal([DEJA_VU, DROID], c.Sources.Select(s => s.Path));
    }

    [Fact]
    public void NoCjkFontStillGivesLatin()
    {
        var c = Linux(DEJA_VU);
        // HasCjk and IsEmpty answer different questions: this chain has a source but no CJK, while
        // a machine without fonts gives an empty chain.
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
        // An override whose file is absent is passed over without an error, and the chain starts
        // as if it had not been set, here with DejaVu.
        var missing = FontResolver.Resolve(HostOs.Linux, p => p is DROID or DEJA_VU, overridePrimary: "/opt/missing.ttf");
        Assert.Equal(DEJA_VU, missing.Sources[0].Path);
    }

    /// <summary>Fonts on the machine, the settings' primary and fallback, the language, and the chain expected.</summary>
    public static TheoryData<string[], string?, string?, string, string[]> Chains() => new()
    {
        // Japanese and English keep the rounded faces; Chinese takes its hanzi from the Traditional face.
        // (In Japanese and Chinese the rounded Latin face comes twice: its figures apart, larger.)
        { [QUICKSAND, MOTOYA, NOTO, DROID, DEJA_VU], null, null, "ja", [QUICKSAND, QUICKSAND, MOTOYA, DROID, DEJA_VU] },
        { [QUICKSAND, MOTOYA, NOTO, DROID, DEJA_VU], null, null, "en", [QUICKSAND, MOTOYA, DROID, DEJA_VU] },
        { [QUICKSAND, MOTOYA, NOTO, DROID, DEJA_VU], null, null, "zhtw", [QUICKSAND, QUICKSAND, NOTO, DROID, MOTOYA, DEJA_VU] },
        { [QUICKSAND, MOTOYA, NOTO_REGULAR, DROID, DEJA_VU], null, null, "zhtw", [QUICKSAND, QUICKSAND, NOTO_REGULAR, DROID, MOTOYA, DEJA_VU] },
        // Without it the fallback draws every hanzi, still one face; the Japanese one only fills gaps.
        { [QUICKSAND, MOTOYA, DROID, DEJA_VU], null, null, "zhtw", [QUICKSAND, QUICKSAND, DROID, MOTOYA, DEJA_VU] },
        { [MOTOYA, DEJA_VU], null, null, "zhtw", [MOTOYA, DEJA_VU] },
        { [DEJA_VU], null, null, "zhtw", [DEJA_VU] },
        // A CJK font the player chose is used for Chinese too; a chosen primary still leads.
        { [QUICKSAND, MOTOYA, NOTO, DROID, DEJA_VU, "/opt/cjk.ttf"], null, "/opt/cjk.ttf", "zhtw", [QUICKSAND, QUICKSAND, "/opt/cjk.ttf", MOTOYA, DEJA_VU] },
        { [QUICKSAND, MOTOYA, NOTO, DROID, DEJA_VU, "/opt/a.ttf"], "/opt/a.ttf", null, "zhtw", ["/opt/a.ttf", NOTO, DROID, DEJA_VU] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void EachLanguageGetsItsChain(string[] present, string? primary, string? fallback, string language, string[] expected)
    {
        // The predicate is the row's own list, so a font can only appear in the chain if the row
        // names it as present. The comparison below is ordered, as the position in the chain
        // decides which font is asked first.
        var c = FontResolver.Resolve(HostOs.Linux, present.Contains, primary, fallback, language);
        Assert.Equal(expected, c.Sources.Select(s => s.Path));
        // Rows without a "chinese" source skip this block; the expected path list already shows
        // whether one should be there.
        if (c.Sources.FirstOrDefault(s => s.Role == "chinese") is { } chinese)
        {
            Assert.Equal("Noto Sans CJK TC", chinese.Face);
            Assert.Equal(FontResolver.NOTO_CJK_SCALE, chinese.Scale);
        }
        Assert.All(c.Sources.Where(s => s.Role != "chinese"), s => Assert.Null(s.Face));
        // Figures come from one source only: the larger one beside kana and hanzi.
        if (c.Sources.Any(s => s.Path == QUICKSAND))
            Assert.Single(c.Sources, s => s.Path == QUICKSAND && s.Supplies('7') && s.Supplies('A') == (language == "en"));
        // This source must supply figures and refuse letters: '0' is accepted and 'A' is not.
        // Otherwise the larger scale would spread from the figures to the Latin text.
        if (c.Sources.FirstOrDefault(s => s.Role == "digits") is { } digits)
            Assert.Equal((FontResolver.CJK_DIGIT_SCALE, false, true), (digits.Scale, digits.Supplies('A'), digits.Supplies('0')));
    }

    [Theory]
    [InlineData(HostOs.Windows)]
    [InlineData(HostOs.MacOS)]
    [InlineData(HostOs.Linux)]
    public void EveryPlatformHasFontFileCandidatesItCanRead(HostOs os)
    {
        var c = FontResolver.For(os);
        var all = c.Primary.Concat(c.CjkFallback).Concat(c.Latin).ToList();
        Assert.NotEmpty(c.Primary);
        Assert.NotEmpty(c.Latin);
        // A null list becomes an empty one and fails here, which is what lets the check on the
        // Chinese candidates below use it without a null test.
        Assert.NotEmpty(c.Chinese ?? []);
        // A collection's first face is rarely the one wanted: collections are offered only with the family to take.
        Assert.DoesNotContain(all, p => p.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase));
        // A .ttc path with a face passes, and so does a single-face file without one; only a .ttc
        // with a null face fails, with its path as the message.
        Assert.All(c.Chinese!, f => Assert.False(f.Path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) && f.Face is null, f.Path));
    }

    [Fact]
    public void CodepointsCoverTheTextTableAndTheGamesOwnCharacters()
    {
        // The digits, × and % occur in none of these three texts, so finding them shows that Build
        // adds characters of its own.
        var cps = Codepoints.Build(["歡迎", "ようこそ", "Hi 𠮷"]);
        foreach (var ch in "歡迎ようこそH0123456789×%") Assert.Contains((int)ch, cps);
        // This character takes two UTF-16 chars, so it must be stored as one codepoint, not as two
        // surrogate halves. The char loop above could not check it.
        Assert.Contains(0x20BB7, cps); // outside the BMP
        // The result must already be sorted and free of duplicates: a repeated or misplaced
        // codepoint makes the two sequences differ.
        Assert.Equal(cps.Distinct().Order(), cps);
    }

    [Theory]
    [InlineData(HostOs.Windows, "ja")]
    [InlineData(HostOs.MacOS, "zhtw")]
    [InlineData(HostOs.Linux, "zhtw")]
    public void TheReleasesOwnFontsComeFirstWithLinuxsScalesEverywhere(HostOs os, string language)
    {
        // BundledFolder is static, so the value is kept and restored in the finally block even
        // when an assertion fails; otherwise later tests would resolve against this made-up
        // folder.
        var before = FontResolver.BundledFolder;
        FontResolver.BundledFolder = Path.Combine(Path.GetTempPath(), "release", "fonts");
        try
        {
            // Joining a dummy "x" and cutting it off leaves the folder with its trailing
            // separator, so a sibling such as "fonts2" would not count as a match for the prefix.
            var bundled = Path.Combine(FontResolver.BundledFolder, "x")[..^1];
            // Every system font is there too: the bundled ones still win.
            var c = FontResolver.Resolve(os, _ => true, language: language);
            Assert.All(c.Sources, s => Assert.StartsWith(bundled, s.Path));
            Assert.Equal(FontResolver.BUNDLED_LATIN_TEXT, Path.GetFileName(c.Sources[0].Path));
            Assert.Equal(FontResolver.DROID_SCALE, c.Sources.Single(s => s.Role == "cjk-fallback").Scale);
            if (language == FontResolver.CHINESE)
            {
                var chinese = c.Sources.Single(s => s.Role == "chinese");
                Assert.Equal((FontResolver.NOTO_CJK_SCALE, "Noto Sans CJK TC"), (chinese.Scale, chinese.Face));
            }
            // Without them the system's fonts are found as before.
            var system = FontResolver.Resolve(os, p => !p.StartsWith(bundled, StringComparison.Ordinal), language: language);
            // The predicate now denies just the paths under the bundled folder, so a source from
            // there would mean the resolver had not asked whether the file exists.
            Assert.DoesNotContain(system.Sources, s => s.Path.StartsWith(bundled, StringComparison.Ordinal));
            Assert.NotEmpty(system.Sources);
        }
        finally
        {
            FontResolver.BundledFolder = before;
        }
    }
}
