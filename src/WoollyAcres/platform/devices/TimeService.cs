using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Devices;

/// <summary>Asks the time service whether the device clock can be trusted.</summary>
public interface ITimeService
{
    /// <summary>
    /// Starts one check. <paramref name="callback"/> runs exactly once, on the main thread (posted
    /// to <see cref="MainThreadQueue.Main"/>). Overlapping checks are independent.
    /// </summary>
    void Check(Action<DeviceTimeCheckerResult> callback);
}

/// <summary>The rule shared by the real client and the fake.</summary>
public static class DeviceTimeRule
{
    /// <summary>How long a check may take, from sending the request to having the whole reply.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(3.0);

    /// <summary>Largest difference, in whole seconds, still counted as a correct clock.</summary>
    public const long TOLERANCE = 299;

    public static DeviceTimeCheckerResult Judge(long deviceUnixSeconds, long serverUnixSeconds) =>
        Math.Abs(deviceUnixSeconds - serverUnixSeconds) <= TOLERANCE ? DeviceTimeCheckerResult.OK : DeviceTimeCheckerResult.NG;
}

/// <summary>
/// GET &lt;base&gt;/ntp/ with a 3-second limit. The limit is measured from the moment the request
/// is sent; a reply that is complete only at or after it counts as no answer, even if it would
/// have matched. The device time is read from <see cref="GameClock"/> on the main thread when the
/// answer is decided.
/// </summary>
public sealed class TimeServiceClient : ITimeService
{
    private readonly HttpClient _http;
    private readonly Uri _url;
    private readonly TimeProvider _time;

    public TimeServiceClient(ServiceEndpoints endpoints, HttpClient? http = null, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(endpoints);
        _url = endpoints.TimeUrl;
        _http = http ?? ServiceHttp.Shared;
        _time = time ?? TimeProvider.System;
    }

    public void Check(Action<DeviceTimeCheckerResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var queue = MainThreadQueue.Main;
        _ = RunAsync(queue, callback);
    }

    private async Task RunAsync(MainThreadQueue queue, Action<DeviceTimeCheckerResult> callback)
    {
        Ntpdate? reply = null;
        string error;
        try
        {
            var started = _time.GetTimestamp();
            using var cts = new CancellationTokenSource(DeviceTimeRule.Limit, _time);
            using var request = new HttpRequestMessage(HttpMethod.Get, _url);
            // The service expects the header even on a GET without a body.
            request.Content = new ByteArrayContent([]);
            request.Content.Headers.TryAddWithoutValidation("Content-Type", "application/json");
            var result = await ServiceHttp.SendAsync(_http, request, cts.Token).ConfigureAwait(false);
            var waited = _time.GetElapsedTime(started);
            error = result.Error;
            if (error.Length == 0 && waited >= DeviceTimeRule.Limit) error = "timed out";
            if (error.Length == 0)
            {
                reply = Ntpdate.TryParse(result.Body);
                if (reply is null) error = "reply without a time";
            }
        }
        catch (Exception e)
        {
            error = $"failed: {e.GetType().Name}";
        }

        var failure = error;
        queue.Post(() =>
        {
            var answer = reply is null
                ? DeviceTimeCheckerResult.UNKNOWN
                : DeviceTimeRule.Judge(GameClock.UnixNowLong, reply.st);
            if (reply is null) Log.Info($"time check: no answer ({failure})");
            callback(answer);
        });
    }
}

/// <summary>In-memory time service for tests: answers with a fixed server time or a fixed result.</summary>
public sealed class FakeTimeService : ITimeService
{
    /// <summary>Server time to compare with; null means the service is unreachable.</summary>
    public long? ServerUnixSeconds { get; set; }

    /// <summary>When set, wins over <see cref="ServerUnixSeconds"/>.</summary>
    public DeviceTimeCheckerResult? FixedResult { get; set; }

    public int Calls { get; private set; }

    public void Check(Action<DeviceTimeCheckerResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Calls++;
        var fixedResult = FixedResult;
        var server = ServerUnixSeconds;
        MainThreadQueue.Main.Post(() => callback(
            fixedResult ?? (server is { } st ? DeviceTimeRule.Judge(GameClock.UnixNowLong, st) : DeviceTimeCheckerResult.UNKNOWN)));
    }
}
