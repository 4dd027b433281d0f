using System.Runtime.InteropServices;

namespace WoollyAcres.Core;

/// <summary>
/// The file-system steps of a save: what kind of thing stands at a save path, a fresh file written
/// and flushed, a rename that moves links themselves, and the folder flushed after a rename.
/// </summary>
internal static class SaveFiles
{
    /// <summary>
    /// Why <paramref name="path"/> is not a regular file (a symbolic link, dangling or not; a folder;
    /// a pipe or device), or null when it is a regular file or nothing at all. Never follows a link.
    /// </summary>
    public static string? FindNotRegular(string path)
    {
        var info = new FileInfo(path);
        try
        {
            if (info.LinkTarget is not null) return "a symbolic link";
        }
        catch (IOException) { return null; }
        if (Directory.Exists(path)) return "a folder";
        if (!info.Exists) return null;
        if (OperatingSystem.IsWindows()) return null;
        // A pipe opened for reading only waits for a writer; opened for both it opens at once and
        // cannot seek, which tells it from a file. A file we may not write is left to the caller.
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, 1, FileOptions.None);
            return probe.CanSeek ? null : "a pipe, socket or device";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>True when anything at all (a dangling link included) stands at <paramref name="path"/>.</summary>
    public static bool Taken(string path) => File.Exists(path) || Directory.Exists(path) || FindNotRegular(path) is not null;

    /// <summary>
    /// Writes <paramref name="bytes"/> as a new file, private to its owner, flushed to disk. Whatever
    /// stands at the path first (left by a killed save, an older build, or planted: a link, a folder)
    /// is removed or moved aside, never written through.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        if (FindNotRegular(path) == "a folder") DataBank.MoveAside(path);
        else OwnerOnlyFiles.TryDelete(path);
        using var stream = new FileStream(path, OwnerOnlyFiles.CreateNew());
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Renames whatever is at <paramref name="from"/> (a link itself, a folder, a pipe).</summary>
    public static void Rename(string from, string to)
    {
        if (Directory.Exists(from) && new FileInfo(from).LinkTarget is null) Directory.Move(from, to);
        else File.Move(from, to);
    }

    /// <summary>
    /// Flushes the folder's own entries to disk (POSIX fsync of the directory), so a rename in it
    /// survives a power cut. Windows has no such call for a folder; its file system journals renames.
    /// A folder that cannot be flushed is no reason to fail a save that is already in place.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        var fd = Open(folder, O_RDONLY);
        if (fd < 0) return;
        try { _ = Fsync(fd); }
        finally { _ = Close(fd); }
    }

    private const int O_RDONLY = 0;

    // Plain DllImport: the source-generated form needs unsafe code switched on for the library.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
