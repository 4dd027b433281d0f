using System.Diagnostics;
using Raylib_cs;
using WoollyAcres.Platform.Engine;
using Color = Raylib_cs.Color;

namespace WoollyAcres.Desktop.Fonts;

/// <summary>
/// Builds one raylib font from several font files over a codepoint list: each codepoint takes its
/// glyph from the first file that has one. Fallback files with a smaller em are loaded larger and
/// moved so their glyphs sit on the same line as the first's.
/// </summary>
public static unsafe class FontAtlasBuilder
{
    /// <param name="MissingCjk">Kana, CJK ideographs and full-width forms left without a glyph.</param>
    public sealed record Result(Font Font, int Glyphs, int Missing, string Description, int MissingCjk = 0)
    {
        /// <summary>Code points no font had (in the atlas as blanks).</summary>
        public IReadOnlyList<int> MissingCodepoints { get; init; } = [];

        /// <summary>raylib's own font, which must never be unloaded.</summary>
        public bool IsBuiltIn { get; init; }
    }

    // Glyphs used to line up a fallback with the primary: Latin letters by their baseline (bottom),
    // ideographs by their centre, whichever both fonts have.
    private static readonly int[] BaselineProbes = ['H', 'x', '0'];
    private static readonly int[] CentreProbes = ['日', '中', '口', 'あ'];

