using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Platform;

namespace FieldToShelf.Desktop.Platform;

/// <summary>
/// Local notifications on the desktop, where nothing runs once the game has closed: a
/// notification is shown when its time comes while the game still runs (minimised, say), and
/// those still waiting are dropped when it closes.
/// </summary>
internal sealed class DesktopNotificationService : INotificationService, IDisposable
{
    private const int DefaultImportance = 3;

    private readonly IDesktopNotifier _notifier;
    private readonly Log _log;
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly List<(LocalNotification Notification, int Importance)> _pending = new();

    public DesktopNotificationService(IDesktopNotifier notifier, Log log)
    {
        _notifier = notifier;
        _log = log;
    }

    public int PendingCount => _pending.Count;

    public void RegisterChannel(NotificationChannel channel) => _channels[channel.Id] = channel;

    public void Send(LocalNotification notification, string channelId)
    {
        int importance = _channels.TryGetValue(channelId, out var channel) ? channel.Importance : DefaultImportance;
        _pending.Add((notification, importance));
    }

    /// <summary>Shows every notification whose time has come by <paramref name="now"/>, in the order they were sent.</summary>
    public void Update(DateTime now)
    {
        for (int i = 0; i < _pending.Count;)
        {
            var (notification, importance) = _pending[i];
            if (notification.FireTime > now)
            {
                i++;
                continue;
            }
            _pending.RemoveAt(i);
            _notifier.Post(notification.Title, notification.Text, UrgencyOf(importance));
        }
    }

    /// <summary>The freedesktop urgency for a channel importance (0 none … 5 max): low, normal or critical.</summary>
    public static byte UrgencyOf(int importance) => importance switch
    {
        <= 2 => 0,
        >= 5 => 2,
        _ => 1,
    };

    public void Dispose()
    {
        if (_pending.Count > 0) _log.Info($"{_pending.Count} notification(s) not shown: the game closed before their time.");
        _pending.Clear();
        _notifier.Dispose();
    }
}
