namespace WoollyAcres.Platform.Devices;

/// <summary>A notification channel (one is registered, id "1").</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance, bool ShowsBadge);

/// <summary>One scheduled local notification. <see cref="FireAt"/> is local time, as the player reads it.</summary>
public sealed record LocalNotification(
    int Id,
    string ChannelId,
    string Title,
    string Text,
    string SmallIcon,
    string LargeIcon,
    string AccentColor,
    int Badge,
    DateTime FireAt);

/// <summary>
/// The local-notification scheduler. On the desktop nothing fires while the game is closed: the
/// schedule is kept so that it can be read and cancelled, and the game clears it on return.
/// </summary>
public interface INotificationScheduler
{
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Adds one notification (an earlier one with the same id is replaced).</summary>
    void Schedule(LocalNotification notification);

    /// <summary>Cancels everything and schedules <paramref name="notifications"/> in one step.</summary>
    void ReplaceAll(IReadOnlyList<LocalNotification> notifications);

    /// <summary>Cancels every displayed and every scheduled notification.</summary>
    void CancelAll();

    IReadOnlyList<LocalNotification> Scheduled { get; }
}
