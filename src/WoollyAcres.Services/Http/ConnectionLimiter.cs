using System.Net;
using System.Text;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.Logging;

namespace WoollyAcres.Services.Http;

/// <summary>
/// Counts open connections by client address (the rate limiter's key, so an IPv6 host counts by
/// its /64) and turns away the ones over the limit with a short 503 before Kestrel parses
/// anything. Without it one address holding idle connections fills Kestrel's global limit and
/// everyone else waits.
/// </summary>
internal sealed class ConnectionLimiter(int perAddress, RefusalLog refusals)
{
    private const string REFUSAL_BODY = "{\"error\":\"too many connections from this address\"}";

    private static readonly byte[] Refusal = Encoding.ASCII.GetBytes(
        "HTTP/1.1 503 Service Unavailable\r\nContent-Type: application/json\r\nRetry-After: 5\r\nConnection: close\r\n" +
        $"Content-Length: {REFUSAL_BODY.Length}\r\n\r\n{REFUSAL_BODY}");

    private readonly Dictionary<string, int> _open = new(StringComparer.Ordinal);

    /// <summary>Open connections of one address key (for tests and logs).</summary>
    public int OpenCount(string key)
    {
        lock (_open) return _open.GetValueOrDefault(key);
    }

    /// <summary>The connection middleware for <c>ListenOptions.Use</c>.</summary>
    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        if (perAddress <= 0 || connection.RemoteEndPoint is not IPEndPoint remote)
        {
            await next(connection);
            return;
        }
        var key = Endpoints.AddressKey(remote.Address);
        if (!TryEnter(key))
        {
            refusals.Write(LogLevel.Warning, "connection refused: {Address} holds {Limit} connections", key, perAddress);
            try
            {
                await connection.Transport.Output.WriteAsync(Refusal, connection.ConnectionClosed);
                await connection.Transport.Output.CompleteAsync();
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ConnectionResetException) { }
            return;
        }
        try
        {
            await next(connection);
        }
        finally
        {
            Leave(key);
        }
    };

    private bool TryEnter(string key)
    {
        lock (_open)
        {
            var n = _open.GetValueOrDefault(key);
            if (n >= perAddress) return false;
            _open[key] = n + 1;
            return true;
        }
    }

    private void Leave(string key)
    {
        lock (_open)
        {
            // Drop the entry at zero so addresses that have gone do not pile up.
            var n = _open.GetValueOrDefault(key) - 1;
            if (n <= 0) _open.Remove(key);
            else _open[key] = n;
        }
    }
}
