using System.Numerics;
using Raylib_cs;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Desktop.Fonts;

/// <summary>
/// The interface's font: measuring (for layout) and drawing use the same advances, so a line
/// measured to fit does fit.
/// </summary>
public sealed unsafe class RaylibFontService : IFontService
{
    public const float LINE_EM = 1.25f;
    private readonly Dictionary<int, int> _index = new();
    private readonly float[] _asciiAdvance = new float[128];
    // Figures share the widest one's advance, each drawn in the middle of it, so a counter's
    // digits keep even spacing and its width does not twitch as the number changes.
    private readonly float[] _digitInset = new float[10];
    private int _version;
    private static int _versions;
    private GlyphRequests? _requests;
    private Func<int[], int, FontAtlasBuilder.Result?>? _rebuild;
    private bool _ownsFont;
    private int _wantedSize;
    private int _limit = GlyphRequests.DEFAULT_LIMIT;
    private Func<string?>? _wantedLanguage;
    private Func<string, int, FontAtlasBuilder.Result?>? _buildFor;

    public Font Font { get; private set; }

    public RaylibFontService(Font font)
    {
        Index(font);
    }

    private void Index(Font font)
    {
        Font = font;
        _version = Interlocked.Increment(ref _versions);
        _index.Clear();
        for (var i = 0; i < font.GlyphCount; i++) _index[font.Glyphs[i].Value] = i;
        for (var c = 0; c < 128; c++) _asciiAdvance[c] = RawAdvance(c);
        var figure = 0f;
        for (var d = '0'; d <= '9'; d++) figure = MathF.Max(figure, _asciiAdvance[d]);
        for (var d = 0; d < 10; d++)
        {
            _digitInset[d] = (figure - _asciiAdvance['0' + d]) * 0.5f;
            _asciiAdvance['0' + d] = figure;
        }
    }

    /// <summary>
    /// Lets texts ask for characters the atlas lacks; <paramref name="rebuild"/> makes an atlas over
    /// a code point list at a pixel size (null when it cannot). <paramref name="ownsFont"/>: the
    /// current font may be unloaded once replaced.
    /// </summary>
    public void EnableOnDemand(Func<int[], int, FontAtlasBuilder.Result?> rebuild, bool ownsFont, int limit = GlyphRequests.DEFAULT_LIMIT)
    {
        _rebuild = rebuild;
        _ownsFont = ownsFont;
        _limit = limit;
        _requests = NewRequests();
    }

    private GlyphRequests NewRequests() => new(_index.Keys, static m => WoollyAcres.Platform.Engine.Log.Warning(m), _limit);

    /// <summary>The language the atlas was built for (null until <see cref="FollowLanguage"/>).</summary>
    public string? Language { get; private set; }

    /// <summary>
    /// Keeps the atlas in the player's language: when <paramref name="wanted"/> names another one
    /// than the atlas's (<paramref name="current"/> at first), the next <see cref="ApplyPending"/>
    /// builds it afresh with <paramref name="buildFor"/> (language, pixel size), its fonts and its
    /// characters. Switching the language reloads the scene, so one frame of the old atlas is never seen.
    /// </summary>
    public void FollowLanguage(string current, Func<string?> wanted, Func<string, int, FontAtlasBuilder.Result?> buildFor)
    {
        Language = current;
        _wantedLanguage = wanted;
        _buildFor = buildFor;
    }

    /// <summary>Pixel size the glyphs are rasterised at.</summary>
    public int AtlasSize => _wantedSize > 0 ? _wantedSize : Font.BaseSize;

    /// <summary>
    /// Asks for the atlas at another pixel size (a window grown to full screen draws text larger
    /// than the glyphs were rasterised, and magnified glyphs blur); done by the next <see cref="ApplyPending"/>.
    /// </summary>
    public void RequestAtlasSize(int size)
    {
        if (_rebuild is null || size <= 0 || size == AtlasSize) return;
        _wantedSize = size;
    }

    /// <summary>
    /// The atlas size for text drawn at <paramref name="scale"/> window pixels per canvas unit: the
    /// start-up size up to a scale of 1, then larger in steps so a resize does not rebuild it each time.
    /// </summary>
    private static readonly int[] AtlasSteps = [64, 80, 96, 128];

    public static int AtlasSizeFor(float scale, int startSize)
    {
        if (!(scale > 1.05f)) return startSize;
        var want = startSize * scale;
        foreach (var s in AtlasSteps) if (s >= want) return Math.Max(s, startSize);
        return Math.Max(AtlasSteps[^1], startSize);
    }

    /// <summary>The requests of the frames so far, for tests and the bench.</summary>
    public GlyphRequests? Requests => _requests;

