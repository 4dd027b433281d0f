using System.Diagnostics;
using Microsoft.Extensions.Logging;
using WoollyAcres.Services.Storage;

namespace WoollyAcres.Services.Http;

/// <summary>
/// Turns what escapes an endpoint into a JSON error and writes the request line: method, route
/// template, status, duration, player; nothing else. An ordinary request's line is at Debug (off
/// by default, <see cref="CompanionOptions.LogRequests"/> lifts it to Information), since one line
/// per request fills a disk under load; errors, refusals and slow requests are always written,
/// on the budget of <see cref="RefusalLog"/>.
/// </summary>
internal sealed class RequestLog(CompanionOptions o, RefusalLog refusals, ILoggerFactory logs)
{
    private const string LINE = "request {Method} {Route} {Status} {DurationMs} ms player {PlayerId}";
    private readonly ILogger _log = logs.CreateLogger("WoollyAcres.Services.Requests");

    public async Task InvokeAsync(HttpContext ctx, RequestDelegate next)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            await next(ctx);
        }
        catch (BadHttpRequestException ex) when (!ctx.Response.HasStarted)
        {
            // Kestrel's own refusals (body over the limit while reading, malformed request).
            await Endpoints.Error(ex.StatusCode, ex.StatusCode == StatusCodes.Status413PayloadTooLarge ? "request body too large" : "bad request").ExecuteAsync(ctx);
        }
        catch (OperationCanceledException) when (ctx.RequestAborted.IsCancellationRequested)
        {
            ctx.Response.StatusCode = 499;
        }
        catch (Exception ex) when (!ctx.Response.HasStarted)
        {
            refusals.Write(LogLevel.Error, "unhandled {Error} on {Method} {Route}: {Message}", ex.GetType().Name, ctx.Request.Method, RouteOf(ctx), ex.Message);
            ctx.Response.Clear();
            await Endpoints.Error(StatusCodes.Status500InternalServerError, "internal error").ExecuteAsync(ctx);
        }
        finally
        {
            var elapsed = Stopwatch.GetElapsedTime(started);
            var status = ctx.Response.StatusCode;
            var level = LevelOf(status, elapsed);
            object?[] args = [ctx.Request.Method, RouteOf(ctx), status, Math.Round(elapsed.TotalMilliseconds, 2), PlayerOf(ctx)];
            if (level >= LogLevel.Warning) refusals.Write(level, LINE, args);
#pragma warning disable CA2254 // one constant template
            else if (_log.IsEnabled(level)) _log.Log(level, LINE, args);
#pragma warning restore CA2254
        }
    }

    /// <summary>Server faults are errors; refusals and slow answers warnings; the rest routine.</summary>
    internal LogLevel LevelOf(int status, TimeSpan elapsed)
    {
        if (status >= 500) return LogLevel.Error;
        if (IsRefusal(status) || elapsed >= o.SlowRequestThreshold) return LogLevel.Warning;
        return o.LogRequests ? LogLevel.Information : LogLevel.Debug;
    }

    // A 404 or a 409 is an answer the game expects (no such image, a newer copy elsewhere); 499 is
    // a client that hung up.
    private static bool IsRefusal(int status) => status is >= 400 and < 500 and not (404 or 409 or 499);

    private static string PlayerOf(HttpContext ctx) =>
        ctx.Items.TryGetValue(Endpoints.PLAYER_KEY, out var p) && p is PlayerRecord pr ? pr.PlayerId : "-";

    internal static string RouteOf(HttpContext ctx) =>
        (ctx.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "(no route)";
}
