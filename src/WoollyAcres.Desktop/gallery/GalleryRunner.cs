using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Gallery;

/// <summary>
/// `--gallery DIR`: writes what the art review looks at: contact sheets of every sprite and of
/// every model (front and side), and every sound as a WAV file. Each kind of art fills in its own
/// section in a file of its own (GalleryRunner.Sprites.cs, .Models.cs, .Sounds.cs); a section
/// that is not there yet is simply skipped.
/// </summary>
public static partial class GalleryRunner
{
    public static int Run(string dir)
    {
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"gallery: cannot make {dir}: {e.Message}");
            return 1;
        }
        var written = new List<string>();
        var failed = 0;
        void Section(string name, Action<string, List<string>> write)
        {
            try { write(dir, written); }
            catch (Exception e)
            {
                failed++;
                Log.Error($"gallery: the {name} section failed: {e}");
            }
        }
        Section("sprites", (d, w) => WriteSprites(d, w));
        Section("models", (d, w) => WriteModels(d, w));
        Section("sounds", (d, w) => WriteSounds(d, w));
        foreach (var file in written) Console.WriteLine(file);
        Log.Info($"gallery: {written.Count} files written to {dir}");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Contact sheets of every sprite of the atlas, with their names.</summary>
    static partial void WriteSprites(string dir, List<string> written);

    /// <summary>Contact sheets of every model from the front and the side (needs a GL window).</summary>
    static partial void WriteModels(string dir, List<string> written);

    /// <summary>Every sound effect and music loop as a WAV file.</summary>
    static partial void WriteSounds(string dir, List<string> written);
}