    /// <summary>
    /// Adds the characters asked for since the last call to the atlas (one rebuild); true when the
    /// glyphs changed, which redoes every layout and redraws every canvas.
    /// </summary>
    public bool ApplyPending()
    {
        if (_buildFor is not null && _wantedLanguage?.Invoke() is { } language && language != Language)
            return SwitchLanguage(language);
        var resize = _wantedSize > 0 && _wantedSize != Font.BaseSize;
        if (_rebuild is null || _requests is null || (!_requests.HasPending && !resize)) return false;
        var size = resize ? _wantedSize : Font.BaseSize;
        _wantedSize = 0;
        FontAtlasBuilder.Result? result = null;
        try { result = _rebuild(_requests.AllWithPending(), size); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            WoollyAcres.Platform.Engine.Log.Warning($"font atlas rebuild failed: {e.Message}");
        }
        if (result is null || result.IsBuiltIn || result.Font.GlyphCount == 0)
        {
            if (_requests.HasPending) _requests.Failed();
            else WoollyAcres.Platform.Engine.Log.Warning($"font atlas could not be rebuilt at {size} px; keeping {Font.BaseSize} px");
            return false;
        }
        Replace(result);
        _requests.Added(result.MissingCodepoints);
        WoollyAcres.Platform.Engine.Log.Info($"font atlas rebuilt at {size} px: {result.Description}");
        return true;
    }

    private void Replace(FontAtlasBuilder.Result result)
    {
        var old = Font;
        Index(result.Font);
        if (_ownsFont) Raylib.UnloadFont(old);
        _ownsFont = true;
        // The rasterised glyphs of every font file and the old atlas were just freed.
        WoollyAcres.Desktop.Hosting.MemoryRelease.TrimNativeHeap();
    }

    // The new language's atlas starts from its own characters: what the old one was asked for on
    // demand (a name, a feed title) is asked for again when it is drawn.
    private bool SwitchLanguage(string language)
    {
        var size = _wantedSize > 0 ? _wantedSize : Font.BaseSize;
        _wantedSize = 0;
        var was = Language;
        Language = language;
        FontAtlasBuilder.Result? result = null;
        try { result = _buildFor!(language, size); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            WoollyAcres.Platform.Engine.Log.Warning($"font atlas for {language} failed: {e.Message}");
        }
        if (result is null || result.IsBuiltIn || result.Font.GlyphCount == 0)
        {
            if (result is { IsBuiltIn: false }) Raylib.UnloadFont(result.Font);
            WoollyAcres.Platform.Engine.Log.Warning($"font atlas for {language} could not be built; keeping the {was} one");
            return false;
        }
        Replace(result);
        if (_rebuild is not null) _requests = NewRequests();
        WoollyAcres.Platform.Engine.Log.Info($"font atlas for {language} at {size} px: {result.Description}");
        return true;
    }

    public int Version => _version;

    public bool Has(int codepoint) => _index.ContainsKey(codepoint);

    private float RawAdvance(int codepoint)
    {
        if (!_index.TryGetValue(codepoint, out var i))
        {
            _requests?.Request(codepoint);
            return _index.TryGetValue('?', out var q) ? AdvanceOf(q) : Font.BaseSize * 0.5f;
        }
        return AdvanceOf(i);
    }

    private float AdvanceOf(int i)
    {
        var g = Font.Glyphs[i];
        return g.AdvanceX > 0 ? g.AdvanceX : Font.Recs[i].Width;
    }

    /// <summary>Advance in canvas units at <paramref name="fontSize"/>.</summary>
    public float Advance(char c, float fontSize)
    {
        if (c == '\n' || c == '\r') return 0f;
        var raw = c < 128 ? _asciiAdvance[c] : RawAdvance(c);
        return raw * fontSize / Font.BaseSize;
    }

    public float LineHeight(float fontSize) => fontSize * LINE_EM;

    public float Measure(string text, float fontSize)
    {
        var w = 0f;
        foreach (var c in text) w += Advance(c, fontSize);
        return w;
    }

    /// <summary>Draws one line starting at the top-left corner <paramref name="pos"/>.</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 pos, float fontSize, Raylib_cs.Color tint)
    {
        // Centre the em box inside the taller line box.
        var x = pos.X;
        var y = pos.Y + fontSize * (LINE_EM - 1f) * 0.5f;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp >= 128 && _requests is not null && !_index.ContainsKey(cp)) _requests.Request(cp);
            var inset = cp is >= '0' and <= '9' ? _digitInset[cp - '0'] * fontSize / Font.BaseSize : 0f;
            if (cp != ' ' && cp != 0x3000) Raylib.DrawTextCodepoint(Font, cp, new Vector2(x + inset, y), fontSize, tint);
            x += cp < 0x10000 ? Advance((char)cp, fontSize) : RawAdvance(cp) * fontSize / Font.BaseSize;
        }
    }
}
