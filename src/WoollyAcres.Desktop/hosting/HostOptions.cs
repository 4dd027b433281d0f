using System.Globalization;

namespace WoollyAcres.Desktop.Hosting;

public enum HostMode { Window, Headless, Script, BenchRender, Gallery }

/// <summary>
/// The host's own command-line switches. Everything it does not know is handed on to the
/// configuration (so "--Section:Key=value" still reaches <c>Settings</c>).
/// </summary>
public sealed class HostOptions
{
    public HostMode Mode { get; private set; } = HostMode.Window;
    public string? DataDir { get; private set; }
    public string? ScriptFile { get; private set; }
    public string? GalleryDir { get; private set; }

    /// <summary>With --bench-render: a screenshot of the busy case at 1920 × 1080.</summary>
    public string? ShotFile { get; private set; }

    /// <summary>With --bench-render: the window sizes the main scene is measured at (none given: 540 × 960 and 1920 × 1080).</summary>
    public List<(int Width, int Height)> BenchSizes { get; } = new();

    /// <summary>With --bench-render: where the figures are also written, as one flat JSON object.</summary>
    public string? JsonFile { get; private set; }
    public double? Seconds { get; private set; }
    public int? Frames { get; private set; }
    public double Step { get; private set; } = 1.0 / 60.0;

    /// <summary>Headless runs start the embedded companion service only when asked.</summary>
    public bool Services { get; private set; }
    /// <summary>The developer tools (cheat panel, frame counter, fly camera) are built into every scene.</summary>
    public bool Dev { get; private set; }
    /// <summary>The bot plays (with --headless or in the window); the rest are its settings.</summary>
    public bool Autoplay { get; private set; }
    public double? Speed { get; private set; }
    public double? Hours { get; private set; }
    public double? SleepAt { get; private set; }
    public double SleepHours { get; private set; } = 2;
    public double? RestartAt { get; private set; }
    public string? ShotsDir { get; private set; }
    public double? ShotEvery { get; private set; }
    public List<string> ConfigArgs { get; } = new();
    public string? Error { get; private set; }

