using System.Numerics;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Composition;

/// <summary>
/// What one machine gives the game: the devices it draws, sounds, captures and shares with, and its
/// clocks. Everything else is the game's own and the same everywhere. The defaults are the machine
/// without a window (nothing drawn, silent, links only logged, the clipboard recorded), so a
/// headless run or a test names only what it swaps.
/// </summary>
public sealed record GameEdges
{
    public IRenderer Renderer { get; init; } = NullRenderer.Instance;
    public IAudioDevice Audio { get; init; } = new FakeAudioDevice();

    /// <summary>Measures and draws text; null keeps the fixed-advance stand-in.</summary>
    public IFontService? Font { get; init; }

    public ILinkOpener Links { get; init; } = LoggingLinkOpener.Instance;
    public IClipboard Clipboard { get; init; } = new RecordingClipboard();

    /// <summary>Where shared photos go; null keeps the data folder's "Pictures".</summary>
    public IPictureFolder? Pictures { get; init; }

    public IScreenCapture Capture { get; init; } = ScreenCapture.None;

    /// <summary>The wall clock's source; null keeps the one in place (the bot sets its own before).</summary>
    public Func<DateTime>? WallClock { get; init; }

    /// <summary>The machine's steady clocks; null keeps the one in place.</summary>
    public IMachineClocks? MachineClocks { get; init; }

    /// <summary>The window's size in pixels; null leaves it to the host, which follows its window each frame.</summary>
    public Vector2? WindowSize { get; init; }

    /// <summary>
    /// A person plays at this machine (not a script, the bot or a test): only then may the key help
    /// show by itself once, since an unexpected panel would sit over what a script clicks.
    /// </summary>
    public bool PlayerAtKeys { get; init; }

    /// <summary>
    /// Saves are written on a thread of their own so that a flush to disk never holds up a frame
    /// (the window and the headless host); off, each save is written before the call returns.
    /// </summary>
    public bool SavesInBackground { get; init; }
}
