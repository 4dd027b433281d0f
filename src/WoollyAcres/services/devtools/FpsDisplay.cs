using System.Globalization;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.DeviceServices.DeveloperTools;

/// <summary>
/// The frame counter: counts frames and, once at least half a second of real time has passed,
/// shows frames per second and counts again. Real time, so a slowed game clock reads true.
/// </summary>
public sealed class FpsDisplay : Behaviour
{
    public const float UPDATE_SECONDS = 0.5f;

    public Text? _fpsText;

    private int _frames;
    private double _since;

    /// <summary>The last figure shown; 0 before the first half second.</summary>
    public float Fps { get; private set; }

    public override void OnEnable()
    {
        _frames = 0;
        _since = Time.UnscaledTime;
    }

    public override void Update()
    {
        _frames++;
        var elapsed = Time.UnscaledTime - _since;
        if (elapsed < UPDATE_SECONDS) return;
        Fps = (float)(_frames / elapsed);
        if (_fpsText is not null) _fpsText.Value = Fps.ToString("0.0", CultureInfo.InvariantCulture) + " fps";
        _frames = 0;
        _since = Time.UnscaledTime;
    }
}
