using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using WoollyAcres.Platform.Engine;
using GameLogLevel = WoollyAcres.Platform.Engine.LogLevel;

namespace WoollyAcres.Services.Tests.Clients;

/// <summary>Runs what the clients post to the main thread until a condition holds (bounded).</summary>
internal static class MainThread
{
    /// <summary>
    /// Drains before checking, so work already posted can satisfy the condition on the first pass.
    /// The posted callbacks run on the calling test's thread, and an exception from the condition
    /// reaches the test directly.
    /// </summary>
    public static void RunUntil(Func<bool> done, double timeoutSeconds = 15)
    {
        var started = Stopwatch.GetTimestamp();
        while (true)
        {
            MainThreadQueue.Main.Drain();
            if (done()) return;
            if (Stopwatch.GetElapsedTime(started).TotalSeconds > timeoutSeconds)
                throw new TimeoutException("nothing arrived on the main thread in time");
            // Waiting on real network I/O here; yield the core rather than spin.
            Thread.Sleep(2);
        }
    }

    /// <summary>Waits (without running anything) until something has been posted.</summary>
    public static void WaitForPosted(double timeoutSeconds = 15)
    {
        var started = Stopwatch.GetTimestamp();
        // Only looks at the count and leaves the queue undrained, so a test can act between a
        // result's arrival and its handling.
        while (MainThreadQueue.Main.Count == 0)
        {
            if (Stopwatch.GetElapsedTime(started).TotalSeconds > timeoutSeconds)
                throw new TimeoutException("nothing was posted in time");
            Thread.Sleep(2);
        }
    }

    /// <summary>Starts <paramref name="start"/> with a setter and pumps until the result arrives.</summary>
    public static T Await<T>(Action<Action<T>> start, double timeoutSeconds = 15)
    {
        // A separate flag marks arrival because the result itself may be null or default. A start
        // that calls back at once also works: the flag is already set when pumping begins.
        var got = false;
        T result = default!;
        start(r => { result = r; got = true; });
        RunUntil(() => got, timeoutSeconds);
        return result;
    }
}

/// <summary>A throw-away Kestrel app on 127.0.0.1 with a free port, shaped by each test.</summary>
internal sealed class TinyServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private TinyServer(WebApplication app, Uri url) { _app = app; Url = url; }

    public Uri Url { get; }

    public static async Task<TinyServer> StartAsync(Action<WebApplication> map)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system choose a free port, which is known only after the start and is
        // therefore read back from the server's addresses below.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        map(app);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        // Exactly one trailing slash is kept, because relative URIs resolve beneath a base address
        // only when it ends in one.
        return new TinyServer(app, new Uri(address.TrimEnd('/') + "/"));
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}

internal static class Ports
{
    /// <summary>A loopback port nothing listens on (bound once, then released).</summary>
    public static int Closed()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}

/// <summary>A fresh data folder, queue, clock and log capture per test; everything restored after.</summary>
public abstract class ClientTestBase : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the values from before the
    /// swap.
    /// </summary>
    private readonly string _oldDataFolder = AppPaths.DataFolder;
    private readonly MainThreadQueue _oldQueue = MainThreadQueue.Main;
    private readonly Action<GameLogLevel, string> _sink;

    /// <summary>A tap as a player makes it: press and release at the middle of <paramref name="o"/>, a frame each.</summary>
    protected static void TapOn(GameObject o)
    {
        var p = ((WoollyAcres.Platform.UI.RectTransform)o.Transform).CanvasRect.Center;
        Input.Feed(p, true);
        GameLoop.Step(1f / 60f);
        Input.Feed(p, false);
        GameLoop.Step(1f / 60f);
    }

    protected ClientTestBase()
    {
        Root = Path.Combine(Path.GetTempPath(), "wa-clients-" + Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(Root, "data");
        Directory.CreateDirectory(DataFolder);
        AppPaths.DataFolder = DataFolder;
        MainThreadQueue.Main = new MainThreadQueue();
        // Lines can be logged from other threads, hence the lock. The delegate is kept in a field
        // so that Dispose removes the same instance it added.
        _sink = (level, line) => { lock (Lines) Lines.Add($"{level}: {line}"); };
        WoollyAcres.Platform.Engine.Log.AddSink(_sink);
    }

    protected string Root { get; }
    protected string DataFolder { get; }
    protected List<string> Lines { get; } = new();

    protected string AllLog() { lock (Lines) return string.Join("\n", Lines); }

    public void Dispose()
    {
        WoollyAcres.Platform.Engine.Log.RemoveSink(_sink);
        MainThreadQueue.Main = _oldQueue;
        AppPaths.DataFolder = _oldDataFolder;
        // Undoes a GameClock.Freeze made by a test, which would otherwise carry over into the next
        // one.
        GameClock.Reset();
        // A file still held open leaves the temporary folder behind rather than failing the test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
