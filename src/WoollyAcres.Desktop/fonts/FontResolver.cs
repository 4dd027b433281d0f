namespace WoollyAcres.Desktop.Fonts;

public enum HostOs { Linux, Windows, MacOS }

/// <summary>One font file of the merged atlas; <see cref="Scale"/> evens out a smaller em.</summary>
public sealed record FontSource(string Path, float Scale, string Role);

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
/// Finds system fonts for the game's three languages. Collections (.ttc) are left out because the
/// font loader reads only the first face of a plain TrueType/OpenType file.
/// </summary>
public static class FontResolver
{
    // The fallback's em is about a quarter smaller than the rounded primary's.
    public const float DROID_SCALE = 1.33f;

    /// <summary>
    /// <paramref name="LatinText"/> is a rounded, proportional face that leads for the letters it has:
    /// the rounded Japanese primary draws Latin letters monospaced, which reads like a typewriter.
    /// </summary>
    public sealed record Candidates(string[] Primary, string[] CjkFallback, string[] Latin, float FallbackScale, string[]? LatinText = null);

    public static Candidates For(HostOs os) => os switch
    {
        HostOs.Windows => new(
            // Rounded Latin + Japanese is not shipped with Windows; DengXian covers kana and hanzi.
            Primary: [@"C:\Windows\Fonts\Deng.ttf"],
            CjkFallback: [@"C:\Windows\Fonts\simhei.ttf", @"C:\Windows\Fonts\simsunb.ttf"],
            Latin: [@"C:\Windows\Fonts\segoeui.ttf", @"C:\Windows\Fonts\arial.ttf"],
            FallbackScale: 1f),
        HostOs.MacOS => new(
            Primary: ["/System/Library/Fonts/Supplemental/Arial Unicode.ttf", "/Library/Fonts/Arial Unicode.ttf"],
            CjkFallback: ["/Library/Fonts/Arial Unicode.ttf"],
            Latin: ["/System/Library/Fonts/Supplemental/Arial Rounded Bold.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf"],
            FallbackScale: 1f),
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
            ]),
    };

    public static HostOs CurrentOs() =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;

    /// <summary>
    /// Picks the sources. <paramref name="overridePrimary"/>/<paramref name="overrideFallback"/>
    /// come from settings and win over the candidates when the files exist.
    /// </summary>
    public static FontChoice Resolve(HostOs os, Func<string, bool> exists,
        string? overridePrimary = null, string? overrideFallback = null)
    {
        var c = For(os);
        string? First(IEnumerable<string> paths) => paths.FirstOrDefault(p => !string.IsNullOrWhiteSpace(p) && exists(p));

        var primary = First(new[] { overridePrimary ?? "" }.Concat(c.Primary));
        var fallback = First(new[] { overrideFallback ?? "" }.Concat(c.CjkFallback));
        var latin = First(c.Latin);

        var sources = new List<FontSource>();
        // A chosen primary font is the player's choice for every letter; otherwise the rounded
        // Latin face leads for the letters it has.
        var latinText = string.IsNullOrWhiteSpace(overridePrimary) ? First(c.LatinText ?? []) : null;
        if (latinText is not null) sources.Add(new FontSource(latinText, 1f, "latin-text"));
        if (primary is not null) sources.Add(new FontSource(primary, 1f, "primary"));
        else if (latin is not null) sources.Add(new FontSource(latin, 1f, "latin"));
        // The CJK fallback has no Latin letters on some systems, so it never leads.
        if (fallback is not null && fallback != primary)
            sources.Add(new FontSource(fallback, fallback == overrideFallback ? 1f : c.FallbackScale, "cjk-fallback"));
        // Symbols neither of the others has (arrows, ×, ★...) come from the Latin font.
        if (latin is not null && sources.All(s => s.Path != latin))
            sources.Add(new FontSource(latin, 1f, "latin"));

        var notes = new List<string>();
        if (!string.IsNullOrWhiteSpace(overridePrimary) && primary != overridePrimary)
            notes.Add($"Desktop:Font:Primary: no font file at {overridePrimary}; using {primary ?? latin ?? "raylib's built-in font"}");
        if (!string.IsNullOrWhiteSpace(overrideFallback) && fallback != overrideFallback)
            notes.Add($"Desktop:Font:Fallback: no font file at {overrideFallback}; using {fallback ?? "none"}");
        return new FontChoice(sources, HasCjk: primary is not null || fallback is not null) { Notes = notes };
    }
}
