using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Devices;

/// <summary>
/// The folder of house-ad images, kept within a byte budget. A feed decides what is downloaded, so
/// nothing it sends is trusted: only real PNG or JPEG pictures are stored, images no feed names any
/// more are removed, and the oldest images go first when a new one needs room. Used from the
/// loader's one background task; not thread-safe.
/// </summary>
internal sealed class HouseAdCache
{
    /// <summary>
    /// Widest or tallest picture kept; a small file can claim a huge canvas and take the memory when
    /// drawn. The same bound as the screen's decoder, so every promotion taken can be shown.
    /// </summary>
    public const int MAX_PICTURE_SIDE = HouseAdPicture.MAX_SIDE;

    private const string TEMP_SUFFIX = ".part";

    private static readonly StringComparer NameComparer =
        OperatingSystem.IsLinux() ? StringComparer.Ordinal : StringComparer.OrdinalIgnoreCase;

    private readonly HashSet<string> _inUse = new(NameComparer);
    private long _total;

    public HouseAdCache(string folder, long maxBytes)
    {
        Folder = folder;
        MaxBytes = Math.Max(0, maxBytes);
    }

    public string Folder { get; }
    public long MaxBytes { get; }

    /// <summary>Bytes the cached images take, as counted since <see cref="KeepOnly"/>.</summary>
    public long TotalBytes => _total;

    public enum StoreResult { Stored, NotAPicture, NoRoom, Failed }

    public static HashSet<string> NewNameSet() => new(NameComparer);

    /// <summary>
    /// Removes every file whose name is not in <paramref name="names"/> (images the feed dropped,
    /// and temporary files a broken run left behind), then counts what is left.
    /// </summary>
    public void KeepOnly(IReadOnlySet<string> names)
    {
        _total = 0;
        foreach (var file in Files())
        {
            if (names.Contains(file.Name) && !file.Name.EndsWith(TEMP_SUFFIX, StringComparison.Ordinal))
                _total += file.Length;
            else if (Delete(file.FullName))
                Log.Info($"house ads: removed {ForLog(file.Name)}, no longer in the feed");
        }
    }

    /// <summary>True when a good picture is cached at <paramref name="path"/>; a bad one is removed.</summary>
    public bool HasPicture(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return false;
            if (info.Length > ServiceHttp.MAX_RESPONSE_BYTES) bytes = [];
            else bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        var name = Path.GetFileName(path);
        if (PictureProblem(bytes) is { } problem)
        {
            Log.Warning($"house ads: cached {ForLog(name)} is not a picture ({problem}); fetching it again");
            if (Delete(path)) _total -= bytes.Length;
            return false;
        }
        _inUse.Add(name);
        return true;
    }

    /// <summary>
    /// Stores <paramref name="bytes"/> as <paramref name="path"/> when they are a picture and fit:
    /// the oldest images not used by this run make room; images this run already took stay.
    /// </summary>
    public StoreResult Store(string path, byte[] bytes, out string? problem)
    {
        problem = PictureProblem(bytes);
        if (problem is not null) return StoreResult.NotAPicture;
        if (!MakeRoom(bytes.Length))
        {
            problem = $"{bytes.Length} bytes do not fit the cache of {MaxBytes}";
            return StoreResult.NoRoom;
        }

        var name = Path.GetFileName(path);
        var temp = Path.Combine(Folder, $".{Guid.NewGuid():N}{TEMP_SUFFIX}");
        try
        {
            Directory.CreateDirectory(Folder);
            // Through a temporary file: a broken write never leaves a half image that would be trusted.
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: false);
            _total += bytes.Length;
        }
        catch (IOException) when (File.Exists(path))
        {
            // Someone else stored the same name meanwhile: theirs is as good as ours.
            Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Delete(temp);
            problem = e.GetType().Name;
            return StoreResult.Failed;
        }
        _inUse.Add(name);
        return StoreResult.Stored;
    }

    private bool MakeRoom(long needed)
    {
        if (needed > MaxBytes) return false;
        if (_total + needed <= MaxBytes) return true;
        var candidates = Files()
            .Where(f => !_inUse.Contains(f.Name))
            .OrderBy(f => f.LastWriteTimeUtc)
            .ThenBy(f => f.Name, StringComparer.Ordinal);
        foreach (var file in candidates)
        {
            if (_total + needed <= MaxBytes) break;
            if (!Delete(file.FullName)) continue;
            _total -= file.Length;
            Log.Info($"house ads: removed {ForLog(file.Name)} to make room in the image cache");
        }
        return _total + needed <= MaxBytes;
    }

    private FileInfo[] Files()
    {
        try
        {
            return Directory.Exists(Folder) ? new DirectoryInfo(Folder).GetFiles() : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>
    /// Why <paramref name="bytes"/> are not a picture the game can show (null when they are): a PNG
    /// or JPEG signature, a header within <see cref="MAX_PICTURE_SIDE"/>, and a whole decode.
    /// </summary>
    public static string? PictureProblem(ReadOnlySpan<byte> bytes) =>
        HouseAdPicture.Decode(bytes, out var problem) is null ? problem : null;

    private static bool Delete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string ForLog(string name) => string.Concat(name.Select(c => char.IsControl(c) ? '?' : c));
}
