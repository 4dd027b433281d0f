namespace WoollyAcres.Desktop.Fonts;

public enum HostOs { Linux, Windows, MacOS }

/// <summary>
/// One font file of the merged atlas; <see cref="Scale"/> evens out a smaller em. <see cref="Face"/>
/// names the family to take from a collection (null: its first face). <see cref="Only"/> limits it
/// to some characters (null: all it has).
/// </summary>
public sealed record FontSource(string Path, float Scale, string Role, string? Face = null)
{
    public FontCharacters Only { get; init; }

    /// <summary>Whether this source may supply <paramref name="codepoint"/> at all.</summary>
    public bool Supplies(int codepoint) => Only switch
    {
        FontCharacters.Digits => IsFigure(codepoint),
        FontCharacters.AllButDigits => !IsFigure(codepoint),
        _ => true,
    };

    // The figures, and the percent sign that stands beside them in "50%UP".
    private static bool IsFigure(int codepoint) => codepoint is (>= '0' and <= '9') or '%';
}

public enum FontCharacters { All, Digits, AllButDigits }

/// <summary>A font file to look for, and the family to take from it when it is a collection.</summary>
public sealed record FaceCandidate(string Path, string? Face = null);

/// <summary>
/// The fonts chosen for the atlas, in the order glyphs are taken: the first source that has a
/// glyph for a codepoint supplies it.
/// </summary>
public sealed record FontChoice(IReadOnlyList<FontSource> Sources, bool HasCjk)
{
    public bool IsEmpty => Sources.Count == 0;

    /// <summary>What the player asked for and did not get (a font setting naming a missing file).</summary>
    public IReadOnlyList<string> Notes { get; init; } = [];
}

/// <summary>
/// Finds system fonts for the game's three languages. Japanese and English take kana and kanji
/// from the rounded Japanese face; Traditional Chinese takes every hanzi and its punctuation from
/// one face drawn with the Traditional forms, because the Japanese face has Japanese forms for
/// some characters and lacks others, and a line mixing it with the fallback looks uneven.
/// </summary>
public static class FontResolver
{
    // The fallback's em is about a quarter smaller than the rounded primary's.
    public const float DROID_SCALE = 1.33f;

    // Beside kana and hanzi the rounded Latin face's figures stand at about 0.6 of their height;
    // this brings them to about 0.8, where a Japanese face's own figures stand.
    public const float CJK_DIGIT_SCALE = 1.3f;

    // Noto Sans CJK's line (ascent + descent) is 1.45 em, so at the same pixel size its em is that
    // much smaller than the rounded Japanese face's (whose line is one em).
    public const float NOTO_CJK_SCALE = 1.45f;

    /// <summary>The text table column of Traditional Chinese, whose fonts differ.</summary>
    public const string CHINESE = "zhtw";

    /// <summary>
    /// <paramref name="LatinText"/> is a rounded, proportional face that leads for the letters it has:
    /// the rounded Japanese primary draws Latin letters monospaced, which reads like a typewriter.
    /// <paramref name="Chinese"/> are faces with the Traditional Chinese forms, best first.
    /// </summary>
    public sealed record Candidates(string[] Primary, string[] CjkFallback, string[] Latin, float FallbackScale, string[]? LatinText = null,
        FaceCandidate[]? Chinese = null, float ChineseScale = 1f);

