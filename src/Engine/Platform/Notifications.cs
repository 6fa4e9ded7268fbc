namespace FieldToShelf.Engine.Platform;

/// <summary>A group of notifications the player can tell apart in the system settings.</summary>
/// <param name="Importance">0 (none) to 5 (max); 4 is high, 3 the usual default.</param>
public sealed record NotificationChannel(string Id, string Name, int Importance, string Description);

/// <summary>A message for the player, shown by the system at <paramref name="FireTime"/> (local time).</summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime);

/// <summary>The system's local notifications: channels, and messages sent on them for now or later.</summary>
public interface INotificationService
{
    /// <summary>Registers a channel; registering an identifier again replaces it.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Shows <paramref name="notification"/> at its fire time on the channel <paramref name="channelId"/>.</summary>
    void Send(LocalNotification notification, string channelId);
}

/// <summary>Keeps what was registered and sent instead of showing it: headless runs and tests.</summary>
public sealed class RecordingNotificationService : INotificationService
{
    private readonly Dictionary<string, NotificationChannel> _channels = new();

    public IReadOnlyDictionary<string, NotificationChannel> Channels => _channels;

    /// <summary>Every notification sent, in order, with the channel it went to.</summary>
    public List<(LocalNotification Notification, string ChannelId)> Sent { get; } = new();

    public void RegisterChannel(NotificationChannel channel) => _channels[channel.Id] = channel;

    public void Send(LocalNotification notification, string channelId) => Sent.Add((notification, channelId));

    /// <summary>The notifications still waiting for their fire time at <paramref name="now"/>.</summary>
    public List<LocalNotification> PendingAt(DateTime now) =>
        Sent.Where(s => s.Notification.FireTime > now).Select(s => s.Notification).ToList();
}
