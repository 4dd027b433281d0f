using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Assets;

/// <summary>
/// Sound resources by path ("Sounds/coin"). Each path has a source that makes its clip the first
/// time it is asked for (content generates them, possibly already on a background thread). A path
/// with no source, or whose source fails, loads as null: logged once, and it plays silence.
/// </summary>
public static class SoundRegistry
{
    public const string FOLDER = "Sounds/";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Func<AudioClip?>> Sources = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioClip?> Loaded = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    public static void Register(string path, Func<AudioClip?> source)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(source);
        lock (Gate)
        {
            Sources[path] = source;
            Loaded.Remove(path);
        }
    }

    public static bool Exists(string? path)
    {
        if (path is null) return false;
        lock (Gate) return Sources.ContainsKey(path);
    }

    public static IReadOnlyList<string> Paths
    {
        get { lock (Gate) return Sources.Keys.ToArray(); }
    }

    /// <summary>The clip at <paramref name="path"/>, or null when there is none.</summary>
    public static AudioClip? Load(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Func<AudioClip?>? source;
        lock (Gate)
        {
            if (Loaded.TryGetValue(path, out var done)) return done;
            Sources.TryGetValue(path, out source);
        }
        AudioClip? clip = null;
        if (source is null) Report(path, $"no sound resource {path}: it plays silence");
        else
        {
            try { clip = source(); }
            catch (Exception e) { Report(path, $"sound {path} failed to load: {e.Message}"); }
            if (source is not null && clip is null) Report(path, $"sound {path} has no clip: it plays silence");
        }
        lock (Gate) if (source is not null) Loaded[path] = clip;
        return clip;
    }

    /// <summary>Every clip loaded so far (for the memory figure).</summary>
    public static long LoadedBytes
    {
        get { lock (Gate) return Loaded.Values.Sum(c => c?.Bytes ?? 0); }
    }

    public static void Clear()
    {
        lock (Gate)
        {
            Sources.Clear();
            Loaded.Clear();
            Reported.Clear();
        }
    }

    private static void Report(string path, string message)
    {
        bool first;
        lock (Gate) first = Reported.Add(path);
        if (first) Log.Warning(message);
    }
}
