namespace WoollyAcres.Core;

/// <summary>Why the last save of the record did not reach the file.</summary>
public enum SaveTroubleKind
{
    /// <summary>The disk (or the user's quota) is full.</summary>
    DiskFull,
    /// <summary>The save folder or file may not be written (permissions, a read-only file system).</summary>
    NotWritable,
    /// <summary>Another failure of the file system.</summary>
    WriteFailed,
    /// <summary>The record itself was refused: written out it would not load back.</summary>
    WouldNotLoad,
    /// <summary>The save file could not be read at start, so this run never writes over it.</summary>
    Blocked,
}

/// <summary>
/// The outcome of the record's latest save, for the main screen to tell the player: set by every
/// failed save, cleared by the next one that reaches the file. The log keeps the details.
/// </summary>
public static class SaveTrouble
{
    private const int ENOSPC = 28, EDQUOT = 122, EROFS = 30, EACCES = 13, EPERM = 1;
    private const int ERROR_HANDLE_DISK_FULL = 39, ERROR_DISK_FULL = 112, ERROR_WRITE_PROTECT = 19;

    private static volatile object? s_current;

    /// <summary>What keeps the record from being saved now, or null while saves reach the file.</summary>
    public static SaveTroubleKind? Current => (SaveTroubleKind?)s_current;

    /// <summary>
    /// Whether the player has been told about <see cref="Current"/>. Kept here, with the trouble,
    /// rather than by the screen that told it, so that a rebuilt scene does not tell it again.
    /// </summary>
    public static bool Told { get; set; }

    /// <summary>A trouble the player was told about is over: the next save reached the file.</summary>
    public static bool WorkedAgain { get; set; }

    internal static void Note(SaveTroubleKind kind)
    {
        if (Current == kind) return;
        s_current = kind;
        Told = false;
    }

    internal static void Clear()
    {
        if (s_current is null) return;
        s_current = null;
        WorkedAgain = Told;
        Told = false;
    }

    /// <summary>Forgets everything (a record loaded afresh).</summary>
    internal static void Reset()
    {
        s_current = null;
        Told = false;
        WorkedAgain = false;
    }

    /// <summary>The kind of a failed write, from the exception the file system raised.</summary>
    public static SaveTroubleKind Classify(Exception e)
    {
        if (e is UnauthorizedAccessException) return SaveTroubleKind.NotWritable;
        // On Unix the exception carries the errno; on Windows a Win32 error inside an HRESULT.
        var code = e.HResult is > 0 and < 4096 ? e.HResult : e.HResult & 0xFFFF;
        return code switch
        {
            ENOSPC or EDQUOT or ERROR_HANDLE_DISK_FULL or ERROR_DISK_FULL => SaveTroubleKind.DiskFull,
            EROFS or EACCES or EPERM or ERROR_WRITE_PROTECT => SaveTroubleKind.NotWritable,
            _ => SaveTroubleKind.WriteFailed,
        };
    }
}
