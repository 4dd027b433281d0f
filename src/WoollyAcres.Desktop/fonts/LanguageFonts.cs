namespace WoollyAcres.Desktop.Fonts;

/// <summary>
/// The font atlas's fonts and characters for one language at a time: the fonts chosen for that
/// language and the characters of its column of the text table (plus what the game prints
/// itself). Other characters come on demand, so a language's atlas holds what it shows and no
/// more, and only the font files it needs are read.
/// </summary>
public sealed class LanguageFonts
{
    private readonly Func<string, FontChoice> _choiceFor;
    private readonly Func<string, IEnumerable<string>> _textsFor;
    private readonly Dictionary<string, FontChoice> _choices = new();

    /// <param name="choiceFor">the fonts for a text table column (its notes are logged once)</param>
    /// <param name="textsFor">the texts of a column</param>
    public LanguageFonts(string language, Func<string, FontChoice> choiceFor, Func<string, IEnumerable<string>> textsFor)
    {
        Language = language;
        _choiceFor = choiceFor;
        _textsFor = textsFor;
    }

    /// <summary>The language of the atlas built last.</summary>
    public string Language { get; private set; }

    public FontChoice Choice => ChoiceFor(Language);

    public FontChoice ChoiceFor(string language)
    {
        if (_choices.TryGetValue(language, out var c)) return c;
        c = _choiceFor(language);
        foreach (var note in c.Notes) WoollyAcres.Platform.Engine.Log.Warning(note);
        return _choices[language] = c;
    }

    public int[] CodepointsFor(string language) => Codepoints.Build(_textsFor(language));

    /// <summary>The atlas for <paramref name="language"/>; it becomes <see cref="Language"/> when it has any glyph.</summary>
    public FontAtlasBuilder.Result Build(string language, int size)
    {
        var result = FontAtlasBuilder.Build(ChoiceFor(language), CodepointsFor(language), size);
        if (!result.IsBuiltIn && result.Font.GlyphCount > 0) Language = language;
        return result;
    }

    /// <summary>The atlas of the current language over <paramref name="codepoints"/> (characters asked for on demand, another size).</summary>
    public FontAtlasBuilder.Result? Rebuild(int[] codepoints, int size) =>
        Choice.IsEmpty ? null : FontAtlasBuilder.Build(Choice, codepoints, size);
}
