using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Platform;
using FieldToShelf.Game;

namespace FieldToShelf.Desktop.Platform;

/// <summary>The desktop's system services for a game in a window, and their upkeep each frame.</summary>
internal sealed class DesktopPlatform : IDisposable
{
    private readonly DesktopNotificationService _notifications;

    public DesktopPlatform(Log log)
    {
        _notifications = new DesktopNotificationService(new FreedesktopNotifier(FreedesktopNotifier.SessionBusAddress, GameInfo.Title, log), log);
        Options = new PlatformOptions
        {
            Notifications = _notifications,
            Permissions = new DesktopPermissions(),
            UrlLauncher = new SystemUrlLauncher(SystemUrlLauncher.CurrentSystem, new SystemProcessStarter()),
            Clipboard = new RaylibClipboard(),
            ApplicationIdentifier = GameInfo.ApplicationIdentifier,
        };
    }

    public PlatformOptions Options { get; }

    /// <summary>Shows the notifications whose time has come; called once a frame, paused or not.</summary>
    public void Update(DateTime now) => _notifications.Update(now);

    /// <summary>Drops the notifications still waiting; the game is closing.</summary>
    public void Dispose() => _notifications.Dispose();
}
