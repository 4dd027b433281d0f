using System.Text.Json;
using System.Text.RegularExpressions;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Devices;

/// <summary>The player's companion-service account: id and bearer token.</summary>
internal sealed record ServiceAccount(string PlayerId, string Token)
{
    // The token never reaches a log line through an accidental ToString.
    public override string ToString() => $"account {PlayerId}";
}

/// <summary>
/// Keeps the account in one small JSON file in the data folder, readable only by the user. A file
/// that cannot be understood is moved aside (never silently dropped) so it can still be recovered.
/// </summary>
internal sealed partial class AccountFile(string path)
{
    public const string DEFAULT_FILE_NAME = "services-account.json";

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public string Path { get; } = System.IO.Path.GetFullPath(path);

    public enum ReadOutcome { Missing, Loaded, Damaged, Unreadable }

    public ReadOutcome TryRead(out ServiceAccount? account)
    {
        account = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(Path)) return ReadOutcome.Missing;
            var info = new FileInfo(Path);
            if (info.Length > 4096) return ReadOutcome.Damaged;
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ReadOutcome.Unreadable;
        }
        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(bytes, Json);
            if (stored is null || !IsPlayerId(stored.PlayerId) || !IsToken(stored.Token)) return ReadOutcome.Damaged;
            account = new ServiceAccount(stored.PlayerId!, stored.Token!);
            KeepPrivate();
            return ReadOutcome.Loaded;
        }
        catch (JsonException)
        {
            return ReadOutcome.Damaged;
        }
    }

    private const UnixFileMode OWNER_ONLY = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// A token file others can read (copied in from a backup, written by hand) is narrowed to the
    /// owner again; the account still works if that fails, with a log line saying so.
    /// </summary>
    private void KeepPrivate()
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if ((File.GetUnixFileMode(Path) & ~OWNER_ONLY) == 0) return;
            File.SetUnixFileMode(Path, OWNER_ONLY);
            Log.Warning("game services: account file was readable by others; now the owner's only");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"game services: account file is readable by others and could not be narrowed: {e.GetType().Name}");
        }
    }

    /// <summary>Writes through a temporary file created 0600, then moves it over the old one.</summary>
    public void Write(ServiceAccount account)
    {
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        Directory.CreateDirectory(folder);
        var temp = System.IO.Path.Combine(folder, $".{System.IO.Path.GetFileName(Path)}.{Guid.NewGuid():N}.tmp");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OWNER_ONLY;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                JsonSerializer.Serialize(stream, new Stored { PlayerId = account.PlayerId, Token = account.Token }, Json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path, OWNER_ONLY);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Renames the file to "&lt;name&gt;.&lt;reason&gt;-&lt;utc stamp&gt;" and returns the new path (null if that failed).</summary>
    public string? MoveAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        for (var i = 0; i < 100; i++)
        {
            var target = $"{Path}.{reason}-{stamp}{(i == 0 ? "" : $"-{i}")}";
            if (File.Exists(target)) continue;
            try
            {
                File.Move(Path, target);
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"game services: could not move the account file aside: {e.GetType().Name}");
                return null;
            }
        }
        return null;
    }

    public static bool IsPlayerId(string? id) => id is not null && PlayerIdPattern().IsMatch(id);

    public static bool IsToken(string? token) => token is not null && TokenPattern().IsMatch(token);

    // \z, not $ (which also matches before a final line feed), here and below.
    [GeneratedRegex(@"^[0-9a-fA-F]{32}\z", RegexOptions.CultureInvariant)]
    private static partial Regex PlayerIdPattern();

    // The service hands out 43 base64url characters; accept a little room for a future change.
    [GeneratedRegex(@"^[A-Za-z0-9_-]{20,256}\z", RegexOptions.CultureInvariant)]
    private static partial Regex TokenPattern();

    private sealed class Stored
    {
        public string? PlayerId { get; set; }
        public string? Token { get; set; }
    }
}