    /// <summary>
    /// The release builds carry the fonts the game is drawn with in fonts/ beside the executable
    /// (scripts/publish.sh), so a player's machine needs none installed; they come before the system's.
    /// </summary>
    public static string BundledFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "fonts");

    public const string BUNDLED_PRIMARY = "MTLmr3m.ttf", BUNDLED_FALLBACK = "DroidSansFallbackFull.ttf", BUNDLED_LATIN = "DejaVuSans.ttf",
        BUNDLED_LATIN_TEXT = "Quicksand-Bold.ttf", BUNDLED_CHINESE = "NotoSansCJK-Bold.ttc";

    private static bool IsBundled(string path) =>
        path.StartsWith(BundledFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    public static Candidates For(HostOs os) => WithBundled(ForSystem(os));

    private static Candidates WithBundled(Candidates c)
    {
        string B(string file) => Path.Combine(BundledFolder, file);
        return c with
        {
            Primary = [B(BUNDLED_PRIMARY), .. c.Primary],
            CjkFallback = [B(BUNDLED_FALLBACK), .. c.CjkFallback],
            Latin = [B(BUNDLED_LATIN), .. c.Latin],
            LatinText = [B(BUNDLED_LATIN_TEXT), .. c.LatinText ?? []],
            Chinese = [new(B(BUNDLED_CHINESE), NOTO_TC), .. c.Chinese ?? []],
        };
    }

    private static Candidates ForSystem(HostOs os) => os switch
    {
        HostOs.Windows => new(
            // Rounded Latin + Japanese is not shipped with Windows; DengXian covers kana and hanzi.
            Primary: [@"C:\Windows\Fonts\Deng.ttf"],
            CjkFallback: [@"C:\Windows\Fonts\simhei.ttf", @"C:\Windows\Fonts\simsunb.ttf"],
            Latin: [@"C:\Windows\Fonts\segoeui.ttf", @"C:\Windows\Fonts\arial.ttf"],
            FallbackScale: 1f,
            Chinese: [new(@"C:\Windows\Fonts\msjh.ttc", "Microsoft JhengHei")]),
        HostOs.MacOS => new(
            Primary: ["/System/Library/Fonts/Supplemental/Arial Unicode.ttf", "/Library/Fonts/Arial Unicode.ttf"],
            CjkFallback: ["/Library/Fonts/Arial Unicode.ttf"],
            Latin: ["/System/Library/Fonts/Supplemental/Arial Rounded Bold.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf"],
            FallbackScale: 1f,
            Chinese: [new("/System/Library/Fonts/PingFang.ttc", "PingFang TC")]),
        _ => new(
            Primary:
            [
                "/usr/share/fonts/truetype/motoya-l-maruberi/MTLmr3m.ttf",
                "/usr/share/fonts/truetype/fonts-japanese-gothic.ttf",
            ],
            CjkFallback:
            [
                "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
                "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
            ],
            Latin:
            [
                "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
                "/usr/share/fonts/TTF/DejaVuSans.ttf",
                "/usr/share/fonts/dejavu/DejaVuSans.ttf",
                "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
            ],
            FallbackScale: DROID_SCALE,
            LatinText:
            [
                "/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf",
                "/usr/share/fonts/opentype/quicksand/Quicksand-Bold.otf",
            ],
            // Bold: its strokes match the rounded Latin face's beside them and read well on buttons.
            Chinese:
            [
                new("/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc", NOTO_TC),
                new("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", NOTO_TC),
                new("/usr/share/fonts/noto-cjk/NotoSansCJK-Bold.ttc", NOTO_TC),
                new("/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc", NOTO_TC),
                new("/usr/share/fonts/google-noto-sans-cjk-fonts/NotoSansCJK-Bold.ttc", NOTO_TC),
                new("/usr/share/fonts/google-noto-sans-cjk-fonts/NotoSansCJK-Regular.ttc", NOTO_TC),
            ],
            ChineseScale: NOTO_CJK_SCALE),
    };

    private const string NOTO_TC = "Noto Sans CJK TC";

    public static HostOs CurrentOs() =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;

    /// <summary>
    /// Picks the sources for the text table column <paramref name="language"/> ("ja", "en" or
    /// <see cref="CHINESE"/>). <paramref name="overridePrimary"/>/<paramref name="overrideFallback"/>
    /// come from settings and win over the candidates when the files exist.
    /// </summary>
    public static FontChoice Resolve(HostOs os, Func<string, bool> exists,
        string? overridePrimary = null, string? overrideFallback = null, string language = "ja")
    {
        var c = For(os);
        string? First(IEnumerable<string> paths) => paths.FirstOrDefault(p => !string.IsNullOrWhiteSpace(p) && exists(p));

        var primary = First(new[] { overridePrimary ?? "" }.Concat(c.Primary));
        var fallback = First(new[] { overrideFallback ?? "" }.Concat(c.CjkFallback));
        var latin = First(c.Latin);
        var chosenFallback = !string.IsNullOrWhiteSpace(overrideFallback) && fallback == overrideFallback;
        // A CJK font the player chose is their choice for Chinese too.
        var chinese = language == CHINESE && !chosenFallback
            ? (c.Chinese ?? []).FirstOrDefault(f => exists(f.Path)) : null;

        var sources = new List<FontSource>();
        void Add(FontSource s) { if (sources.All(o => o.Path != s.Path || o.Face != s.Face || o.Only != s.Only)) sources.Add(s); }
        // The bundled faces are Linux's, with Linux's scales on every system.
        var fallbackScale = chosenFallback ? 1f : IsBundled(fallback ?? "") ? DROID_SCALE : c.FallbackScale;
        var fallbackSource = fallback is null ? null : new FontSource(fallback, fallbackScale, "cjk-fallback");
        // A chosen primary font is the player's choice for every letter; otherwise the rounded
        // Latin face leads for the letters it has.
        var latinText = string.IsNullOrWhiteSpace(overridePrimary) ? First(c.LatinText ?? []) : null;
        if (latinText is not null)
        {
            if (language == "en") Add(new FontSource(latinText, 1f, "latin-text"));
            else
            {
                // Figures inside Japanese and Chinese lines are drawn larger, to stand as tall as their neighbours.
                Add(new FontSource(latinText, 1f, "latin-text") { Only = FontCharacters.AllButDigits });
                Add(new FontSource(latinText, CJK_DIGIT_SCALE, "digits") { Only = FontCharacters.Digits });
            }
        }
        var playersPrimary = primary is not null && primary == overridePrimary;
        if (playersPrimary) Add(new FontSource(primary!, 1f, "primary"));
        if (language == CHINESE)
        {
            // Every hanzi from one Traditional face; the Japanese face only for what none of them has.
            if (chinese is not null) Add(new FontSource(chinese.Path, IsBundled(chinese.Path) ? NOTO_CJK_SCALE : c.ChineseScale, "chinese", chinese.Face));
            if (fallbackSource is not null) Add(fallbackSource);
        }
        if (primary is not null) Add(new FontSource(primary, 1f, "primary"));
        else if (latin is not null) Add(new FontSource(latin, 1f, "latin"));
        // The CJK fallback has no Latin letters on some systems, so it never leads.
        if (fallbackSource is not null) Add(fallbackSource);
        // Symbols none of the others has (arrows, ×, ★...) come from the Latin font.
        if (latin is not null) Add(new FontSource(latin, 1f, "latin"));

        var notes = new List<string>();
        if (!string.IsNullOrWhiteSpace(overridePrimary) && primary != overridePrimary)
            notes.Add($"Desktop:Font:Primary: no font file at {overridePrimary}; using {primary ?? latin ?? "raylib's built-in font"}");
        if (!string.IsNullOrWhiteSpace(overrideFallback) && fallback != overrideFallback)
            notes.Add($"Desktop:Font:Fallback: no font file at {overrideFallback}; using {fallback ?? "none"}");
        return new FontChoice(sources, HasCjk: primary is not null || fallback is not null || chinese is not null) { Notes = notes };
    }
}
