namespace WoollyAcres.Services.Storage;

/// <summary>
/// Files only the owner may read: the database holds every player's token hash and saves. On
/// Windows the per-user folders already carry the owner's access rights, so nothing is changed there.
/// </summary>
internal static class PrivateFiles
{
    private const UnixFileMode OWNER_ONLY = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OWNER_FOLDER = OWNER_ONLY | UnixFileMode.UserExecute;

    /// <summary>Creates a missing folder (and its missing parents) for the owner only; an existing one is left as it is.</summary>
    public static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, OWNER_FOLDER);
    }

    /// <summary>Creates an empty file for the owner only when none is there yet.</summary>
    public static void CreateIfMissing(string path)
    {
        if (File.Exists(path)) return;
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OWNER_ONLY;
        try
        {
            using var _ = new FileStream(path, options);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another process created it first; it is narrowed below like any other.
        }
    }

    /// <summary>Narrows those of <paramref name="paths"/> that exist and others may read; returns how many were.</summary>
    public static int Narrow(params string[] paths)
    {
        if (OperatingSystem.IsWindows()) return 0;
        var narrowed = 0;
        foreach (var path in paths)
        {
            if (!File.Exists(path) || (File.GetUnixFileMode(path) & ~OWNER_ONLY) == 0) continue;
            File.SetUnixFileMode(path, OWNER_ONLY);
            narrowed++;
        }
        return narrowed;
    }
}
