using System.Runtime.InteropServices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>
/// Ctrl+C and SIGTERM close the game the ordinary way (the game hears "quit", the window placement
/// is kept, the companion service stops last) instead of killing the process mid-frame. A second
/// signal ends the process at once.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _count;

    public ShutdownSignals(Action quit)
    {
        ArgumentNullException.ThrowIfNull(quit);
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    if (Interlocked.Increment(ref _count) > 1) Environment.Exit(130);
                    ctx.Cancel = true;
                    Log.Info($"{ctx.Signal} received: closing the game");
                    // The loop drains this queue at the start of its next frame.
                    MainThreadQueue.Main.Post(quit);
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not on this system: the default handling stays.
            }
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
