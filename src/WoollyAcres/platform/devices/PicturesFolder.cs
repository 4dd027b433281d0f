using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Devices;

/// <summary>
/// The player's pictures folder: XDG_PICTURES_DIR from user-dirs.dirs on Linux (else ~/Pictures),
/// "My Pictures" on Windows, ~/Pictures on macOS. Photos are named after the game clock's UTC time,
/// with "-2", "-3", … when that name is taken; the file is created exclusively, so a picture that
/// appears between the check and the write is not overwritten either.
/// </summary>
public sealed class PicturesFolder : IPictureFolder
{
    public const string FILE_PREFIX = "WoollyAcres-";
    private const int MAX_TRIES = 1000;

    public PicturesFolder(string? folder = null) => Folder = folder ?? DefaultFolder();

    public string Folder { get; }

    public string Write(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        Directory.CreateDirectory(Folder);
        var stem = FILE_PREFIX + GameClock.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 1; i <= MAX_TRIES; i++)
        {
            var path = Path.Combine(Folder, i == 1 ? stem + ".png" : $"{stem}-{i}.png");
            FileStream stream;
            try { stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
            catch (IOException) when (File.Exists(path)) { continue; }
            try
            {
                using (stream) { stream.Write(png); stream.Flush(true); }
            }
            catch
            {
                // A half-written picture is worse than none: take it away again.
                try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
                throw;
            }
            return path;
        }
        throw new IOException($"no free picture name for {stem} in {Folder}");
    }

    public static string DefaultFolder() => DefaultFolder(Environment.GetEnvironmentVariable);

    /// <summary>The folder for an environment (tests pass their own).</summary>
    public static string DefaultFolder(Func<string, string?> env)
    {
        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var fallback = Path.Combine(home, "Pictures");
        if (OperatingSystem.IsMacOS()) return fallback;
        var config = env("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        try
        {
            var file = Path.Combine(config, "user-dirs.dirs");
            if (File.Exists(file)) return FromUserDirs(File.ReadAllLines(file), home) ?? fallback;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"pictures folder: user-dirs.dirs could not be read ({e.Message}); using {fallback}");
        }
        return fallback;
    }

    /// <summary>XDG_PICTURES_DIR from the lines of user-dirs.dirs: "$HOME/…" or an absolute path; null when absent or unusable.</summary>
    public static string? FromUserDirs(IEnumerable<string> lines, string home)
    {
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') return null;
            value = value[1..^1];
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
            // "$HOME/" alone means the feature is off; the home folder itself is no pictures folder.
            if (!Path.IsPathRooted(value) || value.Contains('$') || Path.TrimEndingDirectorySeparator(value) == Path.TrimEndingDirectorySeparator(home))
                return null;
            return value;
        }
        return null;
    }
}
