using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Core;

/// <summary>
/// Files and folders that only their owner may read: the record is the player's own, and so are
/// its backups, temporary files, damaged copies and the player's settings.
/// </summary>
internal static class OwnerOnlyFiles
{
    private const UnixFileMode OWNER_ONLY = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OWNER_ONLY_FOLDER = OWNER_ONLY | UnixFileMode.UserExecute;

    /// <summary>Options that create a new file (never reuse one) readable by its owner only.</summary>
    public static FileStreamOptions CreateNew()
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OWNER_ONLY;
        return options;
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as <paramref name="file"/> all or nothing: a fresh temporary
    /// file beside it, flushed to disk, then renamed over it.
    /// </summary>
    public static void WriteAtomic(string file, ReadOnlySpan<byte> bytes)
    {
        var temp = file + ".tmp";
        try
        {
            // One left behind (readable by all, or a link to somewhere else) is removed, never written through.
            TryDelete(temp);
            using (var stream = new FileStream(temp, CreateNew()))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, file, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    // A folder of the game's own, so one an older build made open to all is narrowed too.
    public static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        Directory.CreateDirectory(folder, OWNER_ONLY_FOLDER);
        try
        {
            if ((File.GetUnixFileMode(folder) & ~OWNER_ONLY_FOLDER) != 0) File.SetUnixFileMode(folder, OWNER_ONLY_FOLDER);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not make the folder {Path.GetFileName(folder)} private to its owner: {e.Message}");
        }
    }

    public static void MakeOwnerOnly(string file)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if ((File.GetUnixFileMode(file) & ~OWNER_ONLY) != 0) File.SetUnixFileMode(file, OWNER_ONLY);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not make {Path.GetFileName(file)} private to its owner: {e.Message}");
        }
    }

    public static void TryDelete(string file)
    {
        // No existence check first: it would miss a link whose target is gone.
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
