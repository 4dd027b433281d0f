using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Game.Autoplay;

/// <summary>
/// Reads every save back as the next start would: the file is decoded and must hold exactly the
/// record that was saved, and that text must load as a record that writes the same text again.
/// </summary>
public sealed class SaveReadBack : IDisposable
{
    private bool _listening;

    /// <summary>Saves read back so far.</summary>
    public int Checked { get; private set; }

    /// <summary>The first save that did not read back, or null.</summary>
    public string? Problem { get; private set; }

    public void Start()
    {
        if (_listening) return;
        DataManager.Saved += OnSaved;
        _listening = true;
    }

    public void Dispose()
    {
        if (!_listening) return;
        DataManager.Saved -= OnSaved;
        _listening = false;
    }

    private void OnSaved(DataManager record, byte[] written)
    {
        var problem = Check(written, DataBank.Open().SaveFilePath(DataManager.SAVE_KEY));
        // Heard a frame after the write: a later save may already stand in the file (it is read back in its turn).
        if (problem is not null && DataManager.LaterSaveBegun(written)) return;
        Checked++;
        if (problem is null || Problem is not null) return;
        Problem = problem;
        Log.Error($"autoplay: save {Checked} does not load back: {problem}");
    }

    /// <summary>Null when <paramref name="file"/> holds <paramref name="record"/> as it stands and loads back; else why not.</summary>
    public static string? Check(DataManager record, string file) => Check(record.ToJson(), file);

    /// <summary>Null when <paramref name="file"/> holds the stored text <paramref name="expected"/> and loads back; else why not.</summary>
    public static string? Check(byte[] expected, string file)
    {
        byte[] json;
        try
        {
            json = DataBank.DecodeToJson(DataBank.ReadAllBytesLimited(file));
        }
        catch (Exception e) when (e is SaveDataDamagedException or IOException or UnauthorizedAccessException)
        {
            return $"the file does not decode ({e.Message})";
        }
        if (!json.AsSpan().SequenceEqual(expected)) return $"the file holds another record than the one saved ({FirstDifference(json, expected)})";
        try
        {
            var loaded = DataBank.ParseRecord<DataManager>(json);
            if (!DataBank.ToJsonBytes(loaded).AsSpan().SequenceEqual(json)) return "the record read from the file writes another text";
        }
        catch (SaveDataDamagedException e)
        {
            return $"the file's record is refused ({e.Message})";
        }
        return null;
    }

    private static string FirstDifference(byte[] a, byte[] b)
    {
        var n = Math.Min(a.Length, b.Length);
        var i = 0;
        while (i < n && a[i] == b[i]) i++;
        var from = Math.Max(0, i - 30);
        string Around(byte[] x) => System.Text.Encoding.UTF8.GetString(x, from, Math.Min(x.Length - from, 60));
        return $"first difference at byte {i}: file \"{Around(a)}\", record \"{Around(b)}\"";
    }
}
