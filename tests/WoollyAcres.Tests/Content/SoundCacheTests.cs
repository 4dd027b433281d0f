/*
 * Tests the path of a generated sound from its recipe, through the cache folder and the bank, to
 * the registry that hands out clips. SoundCacheTests writes files to a temporary folder of its
 * own, damages them and checks that they are rejected and rendered again. SoundRegistryTests
 * covers missing, failing and replaced registrations. Bank, registry and log are static, so tests
 * reset the bank, use path names of their own and take their log sink off again.
 */
using WoollyAcres.Content.Sounds;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Content;

public sealed class SoundCacheTests : IDisposable
{
    /// <summary>
    /// The name is unique to each test instance, and the folder is not created here. A test may
    /// therefore end without one, which Dispose tolerates.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wa-sound-cache-" + Guid.NewGuid().ToString("N"));
    private readonly SoundRecipes.Recipe _click = SoundRecipes.Find("click")!;

    public void Dispose()
    {
        SoundBank.Reset();
        try { Directory.Delete(_dir, true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// Computed anew at each use from the recipe and the sample rate. The reader must be given the
    /// same stamp the file was written with.
    /// </summary>
    private byte[] Stamp => SoundCache.Stamp(_click, Synth.RATE);

    [Fact]
    public void AWrittenClipReadsBackTheSame()
    {
        var pcm = SoundRecipes.Render(_click);
        SoundCache.Write(_dir, "click", Stamp, pcm);
        Assert.True(SoundCache.TryRead(_dir, "click", Stamp, out var back));
        Assert.Equal(pcm, back);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*")); // nothing left half-written
    }

    public static TheoryData<string> Damage() => new() { "flip a sample", "truncate", "garbage", "empty", "other build", "too long" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void AFileThatDoesNotCheckOutIsNotTrusted(string damage)
    {
        var pcm = SoundRecipes.Render(_click);
        SoundCache.Write(_dir, "click", Stamp, pcm);
        var path = SoundCache.PathOf(_dir, "click");
        var bytes = File.ReadAllBytes(path);
        var stamp = Stamp;
        switch (damage)
        {
            // Flips a single bit and keeps the length, so a check of the file size alone would not
            // notice it.
            case "flip a sample": bytes[100] ^= 0x40; break;
            case "truncate": bytes = bytes[..(bytes.Length / 2)]; break;
            case "garbage": bytes = "not a sound at all"u8.ToArray(); break;
            case "empty": bytes = []; break;
            // The file stays intact here; the reader asks with the stamp of a different recipe
            // instead.
            case "other build": stamp = SoundCache.Stamp(SoundRecipes.Find("coin")!, Synth.RATE); break;
            // Two more bytes make exactly one more 16-bit sample, so the file still divides evenly
            // into samples.
            case "too long": bytes = [.. bytes, 0, 0]; break;
        }
        File.WriteAllBytes(path, bytes);
        Assert.False(SoundCache.TryRead(_dir, "click", stamp, out _));
    }

    [Fact]
    public void TheBankRemakesADamagedFileAndKeepsTheGoodOnes()
    {
        SoundBank.Reset();
        SoundBank.Prepare(_dir);
        // Takes each clip of the first run as the reference before any file is touched.
        var fresh = SoundBank.Keys.ToDictionary(k => k, k => Take(k));
        var damaged = SoundCache.PathOf(_dir, "coin");
        var bytes = File.ReadAllBytes(damaged);
        bytes[^40] ^= 0xFF;
        File.WriteAllBytes(damaged, bytes);
        // The write time of an undamaged file. If it is the same after the second Prepare, that
        // file was read and not written again.
        var kept = File.GetLastWriteTimeUtc(SoundCache.PathOf(_dir, "main"));

        SoundBank.Reset();
        SoundBank.Prepare(_dir);
        foreach (var k in SoundBank.Keys) Assert.Equal(fresh[k], Take(k));
        // Correct samples could also come from rendering in memory; this shows that the repaired
        // file is back on disk.
        Assert.True(SoundCache.TryRead(_dir, "coin", SoundCache.Stamp(SoundRecipes.Find("coin")!, Synth.RATE), out _));
        Assert.Equal(kept, File.GetLastWriteTimeUtc(SoundCache.PathOf(_dir, "main")));
    }

    [Fact]
    public void AnUnwritableCacheFolderOnlyCostsTheCache()
    {
        // A plain file at the folder's path makes it impossible to create anything below it. The
        // test deletes the file itself because Dispose only removes a directory.
        File.WriteAllText(_dir, "a file where the folder should be");
        try
        {
            SoundBank.Reset();
            SoundBank.Prepare(_dir);
            Assert.Equal(SoundRecipes.Render(_click), Take("click"));
        }
        finally { File.Delete(_dir); }
    }

    /// <summary>
    /// Goes through the registry as a caller of the game would, so the tests compare what is
    /// actually served. Registering on each call makes it work right after a Reset and Prepare.
    /// </summary>
    private static short[] Take(string key)
    {
        SoundBank.Register();
        var clip = SoundRegistry.Load(SoundRegistry.FOLDER + key);
        Assert.NotNull(clip);
        return clip!.Samples;
    }
}

public sealed class SoundRegistryTests
{
    [Fact]
    public void AMissingOrFailingSoundLoadsAsNothingAndIsReportedOnce()
    {
        var lines = new List<string>();
        void Sink(LogLevel l, string s) => lines.Add(s);
        Log.AddSink(Sink);
        try
        {
            // The failing source is loaded twice and so is the absent path, yet each may leave
            // only one line in the log. The null path must return null without throwing.
            SoundRegistry.Register("Sounds/t_broken", () => throw new InvalidDataException("bad"));
            Assert.Null(SoundRegistry.Load("Sounds/t_broken"));
            Assert.Null(SoundRegistry.Load("Sounds/t_broken"));
            Assert.Null(SoundRegistry.Load("Sounds/t_absent"));
            Assert.Null(SoundRegistry.Load("Sounds/t_absent"));
            Assert.Null(SoundRegistry.Load(null));
            Assert.Single(lines, l => l.Contains("t_broken"));
            Assert.Single(lines, l => l.Contains("t_absent"));
        }
        finally { Log.RemoveSink(Sink); }
    }

    [Fact]
    public void RegisteringAPathAgainServesTheNewSource()
    {
        SoundRegistry.Register("Sounds/t_twice", () => new AudioClip("one", [1], 1000));
        // Loading between the two registrations matters: a clip kept from the first load has to
        // give way to the new source.
        Assert.Equal("one", SoundRegistry.Load("Sounds/t_twice")!.Name);
        SoundRegistry.Register("Sounds/t_twice", () => new AudioClip("two", [1], 1000));
        Assert.Equal("two", SoundRegistry.Load("Sounds/t_twice")!.Name);
    }
}
