using System.ComponentModel.DataAnnotations;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>The window's own settings ("Desktop:..."); README lists what each one does.</summary>
public sealed class DesktopSettings : ISettingsSection
{
    public static string SectionName => "Desktop";

    /// <summary>4× multisampling: true/false (or 1/0, yes/no, on/off), or auto when unset.</summary>
    [RegularExpression(@"(?i)^\s*(true|false|1|0|yes|no|on|off|auto)\s*$", ErrorMessage = "must be true, false or auto")]
    public string? Msaa { get; set; }

    public bool MuteWhenUnfocused { get; set; } = true;

    /// <summary>Frames per second in front; 0 is unlimited.</summary>
    [Range(0, 1000)] public int TargetFps { get; set; } = 60;

    [Range(1, 60)] public int UnfocusedFps { get; set; } = 10;

    /// <summary>Redraws per second in the background; unset follows the renderer (software GL redraws rarely).</summary>
    [Range(0.0, double.MaxValue)] public double? UnfocusedDrawFps { get; set; }

    [Range(1, 60)] public int MinimizedFps { get; set; } = 2;

    /// <summary>The most pixels per canvas unit the interface sprites are drawn at.</summary>
    [Range(1f, 4f)] public float? SpriteScale { get; set; }

    /// <summary>A fixed size for the font atlas; unset lets it follow the window's scale.</summary>
    [Range(16, 128)] public int? FontAtlasSize { get; set; }

    public bool ViewCulling { get; set; } = true;

    /// <summary>The edge-smoothing pass over the world (costly on software GL).</summary>
    public bool EdgeFilter { get; set; }

    public FontFiles Font { get; set; } = new();

    public sealed class FontFiles
    {
        public string? Primary { get; set; }
        public string? Fallback { get; set; }
    }
}