    public static Result Build(FontChoice choice, int[] codepoints, int baseSize)
    {
        var sw = Stopwatch.StartNew();
        if (choice.IsEmpty)
            return new Result(Raylib.GetFontDefault(), 0, codepoints.Length, "raylib default font (ASCII only)") { IsBuiltIn = true };

        var count = codepoints.Length;
        var merged = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * count));
        var taken = new bool[count];
        var loaded = new List<(IntPtr Glyphs, int Count)>();
        var usedBy = new Dictionary<string, int>();
        // Where the first font that has them puts a letter's baseline, a letter's middle and an
        // ideograph's middle, in the merged atlas's terms.
        int? baseline = null, letterMiddle = null, ideographMiddle = null;

        foreach (var src in choice.Sources)
        {
            // Each file rasterises only what the ones before it lacked (and the glyphs that line it up).
            var wanted = new List<int>();
            var slots = new List<int>();
            var left = false;
            for (var i = 0; i < count; i++)
            {
                if (taken[i]) continue;
                left = true;
                if (src.Supplies(codepoints[i])) { wanted.Add(codepoints[i]); slots.Add(i); }
            }
            if (!left) break;
            if (wanted.Count == 0) continue;
            foreach (var p in BaselineProbes.Concat(CentreProbes))
                if (!wanted.Contains(p)) { wanted.Add(p); slots.Add(-1); }

            using var file = FontFileView.Open(src.Path, out var unreadable);
            if (file is null)
            {
                Log.Warning($"font {src.Path} unreadable: {unreadable}");
                continue;
            }
            var face = 0;
            if (src.Face is not null && FontFaces.IsCollection(file.Bytes))
            {
                if (FontFaces.Find(file.Bytes, src.Face) is not { } found)
                {
                    Log.Warning($"font {src.Path} skipped: it has no face \"{src.Face}\"");
                    continue;
                }
                face = found;
            }
            if (FontFileCheck.Problem(file.Bytes, face) is { } problem)
            {
                Log.Warning($"font {src.Path} skipped: {problem}");
                continue;
            }
            if (!FontFaces.MoveToFront(file.Bytes, face))
            {
                Log.Warning($"font {src.Path} skipped: face {face} of the collection cannot be read on its own");
                continue;
            }
            var size = (int)MathF.Round(baseSize * src.Scale);
            var list = wanted.ToArray();
            GlyphInfo* glyphs;
            fixed (int* cps = list)
                glyphs = Raylib.LoadFontData(file.Pointer, file.Length, size, cps, list.Length, FontType.Default);
            if (glyphs == null) { Log.Warning($"font {src.Path} could not be read"); continue; }
            loaded.Add(((IntPtr)glyphs, list.Length));

            var bottom = Probe(glyphs, list, BaselineProbes, centre: false);
            var letter = Probe(glyphs, list, BaselineProbes, centre: true);
            var ideograph = Probe(glyphs, list, CentreProbes, centre: true);
            // A font with letters sits on the baseline; one without (Droid's fallback has none)
            // centres its ideographs on those already placed, or else on the letters' middle, where
            // ideographs beside Latin capitals centre too.
            var shift = 0;
            if (bottom is { } b && baseline is { } pb) shift = pb - b;
            else if (ideograph is { } c && (ideographMiddle ?? letterMiddle) is { } pc) shift = pc - c;
            baseline ??= bottom + shift;
            letterMiddle ??= letter + shift;
            ideographMiddle ??= ideograph + shift;

            var used = 0;
            for (var k = 0; k < list.Length; k++)
            {
                var i = slots[k];
                if (i < 0 || !HasGlyph(glyphs[k], codepoints[i])) continue;
                merged[i] = glyphs[k];
                merged[i].OffsetY += shift;
                glyphs[k].Image = default; // now owned by the merged font
                taken[i] = true;
                used++;
            }
            var name = Path.GetFileName(src.Path) + (src.Face is null ? "" : $" [{src.Face}]");
            usedBy[name] = usedBy.GetValueOrDefault(name) + used;
        }

        var missing = 0;
        var missingCjk = 0;
        var missingList = new List<string>();
        var missingCodepoints = new List<int>();
        for (var i = 0; i < count; i++)
        {
            if (taken[i]) continue;
            if (codepoints[i] == 0x3000)
            {
                // The ideographic space is blank in every font; it only needs its full-width advance.
                merged[i] = new GlyphInfo { Value = 0x3000, Image = Raylib.GenImageColor(1, 1, new Color(0, 0, 0, 0)), AdvanceX = baseSize };
                continue;
            }
            missing++;
            missingCodepoints.Add(codepoints[i]);
            if (Codepoints.IsCjk(codepoints[i])) missingCjk++;
            if (missingList.Count < 8) missingList.Add($"U+{codepoints[i]:X4}");
            // Present but empty: draws nothing rather than a stray '?'.
            var img = Raylib.GenImageColor(1, 1, new Color(0, 0, 0, 0));
            merged[i] = new GlyphInfo { Value = codepoints[i], Image = img, AdvanceX = baseSize / 2 };
        }
        foreach (var (g, n) in loaded) Raylib.UnloadFontData((GlyphInfo*)g, n);

        Rectangle* recs = null;
        const int padding = 4;
        var atlas = Raylib.GenImageFontAtlas(merged, &recs, count, baseSize, padding, 1);
        CropToGlyphs(ref atlas, recs, count, padding);
        var font = new Font
        {
            BaseSize = baseSize,
            GlyphCount = count,
            GlyphPadding = padding,
            Glyphs = merged,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        var desc = usedBy.Count == 0 ? "no readable font" : string.Join(" + ", usedBy.Select(kv => $"{kv.Key} ({kv.Value})"));
        var which = missing == 0 ? "" : $" ({string.Join(" ", missingList)}{(missing > missingList.Count ? " ..." : "")})";
        return new Result(font, count - missing, missing,
            $"{count} glyphs from {desc}, {missing} missing{which}, atlas {atlas.Width}x{atlas.Height}, {sw.ElapsedMilliseconds} ms",
            missingCjk) { MissingCodepoints = missingCodepoints };
    }

    /// <summary>
    /// raylib sizes the atlas to a power of two and fills it from the top, so much of its lower half
    /// can be empty; the texture (and its mipmaps) keeps only the rows the glyphs reach.
    /// </summary>
    internal static void CropToGlyphs(ref Image atlas, Rectangle* recs, int count, int padding)
    {
        var used = 0f;
        for (var i = 0; i < count; i++) used = Math.Max(used, recs[i].Y + recs[i].Height);
        // A multiple of 32 keeps the first mipmap levels exact halves, so small text samples as before.
        var height = Math.Min(atlas.Height, ((int)MathF.Ceiling(used) + padding + 31) / 32 * 32);
        if (height <= 0 || height >= atlas.Height) return;
        Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, height));
    }

    private static bool HasGlyph(in GlyphInfo g, int codepoint)
    {
        if (g.Value != codepoint) return false;
        if (codepoint == ' ' || codepoint == 0x3000) return g.AdvanceX > 0;
        return g.Image.Data != null && g.Image.Width > 0 && g.Image.Height > 0 && g.AdvanceX > 0;
    }

    private static int? Probe(GlyphInfo* glyphs, int[] codepoints, int[] probes, bool centre)
    {
        foreach (var p in probes)
        {
            var i = Array.IndexOf(codepoints, p);
            if (i >= 0 && HasGlyph(glyphs[i], p))
                return glyphs[i].OffsetY + (centre ? glyphs[i].Image.Height / 2 : glyphs[i].Image.Height);
        }
        return null;
    }
}
