using System.Net;
using System.Net.Http.Headers;

namespace WoollyAcres.Platform.Devices;

/// <summary>Outcome of one bounded HTTP exchange. <see cref="Error"/> is empty on a 2xx reply.</summary>
internal readonly record struct HttpReply(HttpStatusCode Status, byte[] Body, string Error, TimeSpan? RetryAfter = null)
{
    public bool Ok => Error.Length == 0;
    public int Code => (int)Status;
}

/// <summary>
/// The one place the clients talk HTTP: a shared <see cref="HttpClient"/>, http(s) only, a cap on
/// how much of a reply is read, and failures turned into error texts instead of exceptions.
/// </summary>
internal static class ServiceHttp
{
    /// <summary>Replies larger than this are refused (feed, images, saved games alike).</summary>
    public const int MAX_RESPONSE_BYTES = 2 * 1024 * 1024;

    private static readonly Lazy<HttpClient> SharedClient = new(CreateClient);

    public static HttpClient Shared => SharedClient.Value;

    public static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = TimeSpan.FromSeconds(10),
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
            UseCookies = false,
        };
        return new HttpClient(handler, disposeHandler: true)
        {
            // Each call sets its own limit through a cancellation token.
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MAX_RESPONSE_BYTES,
        };
    }

    /// <summary>
    /// Sends <paramref name="request"/> and reads at most <see cref="MaxResponseBytes"/> of the body.
    /// Never throws for network trouble; cancellation of <paramref name="ct"/> gives "timed out".
    /// </summary>
    public static async Task<HttpReply> SendAsync(HttpClient client, HttpRequestMessage request, CancellationToken ct)
    {
        if (!HttpAddress.IsHttp(request.RequestUri))
            return new HttpReply(0, [], "refused: not an http(s) address");
        try
        {
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct)
                .ConfigureAwait(false);
            // A redirect may only land on http(s) as well (the handler already refuses https → http).
            if (!HttpAddress.IsHttp(response.RequestMessage?.RequestUri))
                return new HttpReply(response.StatusCode, [], "refused: redirected off http(s)");
            if (response.Content.Headers.ContentLength is > MAX_RESPONSE_BYTES)
                return new HttpReply(response.StatusCode, [], "refused: reply too large");
            var body = await ReadBoundedAsync(response.Content, ct).ConfigureAwait(false);
            if (body is null) return new HttpReply(response.StatusCode, [], "refused: reply too large");
            if (!response.IsSuccessStatusCode)
                return new HttpReply(response.StatusCode, body, $"http {(int)response.StatusCode}", RetryAfterOf(response.Headers));
            return new HttpReply(response.StatusCode, body, "");
        }
        catch (OperationCanceledException)
        {
            return new HttpReply(0, [], "timed out");
        }
        catch (HttpRequestException e)
        {
            return new HttpReply(0, [], $"network error: {e.HttpRequestError}");
        }
        catch (IOException)
        {
            return new HttpReply(0, [], "network error: connection lost");
        }
        catch (InvalidOperationException)
        {
            return new HttpReply(0, [], "refused: bad request address");
        }
    }

    private static async Task<byte[]?> ReadBoundedAsync(HttpContent content, CancellationToken ct)
    {
        await using var stream = await content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var n = await stream.ReadAsync(chunk, ct).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > MAX_RESPONSE_BYTES) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private static TimeSpan? RetryAfterOf(HttpResponseHeaders headers)
    {
        var ra = headers.RetryAfter;
        if (ra?.Delta is { } d) return d;
        if (ra?.Date is { } at) return at - DateTimeOffset.UtcNow;
        return null;
    }
}
