using System.Collections.Concurrent;

namespace WoollyAcres.Services.Http;

/// <summary>
/// Token buckets keyed by player (or by client address before sign-in). Time comes from the
/// service's <see cref="TimeProvider"/>, so a test can step it instead of waiting.
/// </summary>
internal sealed class RateLimiter(TimeProvider time, double perSecond, int burst)
{
    private const int PRUNE_ABOVE = 10_000;
    private readonly ConcurrentDictionary<string, Bucket> _buckets = new(StringComparer.Ordinal);

    private sealed class Bucket(double tokens, long at)
    {
        public double Tokens = tokens;
        public long At = at;
    }

    /// <summary>Takes one token; when none is left, returns false and how long until the next one.</summary>
    public bool TryTake(string key, out TimeSpan retryAfter) => Check(key, take: true, out retryAfter);

    /// <summary>Whether a token is there, without taking it (an unknown key has a full bucket).</summary>
    public bool HasToken(string key, out TimeSpan retryAfter) => Check(key, take: false, out retryAfter);

    private bool Check(string key, bool take, out TimeSpan retryAfter)
    {
        retryAfter = TimeSpan.Zero;
        if (perSecond <= 0 || burst <= 0) return true;
        var now = time.GetTimestamp();
        Bucket? bucket;
        if (take)
        {
            if (_buckets.Count > PRUNE_ABOVE) Prune(now);
            bucket = _buckets.GetOrAdd(key, _ => new Bucket(burst, now));
        }
        else if (!_buckets.TryGetValue(key, out bucket)) return true;
        lock (bucket)
        {
            var elapsed = time.GetElapsedTime(bucket.At, now).TotalSeconds;
            if (elapsed > 0)
            {
                bucket.Tokens = Math.Min(burst, bucket.Tokens + elapsed * perSecond);
                bucket.At = now;
            }
            if (bucket.Tokens >= 1)
            {
                if (take) bucket.Tokens -= 1;
                return true;
            }
            retryAfter = TimeSpan.FromSeconds((1 - bucket.Tokens) / perSecond);
            return false;
        }
    }

    // Buckets that would be full again carry no state worth keeping.
    private void Prune(long now)
    {
        foreach (var (key, b) in _buckets)
        {
            bool full;
            lock (b) full = b.Tokens + time.GetElapsedTime(b.At, now).TotalSeconds * perSecond >= burst;
            if (full) _buckets.TryRemove(key, out _);
        }
    }
}
