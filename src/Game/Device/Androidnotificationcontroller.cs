using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Platform;

namespace FieldToShelf.Game.Device;

/// <summary>
/// Placed in a scene, schedules a reminder six hours after each start on the game's
/// notification channel; earlier reminders stay scheduled. Also asks for the permission to post
/// notifications when the system has not granted it.
/// </summary>
public sealed class Androidnotificationcontroller : Component
{
    public const string ChannelId = "channel_id";
    public const string PostNotificationsPermission = "android.permission.POST_NOTIFICATIONS";
    public static readonly TimeSpan ReminderDelay = TimeSpan.FromHours(6);

    public static readonly NotificationChannel Channel = new(ChannelId, "Default Channel", 4, "Generic notifications");

    /// <summary>The reminder's title.</summary>
    public string name = "";

    /// <summary>The reminder's text.</summary>
    public string body = "";

    // Set by the owner of a controller that is not placed in a scene, which has no world of its own.
    private PlatformServices? _platform;

    internal Androidnotificationcontroller UsePlatform(PlatformServices platform)
    {
        _platform = platform;
        return this;
    }

    private PlatformServices Platform => _platform ?? World.Platform;

    protected override void Start()
    {
        var notifications = Platform.Notifications;
        notifications.RegisterChannel(Channel);
        notifications.Send(new LocalNotification(name, body, World.Clock.Now + ReminderDelay), ChannelId);
    }

    /// <summary>Asks the player for the permission to post notifications, unless it is granted already.</summary>
    public void RequestAuthorization()
    {
        var permissions = Platform.Permissions;
        if (!permissions.IsGranted(PostNotificationsPermission)) permissions.Request(PostNotificationsPermission);
    }
}
