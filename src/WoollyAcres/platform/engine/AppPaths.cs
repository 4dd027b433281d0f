namespace WoollyAcres.Platform.Engine;

/// <summary>
/// Where the game keeps its private data: the save folder, cached images, the photo, account files.
/// The host sets <see cref="DataFolder"/> from --data-dir; otherwise it follows the platform's habit.
/// </summary>
public static class AppPaths
{
    private static string? _dataFolder;

    public static string DataFolder
    {
        get => _dataFolder ??= DefaultDataFolder();
        set => _dataFolder = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    public static string DefaultDataFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "WoollyAcres");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "WoollyAcres");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, "woolly-acres");
    }
}
