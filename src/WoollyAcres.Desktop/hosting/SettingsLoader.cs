using Microsoft.Extensions.Configuration;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>
/// Fills the game's <see cref="Settings"/> from appsettings.json beside the executable, then
/// environment variables starting with WOOLLY_ (WOOLLY_Section__Key), then the command line.
/// </summary>
public static class SettingsLoader
{
    public const string ENV_PREFIX = "WOOLLY_";

    /// <returns>null on success, else a message saying what was wrong (what could be read is kept).</returns>
    public static string? Load(IEnumerable<string> commandLine, string? baseDirectory = null)
    {
        var dir = baseDirectory ?? AppContext.BaseDirectory;
        var args = commandLine.ToArray();
        string? fileError = null;
        IConfigurationRoot? config = null;
        try { config = Build(dir, args, withFile: true); }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException)
        {
            // A broken appsettings.json must not also throw away the environment and the command line.
            fileError = $"appsettings.json in {dir} could not be read ({Innermost(e)}); it is ignored";
        }
        if (config is null)
        {
            try { config = Build(dir, args, withFile: false); }
            catch (Exception e) when (e is FormatException or InvalidDataException or IOException)
            {
                return $"settings could not be read ({Innermost(e)}); using built-in defaults";
            }
        }
        Settings.ReplaceAll(config.AsEnumerable().Where(kv => kv.Value is not null));
        Settings.Register<DesktopSettings>();
        return fileError;
    }

    private static IConfigurationRoot Build(string dir, string[] args, bool withFile)
    {
        var b = new ConfigurationBuilder().SetBasePath(dir);
        if (withFile) b.AddJsonFile("appsettings.json", optional: true, reloadOnChange: false);
        return b.AddEnvironmentVariables(ENV_PREFIX).AddCommandLine(args).Build();
    }

    private static string Innermost(Exception e)
    {
        while (e.InnerException is not null) e = e.InnerException;
        return e.Message;
    }
}
