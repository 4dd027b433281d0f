using Microsoft.Extensions.Logging;

namespace WoollyAcres.Services.Http;

/// <summary>
/// The lines a client can cause at will (refusals, slow or failed requests) on a budget: a burst,
/// then about one a second. What is left out is counted and the next line says how many, so a
/// flood shows in the log without filling the disk.
/// </summary>
internal sealed class RefusalLog(ILogger log, TimeProvider time, double perSecond = 1, int burst = 20)
{
    private const string KEY = "log";
    private readonly RateLimiter _budget = new(time, perSecond, burst);
    private long _leftOut;

    /// <summary>Lines not written since the last one that was.</summary>
    public long LeftOut => Interlocked.Read(ref _leftOut);

    public void Write(LogLevel level, string template, params object?[] args)
    {
        if (!log.IsEnabled(level)) return;
        if (!_budget.TryTake(KEY, out _))
        {
            Interlocked.Increment(ref _leftOut);
            return;
        }
        var skipped = Interlocked.Exchange(ref _leftOut, 0);
        if (skipped == 0)
        {
#pragma warning disable CA2254 // the templates are our own constants
            log.Log(level, template, args);
            return;
        }
        log.Log(level, template + " ({LeftOut} similar lines left out before this one)", [.. args, skipped]);
#pragma warning restore CA2254
    }
}
