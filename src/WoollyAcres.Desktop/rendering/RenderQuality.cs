namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// The quality defaults. Software GL (llvmpipe on a machine without a graphics card) pays for
/// every pixel with CPU: 4× multisampling costs it half its frame, so it draws without, and with
/// lighter interface shadows. A real GPU keeps both. Multisampling has to be asked for before the
/// window opens, when the GL renderer is not known yet, so the choice uses the renderer seen on
/// the last start (kept in the data folder), else whether the machine has a GPU device at all.
/// </summary>
public sealed record RenderQuality(bool Msaa, int UiShadowSteps)
{
    public const string REMEMBERED_FILE = "gl-renderer.txt";

    /// <summary>Soft interface shadows: layers drawn per shadow.</summary>
    public const int SOFTWARE_SHADOW_STEPS = 2, GPU_SHADOW_STEPS = 5;

    /// <param name="msaaSetting">Desktop:Msaa: "true", "false" or "auto"/empty.</param>
    /// <param name="software">Whether the GL is (or is expected to be) software.</param>
    public static RenderQuality Choose(string? msaaSetting, bool software)
    {
        var msaa = msaaSetting?.Trim().ToLowerInvariant() switch
        {
            "true" or "1" or "yes" or "on" => true,
            "false" or "0" or "no" or "off" => false,
            _ => !software,
        };
        return new RenderQuality(msaa, software ? SOFTWARE_SHADOW_STEPS : GPU_SHADOW_STEPS);
    }

    /// <summary>Before the window exists: the last start's renderer if known, else no GPU device means software.</summary>
    public static bool ExpectSoftware(string? rememberedRenderer, bool hasGpuDevice) =>
        !string.IsNullOrWhiteSpace(rememberedRenderer) ? GlInfo.IsSoftware(rememberedRenderer) : !hasGpuDevice;

    /// <summary>Linux exposes GPUs as DRM render nodes; elsewhere assume one is there.</summary>
    public static bool HasGpuDevice() =>
        !OperatingSystem.IsLinux() || (Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any());

    public static string? ReadRemembered(string dataFolder)
    {
        try
        {
            var path = Path.Combine(dataFolder, REMEMBERED_FILE);
            if (!File.Exists(path)) return null;
            var text = File.ReadAllText(path).Trim();
            return text.Length is > 0 and < 512 ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static void Remember(string dataFolder, string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return;
        try
        {
            Directory.CreateDirectory(dataFolder);
            File.WriteAllText(Path.Combine(dataFolder, REMEMBERED_FILE), renderer.Trim() + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WoollyAcres.Platform.Engine.Log.Warning($"could not remember the GL renderer: {e.Message}");
        }
    }
}
