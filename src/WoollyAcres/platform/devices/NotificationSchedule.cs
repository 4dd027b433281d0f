using System.Text.Json;
using System.Text.Json.Serialization;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Devices;

/// <summary>
/// The desktop scheduler: the schedule is the file "notifications.json" in the data folder. Every
/// change rewrites it through a flushed temporary file renamed over the old one, so a crash leaves
/// either the old schedule or the new one, never half a file. A write that fails is logged and the
/// schedule in memory stays as it was asked to be.
/// </summary>
public sealed class NotificationSchedule : INotificationScheduler
{
    public const string FILE_NAME = "notifications.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    private readonly string _folder;
    private readonly List<NotificationChannel> _channels = new();
    private readonly List<LocalNotification> _scheduled = new();

    /// <param name="folder">Where the file lives; the data folder when null.</param>
    public NotificationSchedule(string? folder = null)
    {
        _folder = folder ?? AppPaths.DataFolder;
    }

    public string FilePath => Path.Combine(_folder, FILE_NAME);

    public IReadOnlyList<LocalNotification> Scheduled => _scheduled;

    public IReadOnlyList<NotificationChannel> Channels => _channels;

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        _channels.RemoveAll(c => c.Id == channel.Id);
        _channels.Add(channel);
        Write();
    }

    public void Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        _scheduled.RemoveAll(n => n.Id == notification.Id);
        _scheduled.Add(notification);
        Write();
    }

    public void ReplaceAll(IReadOnlyList<LocalNotification> notifications)
    {
        ArgumentNullException.ThrowIfNull(notifications);
        _scheduled.Clear();
        foreach (var n in notifications)
        {
            _scheduled.RemoveAll(o => o.Id == n.Id);
            _scheduled.Add(n);
        }
        Write();
    }

    public void CancelAll()
    {
        // Nothing to cancel and no file yet: leave the folder untouched.
        if (_scheduled.Count == 0 && !File.Exists(FilePath)) return;
        _scheduled.Clear();
        Write();
    }

    // The schedule is taken now; the file is written by the save writer (off the game thread in
    // the game), in order with the saves, a waiting older schedule giving way to this one.
    private void Write()
    {
        var file = FilePath;
        var folder = _folder;
        var bytes = JsonSerializer.SerializeToUtf8Bytes(new FileBody(_channels.ToArray(), _scheduled.ToArray()), Json);
        SaveWriter.Shared.Post("notifications " + file, job =>
        {
            job.Succeeded = WriteFile(folder, file, bytes);
            return null;
        });
    }

    private static bool WriteFile(string folder, string file, byte[] bytes)
    {
        var tmp = file + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(tmp, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the notification schedule could not be written ({e.Message}); the previous file is kept");
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    private sealed record FileBody(IReadOnlyList<NotificationChannel> Channels, IReadOnlyList<LocalNotification> Scheduled);
}

/// <summary>Keeps the schedule in memory only (tests, and runs that must not touch the data folder).</summary>
public sealed class InMemoryNotificationScheduler : INotificationScheduler
{
    private readonly List<LocalNotification> _scheduled = new();

    public List<NotificationChannel> Channels { get; } = new();
    public int Cancels { get; private set; }
    public IReadOnlyList<LocalNotification> Scheduled => _scheduled;

    public void RegisterChannel(NotificationChannel channel) => Channels.Add(channel);

    public void Schedule(LocalNotification notification)
    {
        _scheduled.RemoveAll(n => n.Id == notification.Id);
        _scheduled.Add(notification);
    }

    public void ReplaceAll(IReadOnlyList<LocalNotification> notifications)
    {
        _scheduled.Clear();
        foreach (var n in notifications) Schedule(n);
    }

    public void CancelAll()
    {
        Cancels++;
        _scheduled.Clear();
    }
}
