using WoollyAcres.Composition;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Services;
using MsLogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>
/// The companion service of a run: started inside this process on loopback (unless the setting
/// "Services:Url" names a remote deployment), then the game's clients pointed at it, signed in and
/// loading the house-ad feed. The start runs in the background while the loading screen does its
/// own work. Without a usable service the game gets offline clients and still runs.
/// </summary>
public sealed class CompanionHosting : IDisposable
{
    /// <summary>"true" starts the embedded service in headless runs too (they go without by default, to stay fast).</summary>
    public const string HEADLESS_SETTING = "Services:Headless";

    /// <summary>How long the first frame may wait for a service start that is still running.</summary>
    public static readonly TimeSpan StartWait = TimeSpan.FromSeconds(15);

    private Task<RunningServer?>? _starting;

    public RunningServer? Server { get; private set; }
    public ServiceClients? Clients { get; private set; }

    /// <summary>Whether this kind of run wants its services at all.</summary>
    public static bool Wanted(HostOptions options) => options.Mode switch
    {
        HostMode.Window or HostMode.Script => true,
        HostMode.Headless => options.Services || Settings.Section<ServicesSettings>().Headless,
        _ => false,
    };

    /// <summary>True when the setting points the game at a deployment elsewhere.</summary>
    public static bool RemoteConfigured => !string.IsNullOrWhiteSpace(Settings.Section<ServicesSettings>().Url);

    /// <summary>Starts the embedded service in the background (nothing when a remote one is configured).</summary>
    public void Begin()
    {
        if (_starting is not null) return;
        if (RemoteConfigured)
        {
            Log.Info($"companion service: using the deployment named by {ServiceEndpoints.URL_SETTING}");
            return;
        }
        var folder = Path.Combine(AppPaths.DataFolder, "companion");
        _starting = Task.Run(async () =>
        {
            try
            {
                var server = await CompanionServer.StartAsync(new CompanionOptions
                {
                    DataFolder = folder,
                    LogSink = static (level, line) => Log.Write(level switch
                    {
                        >= MsLogLevel.Error => LogLevel.Error,
                        MsLogLevel.Warning => LogLevel.Warning,
                        _ => LogLevel.Info,
                    }, line),
                }).ConfigureAwait(false);
                Log.Info($"embedded companion service listening on {server.BaseUrl} ({server.StorageKind})");
                return server;
            }
            catch (Exception e)
            {
                Log.Error($"the embedded companion service could not start ({e.GetType().Name}: {e.Message}); playing offline");
                return null;
            }
        });
    }

    /// <summary>
    /// Waits for the start (if any), builds the clients, makes them <see cref="ServiceClients.Current"/>
    /// and starts the sign-in and the house-ad feed. Call on the main thread before the first frame.
    /// </summary>
    public ServiceClients Connect(bool online = true)
    {
        if (Clients is not null) return Clients;
        Uri? embedded = null;
        if (_starting is not null)
        {
            if (_starting.Wait(StartWait)) Server = _starting.Result;
            else Log.Error($"the embedded companion service did not start within {StartWait.TotalSeconds:0} s; playing offline");
            embedded = Server?.BaseUrl;
        }
        var endpoints = online ? ServiceEndpoints.FromSettings(embedded) : null;
        Clients = endpoints is null ? ServiceClients.Offline() : ServiceClients.Create(endpoints);
        GameComposition.ConnectServices(Clients);
        if (endpoints is null)
        {
            Log.Info("companion service: none; time checks answer UNKNOWN and no house ads are shown");
            return Clients;
        }
        Log.Info($"companion service clients use {endpoints}");
        Clients.Start(
            signedIn: error => Log.Info(error.Length == 0
                ? $"signed in as player {Clients.GameServices.PlayerId}"
                : $"sign-in failed: {error}"),
            houseAdsLoaded: state =>
            {
                Log.Info($"house-ad feed: {state}");
                // Fetching and decoding the feed's pictures is the last burst of start-up work.
                MemoryRelease.TrimNativeHeap();
            });
        return Clients;
    }

    /// <summary>Stops the embedded service (also one whose start is still running).</summary>
    public void Dispose()
    {
        GameComposition.DisconnectServices(Clients);
        try
        {
            if (Server is null && _starting is not null && _starting.Wait(StartWait)) Server = _starting.Result;
            if (Server is not null)
            {
                Server.StopAsync().Wait(TimeSpan.FromSeconds(5));
                Log.Info("embedded companion service stopped");
            }
        }
        catch (Exception e)
        {
            Log.Warning($"stopping the companion service: {e.GetBaseException().Message}");
        }
        Server = null;
        _starting = null;
    }
}
