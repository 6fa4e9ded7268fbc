using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Platform;
using FieldToShelf.Engine.Timing;
using FieldToShelf.Game.Device;

namespace FieldToShelf.Game.Tests.Device;

public class NotificationTests
{
    private static readonly DateTime Now = new(2026, 12, 23, 10, 0, 0);

    /// <summary>
    /// Builds a world with the given platform services and returns its log lines with it, so a test
    /// can check both.
    /// </summary>
    private static (World World, MemoryLogSink Log) FixtureWorld(PlatformOptions platform)
    {
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        var world = new World(new WorldOptions { Log = log, RethrowExceptions = true, Clock = new FakeWallClock(Now), Platform = platform });
        return (world, lines);
    }

    [Fact]
    public void Each_start_of_the_game_schedules_one_more_reminder_six_hours_ahead_on_the_game_channel()
    {
        using var game = new GameHarness(clock: new FakeWallClock(Now));
        var notifications = (RecordingNotificationService)game.World.Platform.Notifications;

        game.StartGame();
        // The first start is at 10:00 and the second at 10:30, so the reminders are due at 16:00
        // and 16:30. The second is added to the first and does not replace it.
        game.Clock.Advance(TimeSpan.FromMinutes(30));
        game.StartGame();

        // Both starts register the same channel id, so one channel remains.
        var channel = Assert.Single(notifications.Channels.Values);
        Assert.Equal(new NotificationChannel("channel_id", "Default Channel", 4, "Generic notifications"), channel);
        Assert.Equal(2, notifications.Sent.Count);
        Assert.All(notifications.Sent, s => Assert.Equal("channel_id", s.ChannelId));
        Assert.Equal(new[] { Now.AddHours(6), Now.AddMinutes(30).AddHours(6) }, notifications.Sent.Select(s => s.Notification.FireTime));
        var reminder = notifications.Sent[0].Notification;
        Assert.False(string.IsNullOrWhiteSpace(reminder.Title));
        Assert.False(string.IsNullOrWhiteSpace(reminder.Text));
        // At 15:00 neither reminder is due yet, so both are still pending.
        Assert.Equal(2, notifications.PendingAt(Now.AddHours(5)).Count);
    }

    /// <summary>
    /// When permission is missing it is asked for once. The second tick shows that the request is
    /// not repeated each frame, even though the service still has not granted it.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void The_permission_to_post_is_asked_for_only_when_it_is_not_granted(bool granted, int requests)
    {
        var permissions = new RecordingPermissionService { GrantsEverything = granted };
        var (world, _) = FixtureWorld(new PlatformOptions { Permissions = permissions });
        world.CreateObject("Device").AddComponent<NotificationController>();

        world.Tick(1f / 60f);
        world.Tick(1f / 60f);

        Assert.Equal(requests, permissions.Requests.Count);
        Assert.All(permissions.Requests, p => Assert.Equal("android.permission.POST_NOTIFICATIONS", p));
    }

    /// <summary>
    /// The controller creates one reminder controller for each phone system during its first frame,
    /// but creating them must not schedule anything; otherwise reminders would be sent twice.
    /// </summary>
    [Fact]
    public void The_controller_s_own_reminder_controllers_schedule_nothing()
    {
        var notifications = new RecordingNotificationService();
        var (world, _) = FixtureWorld(new PlatformOptions { Notifications = notifications });
        var controller = world.CreateObject("Device").AddComponent<NotificationController>();

        world.Tick(1f / 60f);

        Assert.NotNull(controller.Androidnotificationcontroller);
        Assert.NotNull(controller.Iosnotificationcontroller);
        Assert.Empty(notifications.Sent);
    }

    [Theory]
    [InlineData("com.fieldtoshelf.game", "market://details?id=com.fieldtoshelf.game")]
    [InlineData("a.b", "market://details?id=a.b")]
    public void The_phone_store_link_is_the_prefix_followed_by_the_identifier_and_nothing_else(string identifier, string link)
    {
        // The static method and the property are both checked, as the property has to build its
        // link from the identifier set in the platform options.
        Assert.Equal(link, NotificationController.PhoneStoreLink(identifier));

        var (world, _) = FixtureWorld(new PlatformOptions { ApplicationIdentifier = identifier });
        var controller = world.CreateObject("Device").AddComponent<NotificationController>();
        Assert.Equal(link, controller.StoreLink);
    }

    [Fact]
    public void Rating_logs_rate_and_opens_the_game_s_page_but_only_when_asked()
    {
        var launcher = new RecordingUrlLauncher();
        var (world, log) = FixtureWorld(new PlatformOptions { UrlLauncher = launcher });
        var controller = world.CreateObject("Device").AddComponent<NotificationController>();
        // With a store page set, rating opens that page instead of the link built from the
        // identifier.
        controller._storePage = "https://fieldtoshelf.example/";

        world.Tick(1f / 60f);
        Assert.Empty(launcher.Launched); // never at start

        controller.Rate();
        Assert.Equal(new[] { "https://fieldtoshelf.example/" }, launcher.Launched);
        Assert.Contains(log.Lines, line => line.EndsWith(" info: rate", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs the whole game and looks in its log for either trace of a page being opened: the
    /// launcher's "Opening " line or the "rate" line.
    /// </summary>
    [Fact]
    public void Starting_the_real_game_opens_no_page()
    {
        using var game = new GameHarness();
        game.StartGame();
        game.Run(2f);

        Assert.DoesNotContain(game.LogLines.Lines, line => line.Contains("Opening ") || line.EndsWith(" rate", StringComparison.Ordinal));
        var controller = game.World.FindFirstOfType<NotificationController>();
        Assert.NotNull(controller);
        // The real game's link must also pass the address check, or rating would open nothing.
        Assert.True(WebAddress.IsAllowed(controller.StoreLink, out _));
    }
}
