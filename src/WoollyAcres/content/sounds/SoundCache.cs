using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Content.Sounds;

/// <summary>
/// Made clips kept in the data folder so a later start need not make them again. A file holds a
/// stamp of what made it (this build of the recipes, the key, seed, peak and rate), the samples
/// and a checksum of the samples; a file that does not read back whole, or whose stamp or
/// checksum differs, is ignored and made afresh.
/// </summary>
internal static class SoundCache
{
    private static readonly byte[] Magic = "WASND01\n"u8.ToArray();
    private const int HEADER = 8 + 32 + 4 + 4;

    /// <summary>
    /// The build's module id changes with any change to the game code (builds are deterministic, so
    /// the same code gives the same id): a changed recipe can never be served from an old file.
    /// </summary>
    public static byte[] Stamp(SoundRecipes.Recipe r, int rate)
    {
        var mvid = typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId;
        var text = $"{mvid}|{r.Key}|{r.Seed}|{r.Peak:R}|{r.IsLoop}|{rate}";
        return SHA256.HashData(Encoding.UTF8.GetBytes(text));
    }

    public static string PathOf(string dir, string key) => Path.Combine(dir, key + ".pcm");

    public static bool TryRead(string dir, string key, byte[] stamp, out short[] pcm)
    {
        pcm = [];
        var path = PathOf(dir, key);
        try
        {
            if (!File.Exists(path)) return false;
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < HEADER + 32 || !bytes.AsSpan(0, 8).SequenceEqual(Magic))
                return Rejected(path, "not a sound cache file");
            // Made by another build: expected after every update, not worth a line each.
            if (!bytes.AsSpan(8, 32).SequenceEqual(stamp)) return false;
            var rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
            var count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(44));
            if (rate != Synth.RATE || count < 0 || (long)HEADER + count * 2L + 32 != bytes.Length)
                return Rejected(path, "wrong length");
            var data = bytes.AsSpan(HEADER, count * 2);
            if (!SHA256.HashData(data).AsSpan().SequenceEqual(bytes.AsSpan(HEADER + count * 2, 32)))
                return Rejected(path, "checksum does not match");
            pcm = new short[count];
            for (var i = 0; i < count; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Rejected(path, e.Message);
        }
    }

    /// <summary>Writes through a temporary file and a rename, so a crash leaves the old file or none; a failure is only logged.</summary>
    public static void Write(string dir, string key, byte[] stamp, short[] pcm)
    {
        var path = PathOf(dir, key);
        var tmp = path + ".tmp-" + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId;
        try
        {
            Directory.CreateDirectory(dir);
            var bytes = new byte[HEADER + pcm.Length * 2 + 32];
            Magic.CopyTo(bytes, 0);
            stamp.CopyTo(bytes, 8);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), Synth.RATE);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(44), pcm.Length);
            for (var i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(HEADER + i * 2), pcm[i]);
            SHA256.HashData(bytes.AsSpan(HEADER, pcm.Length * 2)).CopyTo(bytes, HEADER + pcm.Length * 2);
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"sound cache: could not keep {key}: {e.Message}");
            try { File.Delete(tmp); } catch (Exception) { /* nothing more to do */ }
        }
    }

    private static bool Rejected(string path, string why)
    {
        Log.Info($"sound cache: {Path.GetFileName(path)} is remade ({why})");
        return false;
    }
}
