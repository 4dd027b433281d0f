namespace WoollyAcres.Content.Sounds;

/// <summary>
/// Notes written as text, one token a note: pitch and length in beats ("G4/1", "C#5/.5", "r/2"
/// for a rest; several pitches joined by '+' sound together: "C4+E4+G4/4").
/// </summary>
internal static class Score
{
    public readonly record struct Event(double Beat, double[] Midi, double Beats);

    public static List<Event> Parse(string text)
    {
        var list = new List<Event>();
        double beat = 0;
        foreach (var token in text.Split((char[])[' ', '\n', '\t', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            var slash = token.IndexOf('/');
            if (slash <= 0) throw new FormatException($"note without a length: {token}");
            var len = double.Parse(token[(slash + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            var pitch = token[..slash];
            if (pitch != "r") list.Add(new Event(beat, pitch.Split('+').Select(Midi).ToArray(), len));
            beat += len;
        }
        return list;
    }

    /// <summary>Total length in beats of a line (rests included).</summary>
    public static double Length(string text) =>
        text.Split((char[])[' ', '\n', '\t', '|'], StringSplitOptions.RemoveEmptyEntries)
            .Sum(t => double.Parse(t[(t.IndexOf('/') + 1)..], System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>"C4" = 60, "A4" = 69, with '#' and 'b'.</summary>
    public static double Midi(string name)
    {
        var steps = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"not a note: {name}"),
        };
        var i = 1;
        if (i < name.Length && name[i] == '#') { steps++; i++; }
        else if (i < name.Length && name[i] == 'b') { steps--; i++; }
        var octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + steps;
    }
}