    public const double MAX_SECONDS = 1e9;

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (var i = 0; i < args.Count && o.Error is null; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--headless":
                    if (o.Mode == HostMode.Window) o.Mode = HostMode.Headless;
                    break;
                case "--dev":
                    o.Dev = true;
                    break;
                case "--services":
                    o.Services = true;
                    break;
                case "--bench-render":
                    o.Mode = HostMode.BenchRender;
                    break;
                case "--shot":
                    o.ShotFile = o.Value(args, ref i, a);
                    break;
                case "--size":
                    if (o.Value(args, ref i, a) is { } size)
                    {
                        if (ParseSize(size) is { } wh) o.BenchSizes.Add(wh);
                        else o.Error = $"--size needs WIDTHxHEIGHT between {MIN_SIZE} and {MAX_SIZE} pixels, not '{size}'";
                    }
                    break;
                case "--json":
                    o.JsonFile = o.Value(args, ref i, a);
                    break;
                case "--gallery":
                    o.GalleryDir = o.Value(args, ref i, a);
                    o.Mode = HostMode.Gallery;
                    break;
                case "--script":
                    o.ScriptFile = o.Value(args, ref i, a);
                    // A script with --headless runs without a window; otherwise it drives the real one.
                    if (o.Mode == HostMode.Window) o.Mode = HostMode.Script;
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    break;
                case "--speed":
                    o.Speed = o.Number(args, ref i, a, min: 0.1, max: 1000);
                    break;
                case "--hours":
                    o.Hours = o.Number(args, ref i, a, min: 0, max: 10000);
                    break;
                case "--sleep-at":
                    o.SleepAt = o.Number(args, ref i, a, min: 0, max: 10000);
                    break;
                case "--sleep-hours":
                    o.SleepHours = o.Number(args, ref i, a, min: 0, max: 1000) ?? o.SleepHours;
                    break;
                case "--restart-at":
                    o.RestartAt = o.Number(args, ref i, a, min: 0, max: 10000);
                    break;
                case "--shot-every":
                    o.ShotEvery = o.Number(args, ref i, a, min: 1, max: 1e6);
                    break;
                case "--shots":
                    o.ShotsDir = o.Value(args, ref i, a);
                    break;
                case "--data-dir":
                    o.DataDir = o.Value(args, ref i, a);
                    break;
                case "--seconds":
                    // A billion seconds (about 31 years) is beyond any test run and keeps the frame count in range.
                    o.Seconds = o.Number(args, ref i, a, min: 0, max: MAX_SECONDS);
                    break;
                case "--frames":
                    var f = o.Number(args, ref i, a, min: 0, max: int.MaxValue);
                    if (f is not null) o.Frames = (int)f.Value;
                    break;
                case "--step":
                    var s = o.Number(args, ref i, a, min: 1e-4);
                    if (s is not null) o.Step = s.Value;
                    break;
                default:
                    // Only settings are handed on; a mistyped switch ("--second 5") would otherwise
                    // vanish into the configuration and the run would quietly do something else.
                    if (!a.StartsWith("--", StringComparison.Ordinal) || !a.Contains(':') || a.StartsWith("--:", StringComparison.Ordinal))
                    {
                        o.Error = $"unknown option '{a}' (settings are written --Section:Key=value)";
                        break;
                    }
                    o.ConfigArgs.Add(a);
                    // "--Section:Key value" is the other form the configuration reads.
                    if (!a.Contains('=') && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        o.ConfigArgs.Add(args[++i]);
                    break;
            }
        }
        if (o.Error is null && o.Autoplay && (o.ScriptFile is not null || o.Mode is not (HostMode.Window or HostMode.Headless)))
            o.Error = "--autoplay plays in the window or with --headless, not with a script, a bench or the gallery";
        if (o.Error is null && o.Mode != HostMode.BenchRender && (o.BenchSizes.Count > 0 || o.JsonFile is not null))
            o.Error = "--size and --json belong to --bench-render";
        if (o.Error is null && !o.Autoplay && (o.Speed is not null || o.Hours is not null || o.SleepAt is not null || o.RestartAt is not null || o.ShotsDir is not null))
            o.Error = "--speed, --hours, --sleep-at, --restart-at and --shots belong to --autoplay";
        // A restart rebuilds the engine under the renderer's feet: the window quits and starts again by hand instead.
        if (o.Error is null && o.RestartAt is not null && o.Mode != HostMode.Headless)
            o.Error = "--restart-at needs --headless";
        if (o.Mode == HostMode.Headless && o.ScriptFile is null && o.Seconds is null && o.Frames is null)
            o.Seconds = 10;
        return o;
    }

    public const int MIN_SIZE = 64, MAX_SIZE = 7680;

    /// <summary>"1920x1080" (or with ×/X) to a size inside the window limits; anything else is null.</summary>
    public static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X', '×');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        if (w is < MIN_SIZE or > MAX_SIZE || h is < MIN_SIZE or > MAX_SIZE) return null;
        return (w, h);
    }

    private string? Value(IReadOnlyList<string> args, ref int i, string name)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            Error = $"{name} needs a value";
            return null;
        }
        return args[++i];
    }

    // Finite only: "Infinity" parses as a double, and a headless run of infinite seconds never ends.
    private double? Number(IReadOnlyList<string> args, ref int i, string name, double min, double max = double.MaxValue)
    {
        var v = Value(args, ref i, name);
        if (v is null) return null;
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !double.IsFinite(d) || d < min || d > max)
        {
            Error = max < double.MaxValue
                ? $"{name}: '{v}' is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}"
                : $"{name}: '{v}' is not a finite number of at least {min.ToString(CultureInfo.InvariantCulture)}";
            return null;
        }
        return d;
    }

    public const string USAGE =
        "usage: WoollyAcres.Desktop [--data-dir DIR] [--dev] [--headless [--seconds N | --frames N] [--step S] [--services]]\n" +
        "                           [--autoplay [--speed N] [--hours H] [--sleep-at H [--sleep-hours H]] [--restart-at H] [--shots DIR [--shot-every S]]]\n" +
        "                           [--script FILE] [--bench-render [--frames N] [--seconds N] [--shot FILE.png]] [--gallery DIR] [--Section:Key=value ...]";
}
