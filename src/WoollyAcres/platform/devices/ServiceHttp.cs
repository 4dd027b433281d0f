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

    /// <summary>Redirects followed before a reply is refused.</summary>
    public const int MAX_REDIRECTS = 5;

    private static readonly Lazy<HttpClient> SharedClient = new(CreateClient);

    public static HttpClient Shared => SharedClient.Value;

    public static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Redirects are followed in SendAsync, which looks at each target before connecting:
            // the handler's own following tries to reach file:, data: or ftp: targets and throws.
            AllowAutoRedirect = false,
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
    /// Sends <paramref name="request"/> and reads at most <see cref="MAX_RESPONSE_BYTES"/> of the body.
    /// Never throws for network trouble; cancellation of <paramref name="ct"/> gives "timed out".
    /// </summary>
    public static async Task<HttpReply> SendAsync(HttpClient client, HttpRequestMessage request, CancellationToken ct)
    {
        if (!HttpAddress.IsHttp(request.RequestUri))
            return new HttpReply(0, [], "refused: not an http(s) address");
        try
        {
            var current = request;
            for (var hop = 0; ; hop++)
            {
                using var response = await client.SendAsync(current, HttpCompletionOption.ResponseHeadersRead, ct)
                    .ConfigureAwait(false);
                if (RedirectTarget(current.RequestUri!, response) is { } target)
                {
                    // A redirect may only land on http(s), and never from https down to http.
                    if (!HttpAddress.IsHttp(target))
                        return new HttpReply(response.StatusCode, [], "refused: redirected off http(s)");
                    if (current.RequestUri!.Scheme == Uri.UriSchemeHttps && target.Scheme != Uri.UriSchemeHttps)
                        return new HttpReply(response.StatusCode, [], "refused: redirected from https to http");
                    if (hop >= MAX_REDIRECTS)
                        return new HttpReply(response.StatusCode, [], "refused: too many redirects");
                    current = Redirected(current, target, response.StatusCode);
                    continue;
                }
                return await ReadReplyAsync(response, ct).ConfigureAwait(false);
            }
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
        catch (UriFormatException)
        {
            return new HttpReply(0, [], "refused: bad redirect address");
        }
    }

    private static async Task<HttpReply> ReadReplyAsync(HttpResponseMessage response, CancellationToken ct)
    {
        if (response.Content.Headers.ContentLength is > MAX_RESPONSE_BYTES)
            return new HttpReply(response.StatusCode, [], "refused: reply too large");
        var body = await ReadBoundedAsync(response.Content, ct).ConfigureAwait(false);
        if (body is null) return new HttpReply(response.StatusCode, [], "refused: reply too large");
        if (!response.IsSuccessStatusCode)
            return new HttpReply(response.StatusCode, body, $"http {(int)response.StatusCode}", RetryAfterOf(response.Headers));
        return new HttpReply(response.StatusCode, body, "");
    }

    /// <summary>Where a redirect reply points (resolved against the request), or null for any other reply.</summary>
    private static Uri? RedirectTarget(Uri from, HttpResponseMessage response)
    {
        if (response.StatusCode is not (HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect))
            return null;
        var location = response.Headers.Location;
        if (location is null) return null;
        return location.IsAbsoluteUri ? location : new Uri(from, location);
    }

    /// <summary>
    /// The request for the next hop: 307 and 308 repeat the method and body, the others turn a POST
    /// into a GET as browsers do. The bearer token is never carried along (the built-in handler drops
    /// it too), so a redirect cannot hand it to another host.
    /// </summary>
    private static HttpRequestMessage Redirected(HttpRequestMessage previous, Uri target, HttpStatusCode status)
    {
        var keepMethod = status is HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect
            || previous.Method == HttpMethod.Get || previous.Method == HttpMethod.Head;
        var next = new HttpRequestMessage(keepMethod ? previous.Method : HttpMethod.Get, target)
        {
            Version = previous.Version,
            VersionPolicy = previous.VersionPolicy,
        };
        if (keepMethod) next.Content = previous.Content;
        foreach (var header in previous.Headers)
        {
            if (header.Key.Equals("Authorization", StringComparison.OrdinalIgnoreCase)) continue;
            next.Headers.TryAddWithoutValidation(header.Key, header.Value);
        }
        return next;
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
