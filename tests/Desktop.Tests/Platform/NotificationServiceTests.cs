/*
 * Tests how DesktopNotificationService holds local notifications until they are due, with a fake
 * notifier in place of the desktop. Service builds a fresh service, notifier and log for each
 * caller, with the channel registered before anything is sent. Time enters only through the
 * argument of Update, so hours pass without waiting.
 */
using FieldToShelf.Desktop.Platform;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Platform;

namespace FieldToShelf.Desktop.Tests.Platform;

public class NotificationServiceTests
{
    private static readonly DateTime Start = new(2026, 12, 23, 10, 0, 0);
    private static readonly NotificationChannel Channel = new("channel_id", "Default Channel", 4, "Generic notifications");

    private sealed class FakeNotifier : IDesktopNotifier
    {
        public List<(string Title, string Text, byte Urgency)> Posted { get; } = new();
        public bool Disposed { get; private set; }

        public void Post(string title, string text, byte urgency) => Posted.Add((title, text, urgency));

        public void Dispose() => Disposed = true;
    }

    private static (DesktopNotificationService Service, FakeNotifier Notifier, MemoryLogSink Log) Service()
    {
        var notifier = new FakeNotifier();
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        var service = new DesktopNotificationService(notifier, log);
        service.RegisterChannel(Channel);
        // The memory sink is returned instead of the log, because the tests read the lines that
        // the service wrote.
        return (service, notifier, lines);
    }

    [Fact]
    public void A_reminder_for_later_is_shown_when_its_time_comes_while_the_game_still_runs()
    {
        var (service, notifier, _) = Service();
        service.Send(new LocalNotification("Your store misses you", "Come back", Start.AddHours(6)), "channel_id");

        // One second early must show nothing; the exact due time is enough, and the later update
        // proves that a reminder is not posted twice.
        service.Update(Start.AddHours(6).AddSeconds(-1));
        Assert.Empty(notifier.Posted);

        service.Update(Start.AddHours(6));
        service.Update(Start.AddHours(7));

        // Urgency 1 comes from the channel's importance of 4, by the mapping tested at the end of
        // this class.
        Assert.Equal(new[] { ("Your store misses you", "Come back", (byte)1) }, notifier.Posted);
        Assert.Equal(0, service.PendingCount);
    }

    [Fact]
    public void Reminders_still_waiting_at_exit_are_dropped_with_one_log_line()
    {
        var (service, notifier, log) = Service();
        service.Send(new LocalNotification("First", "a", Start.AddHours(6)), "channel_id");
        service.Send(new LocalNotification("Second", "b", Start.AddHours(6).AddMinutes(5)), "channel_id");
        // One hour in, both reminders are still hours away, so both are pending when the service
        // is disposed.
        service.Update(Start.AddHours(1));

        service.Dispose();

        Assert.Empty(notifier.Posted);
        Assert.True(notifier.Disposed);
        Assert.Equal(0, service.PendingCount);
        // Single also fails on a second line, so the two dropped reminders must share one message.
        Assert.Contains("2 notification(s) not shown", Assert.Single(log.Lines));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    public void A_channel_s_importance_becomes_the_desktop_urgency(int importance, byte urgency) =>
        Assert.Equal(urgency, DesktopNotificationService.UrgencyOf(importance));
}
