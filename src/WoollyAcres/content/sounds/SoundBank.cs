using System.Diagnostics;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Content.Sounds;

/// <summary>
/// Makes every sound of the game. <see cref="Prepare"/> queues them all for a few background
/// threads of their own while the loading screen shows (reading them from the cache folder when
/// they are there and check out). They are not thread-pool work: the pool stays free for the
/// companion service and the network clients starting at the same time, and half the cores stay
/// with the window. A clip asked for before it is made is made at once on the asking thread, or
/// waited for if a worker already has it.
/// </summary>
public static class SoundBank
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, TaskCompletionSource<AudioClip>> Jobs = new(StringComparer.Ordinal);
    private static readonly List<string> Pending = new();
    private static readonly int MaxWorkers = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
    private static int _workers;
    private static string? _cacheDir;
    private static Stopwatch? _clock;
    private static int _left;
    private static long _bytes;

    /// <summary>Every sound key that has a recipe.</summary>
    public static IEnumerable<string> Keys => SoundRecipes.All.Select(r => r.Key);

    public static bool IsLoop(string key) => SoundRecipes.Find(key)?.IsLoop ?? false;

    /// <summary>Puts every recipe under "Sounds/KEY"; each clip is made the first time it is needed.</summary>
    public static void Register()
    {
        foreach (var r in SoundRecipes.All)
        {
            var key = r.Key;
            SoundRegistry.Register(SoundRegistry.FOLDER + key, () => Get(key));
        }
    }

    /// <summary>
    /// Starts making every clip in the background. With <paramref name="cacheDir"/> made clips are
    /// kept there and read back on the next start.
    /// </summary>
    public static void Prepare(string? cacheDir)
    {
        lock (Gate)
        {
            if (cacheDir is not null) _cacheDir = cacheDir;
            if (Jobs.Count == 0) _clock ??= Stopwatch.StartNew();
        }
        // The long music loops first: they decide when the bank is done.
        foreach (var r in SoundRecipes.All.OrderByDescending(r => r.IsLoop)) Start(r.Key);
    }

    /// <summary>The clip of <paramref name="key"/>, made now on the calling thread (the gallery, tests).</summary>
    public static AudioClip Make(string key, int? seed = null)
    {
        var r = SoundRecipes.Find(key) ?? throw new KeyNotFoundException($"no sound recipe named {key}");
        return new AudioClip(key, SoundRecipes.Render(r, seed), Synth.RATE);
    }

    /// <summary>Forgets what was made (tests).</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            Jobs.Clear();
            Pending.Clear();
            _cacheDir = null;
            _clock = null;
            _left = 0;
            _bytes = 0;
            _cachedCount = 0;
        }
        // A worker still making a clip writes it into the old cache folder; wait for it, so the
        // caller can delete that folder (workers take nothing new once the queue is empty).
        var waited = Stopwatch.StartNew();
        while (Volatile.Read(ref _workers) > 0 && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(5);
    }

    /// <summary>The clip of <paramref name="key"/>: made now if no worker has begun it, else waited for.</summary>
    private static AudioClip Get(string key)
    {
        var job = Start(key);
        string? dir = null;
        var mine = false;
        lock (Gate)
        {
            if (Pending.Remove(key))
            {
                mine = true;
                dir = _cacheDir;
            }
        }
        if (mine) Run(key, dir, job);
        return job.Task.GetAwaiter().GetResult();
    }

    private static TaskCompletionSource<AudioClip> Start(string key)
    {
        lock (Gate)
        {
            if (Jobs.TryGetValue(key, out var job)) return job;
            job = new TaskCompletionSource<AudioClip>(TaskCreationOptions.RunContinuationsAsynchronously);
            Jobs[key] = job;
            Pending.Add(key);
            _left++;
            if (_workers < MaxWorkers)
            {
                _workers++;
                new Thread(Work) { IsBackground = true, Name = "sound maker" }.Start();
            }
            return job;
        }
    }

    private static void Work()
    {
        while (true)
        {
            string key;
            string? dir;
            TaskCompletionSource<AudioClip> job;
            lock (Gate)
            {
                if (Pending.Count == 0)
                {
                    _workers--;
                    return;
                }
                key = Pending[0];
                Pending.RemoveAt(0);
                dir = _cacheDir;
                job = Jobs[key];
            }
            Run(key, dir, job);
        }
    }

    private static void Run(string key, string? dir, TaskCompletionSource<AudioClip> job)
    {
        try { job.TrySetResult(Build(key, dir)); }
        catch (Exception e) { job.TrySetException(e); }
    }

    private static AudioClip Build(string key, string? dir)
    {
        var recipe = SoundRecipes.Find(key)!;
        short[]? pcm = null;
        var fromCache = false;
        try
        {
            var stamp = SoundCache.Stamp(recipe, Synth.RATE);
            fromCache = dir is not null && SoundCache.TryRead(dir, key, stamp, out pcm);
            if (!fromCache)
            {
                pcm = recipe.IsLoop ? RenderLoop(recipe) : SoundRecipes.Render(recipe);
                if (dir is not null) SoundCache.Write(dir, key, stamp, pcm);
            }
            return new AudioClip(key, pcm!, Synth.RATE);
        }
        finally
        {
            Done(pcm?.LongLength * 2 ?? 0, fromCache);
        }
    }

    private static int _cachedCount;
    private static readonly object LoopGate = new();

    // A music loop leaves tens of megabytes of note buffers behind it; made one at a time, with
    // them collected after each, the three loops of a first start never pile up together.
    private static short[] RenderLoop(SoundRecipes.Recipe recipe)
    {
        lock (LoopGate)
        {
            var pcm = SoundRecipes.Render(recipe);
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            return pcm;
        }
    }

    private static void Done(long bytes, bool fromCache)
    {
        Stopwatch? clock;
        long total;
        int cached;
        lock (Gate)
        {
            _bytes += bytes;
            if (fromCache) _cachedCount++;
            if (--_left > 0 || Jobs.Count < SoundRecipes.All.Length || _clock is null) return;
            clock = _clock;
            total = _bytes;
            cached = _cachedCount;
            _clock = null;
        }
        // Making the clips leaves a couple of hundred megabytes of large scratch buffers behind;
        // give them back now, during loading, instead of carrying them for the whole session.
        var gc = Stopwatch.StartNew();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        gc.Stop();
        var sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Log.Info($"sounds: {SoundRecipes.All.Length} clips ready in {clock.Elapsed.TotalMilliseconds:0} ms, {sinceStart:0} ms after the process started " +
            $"({cached} from the cache), {total / 1024.0 / 1024.0:0.0} MB of PCM; scratch memory returned in {gc.Elapsed.TotalMilliseconds:0} ms");
    }
}
