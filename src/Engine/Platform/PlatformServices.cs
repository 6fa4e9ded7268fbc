using FieldToShelf.Engine.Logging;

namespace FieldToShelf.Engine.Platform;

/// <summary>
/// What a host provides of the system around the game. Every service has a stand-in that shows
/// nothing and opens nothing, so a headless world or a test needs none of them.
/// </summary>
public sealed class PlatformOptions
{
    public INotificationService? Notifications { get; set; }
    public IPermissionService? Permissions { get; set; }
    public IUrlLauncher? UrlLauncher { get; set; }
    public IClipboard? Clipboard { get; set; }

    /// <summary>The application's identifier in the system's stores and settings; the host names it, none by default.</summary>
    public string ApplicationIdentifier { get; set; } = "";
}

/// <summary>The system services a running game reaches through its world.</summary>
public sealed class PlatformServices
{
    public PlatformServices(PlatformOptions options, Log log)
    {
        Notifications = options.Notifications ?? new RecordingNotificationService();
        Permissions = options.Permissions ?? new RecordingPermissionService { GrantsEverything = true };
        Urls = new UrlOpener(options.UrlLauncher ?? new RecordingUrlLauncher(), log);
        Clipboard = options.Clipboard ?? new MemoryClipboard();
        ApplicationIdentifier = options.ApplicationIdentifier;
    }

    public INotificationService Notifications { get; }
    public IPermissionService Permissions { get; }
    public UrlOpener Urls { get; }
    public IClipboard Clipboard { get; }
    public string ApplicationIdentifier { get; }

    /// <summary>Passes on what the system reported since the last frame; called at the start of each frame.</summary>
    internal void Update() => Urls.Update();
}
