namespace WoollyAcres.Desktop.Fonts;

/// <summary>
/// Code points a text needed that the font atlas lacks (a player's name, a feed title): gathered
/// while a frame lays out and draws, added to the atlas in one rebuild on the next frame. Bounded,
/// so a stream of random text cannot grow the atlas without end; a code point that no font has is
/// logged once and then left blank.
/// </summary>
public sealed class GlyphRequests
{
    /// <summary>Glyphs added on demand at most, over the whole run.</summary>
    public const int DEFAULT_LIMIT = 2048;

    private readonly HashSet<int> _known;
    private readonly SortedSet<int> _pending = new();
    private readonly Action<string> _log;
    private int _added;
    private bool _reportedFull;

    public GlyphRequests(IEnumerable<int> inAtlas, Action<string> log, int limit = DEFAULT_LIMIT)
    {
        _known = new HashSet<int>(inAtlas);
        _log = log;
        Limit = limit;
    }

    public int Limit { get; }

    public bool HasPending => _pending.Count > 0;

    /// <summary>Everything the atlas holds or has been asked for, sorted (the next atlas's list).</summary>
    public int[] AllWithPending()
    {
        var all = new SortedSet<int>(_known);
        all.UnionWith(_pending);
        return all.ToArray();
    }

    /// <summary>Asks for a code point; false when it is there already, asked for, or past the limit.</summary>
    public bool Request(int codepoint)
    {
        // Controls and unpaired surrogates are never drawn.
        if (codepoint < 32 || codepoint is >= 0xD800 and <= 0xDFFF || codepoint > 0x10FFFF) return false;
        if (_known.Contains(codepoint) || _pending.Contains(codepoint)) return false;
        if (_added + _pending.Count >= Limit)
        {
            if (!_reportedFull) _log($"font atlas: {Limit} glyphs added on demand already; U+{codepoint:X4} and later ones show blank");
            _reportedFull = true;
            return false;
        }
        _pending.Add(codepoint);
        return true;
    }

    /// <summary>
    /// The rebuilt atlas holds the pending code points; those of them in <paramref name="missingInAtlas"/>
    /// no font had (they stay in the atlas as blanks and are logged this once).
    /// </summary>
    public void Added(IEnumerable<int> missingInAtlas)
    {
        var noFont = missingInAtlas.Where(_pending.Contains).ToList();
        foreach (var cp in _pending) _known.Add(cp);
        _added += _pending.Count;
        if (noFont.Count > 0)
            _log($"no font has {string.Join(" ", noFont.Take(16).Select(c => $"U+{c:X4}"))}{(noFont.Count > 16 ? " ..." : "")}: shown blank");
        _pending.Clear();
    }

    /// <summary>The rebuild failed: forget the pending ones so the next frame does not retry for ever.</summary>
    public void Failed()
    {
        foreach (var cp in _pending) _known.Add(cp);
        _log($"font atlas could not be rebuilt for {_pending.Count} new characters; they show as '?'");
        _pending.Clear();
    }
}
