using Microsoft.Extensions.Configuration;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>
/// Fills the game's <see cref="Settings"/> from appsettings.json beside the executable, then
/// environment variables starting with WOOLLY_ (WOOLLY_Section__Key), then the command line.
/// </summary>
public static class SettingsLoader
{
    public const string EnvPrefix = "WOOLLY_";

    /// <returns>null on success, else a message saying what was wrong (defaults are kept).</returns>
    public static string? Load(IEnumerable<string> commandLine, string? baseDirectory = null)
    {
        var dir = baseDirectory ?? AppContext.BaseDirectory;
        IConfigurationRoot config;
        try
        {
            config = new ConfigurationBuilder()
                .SetBasePath(dir)
                .AddJsonFile("appsettings.json", optional: true, reloadOnChange: false)
                .AddEnvironmentVariables(EnvPrefix)
                .AddCommandLine(commandLine.ToArray())
                .Build();
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException)
        {
            // A broken appsettings.json or a malformed switch must not stop the game; run on defaults.
            return $"settings could not be read ({e.GetType().Name}: {e.Message}); using built-in defaults";
        }
        Settings.ReplaceAll(config.AsEnumerable().Where(kv => kv.Value is not null));
        return null;
    }

    public static bool GetBool(string key, bool fallback) =>
        bool.TryParse(Settings.Get(key), out var b) ? b : fallback;

    public static int GetInt(string key, int fallback, int min = int.MinValue, int max = int.MaxValue) =>
        int.TryParse(Settings.Get(key), System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out var v) ? Math.Clamp(v, min, max) : fallback;
}
