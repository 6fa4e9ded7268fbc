/*
 * Runs the freedesktop notifier against a real D-Bus session bus, private to each test, and
 * against addresses where no bus answers. PrivateSessionBus starts dbus-daemon and yields its
 * address; FakeNotificationDaemon then claims the notification name there and records the first
 * call. Posting happens in the background, so a test must await the notifier's Idle before it
 * looks at the log. Tests that need dbus-daemon are skipped where it is missing, while the one
 * without a bus runs everywhere.
 */
using FieldToShelf.Desktop.Platform;
using FieldToShelf.Desktop.Tests.Audio;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Platform;
using Tmds.DBus.Protocol;

namespace FieldToShelf.Desktop.Tests.Platform;

/// <summary>A test that needs a private session bus; skipped, with the reason, where dbus-daemon is not installed.</summary>
public sealed class SessionBusFactAttribute : FactAttribute
{
    public SessionBusFactAttribute()
    {
        // xUnit reads Skip from the attribute, so setting it here skips the test before its body
        // runs; left null, the test runs as usual.
        if (WindowEnvironment.FindOnPath("dbus-daemon") == null) Skip = "dbus-daemon is not installed (Debian package dbus): no session bus can be started.";
    }
}

/// <summary>A session bus of the test's own, in a temporary folder, ended with the test.</summary>
internal sealed class PrivateSessionBus : IDisposable
{
    private readonly System.Diagnostics.Process _daemon;
    private readonly string _folder;

    private PrivateSessionBus(System.Diagnostics.Process daemon, string folder, string address)
    {
        _daemon = daemon;
        _folder = folder;
        Address = address;
    }

    public string Address { get; }

    /// <summary>
    /// Returns only once the daemon has printed its address, so a caller can connect at once. The
    /// caller owns the result and must dispose it to end the daemon and remove the folder.
    /// </summary>
    public static async Task<PrivateSessionBus> StartAsync()
    {
        var folder = Directory.CreateTempSubdirectory("fts-bus-").FullName;
        // A session bus that starts no services of its own: the machine's session configuration
        // would start an installed notification daemon on the first call, and the test is the daemon here.
        var config = Path.Combine(folder, "session.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={Path.Combine(folder, "bus")}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        // With --nofork the daemon stays the very process started here, so stopping that process
        // ends the bus. The address goes to standard output, where the next step reads it.
        var daemon = ExternalProcess.Start(
            "dbus-daemon",
            new[] { "--config-file=" + config, "--nofork", "--nopidfile", "--print-address" },
            environment: null,
            lifetime: TimeSpan.FromMinutes(2));
        var line = await daemon.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10));
        // A null line means that the daemon closed its output without an address, as it does when
        // it exits on a bad configuration. It is stopped first so that reading its errors to the
        // end cannot wait on a live process.
        if (string.IsNullOrWhiteSpace(line))
        {
            ExternalProcess.Stop(daemon);
            throw new InvalidOperationException("dbus-daemon printed no address: " + await daemon.StandardError.ReadToEndAsync());
        }
        return new PrivateSessionBus(daemon, folder, line.Trim());
    }

    public void Dispose()
    {
        // The daemon goes first because its socket and configuration lie in the folder deleted
        // below.
        ExternalProcess.Stop(_daemon);
        _daemon.Dispose();
        // A folder that cannot be deleted is left behind, so that cleaning up does not fail a test
        // that passed.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Stands in for the desktop's notification daemon: owns its name on the bus and keeps what it is sent.</summary>
internal sealed class FakeNotificationDaemon : IPathMethodHandler
{
    public readonly record struct Received(string Application, uint Replaces, string Icon, string Summary, string Body, string[] Actions, byte Urgency, int Timeout);

    /// <summary>
    /// Continuations run asynchronously so that the waiting test does not resume inside
    /// HandleMethodAsync, on the thread that serves the connection.
    /// </summary>
    private readonly TaskCompletionSource<Received> _first = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public string Path => FreedesktopNotifier.ObjectPath;

    public bool HandlesChildPaths => false;

    public Task<Received> First => _first.Task;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        // The same constant is compared with the interface here and requested as the bus name in
        // the test, since the two are spelled alike. Other calls get an error reply, so the caller
        // is not left waiting.
        if (request.InterfaceAsString != FreedesktopNotifier.ServiceName || request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        var reader = request.GetBodyReader();
        // The body can only be read front to back, and C# evaluates arguments from left to right,
        // so the order of these reads must match the order of the Notify arguments on the wire. A
        // call without an urgency hint throws here.
        var received = new Received(
            reader.ReadString(), reader.ReadUInt32(), reader.ReadString(), reader.ReadString(), reader.ReadString(),
            reader.ReadArrayOfString(), reader.ReadDictionaryOfStringToVariantValue()["urgency"].GetByte(), reader.ReadInt32());
        // Notify answers with one unsigned integer, the notification's id; the signature "u" must
        // agree with the single value written.
        using (var writer = context.CreateReplyWriter("u"))
        {
            writer.WriteUInt32(1);
            context.Reply(writer.CreateMessage());
        }
        // TrySetResult keeps the first call and ignores later ones, where SetResult would throw on
        // the second.
        _first.TrySetResult(received);
        return default;
    }
}

public class SessionBusTests
{
    private static readonly DateTime Start = new(2026, 12, 23, 10, 0, 0);

    private static (Log Log, MemoryLogSink Lines) NewLog()
    {
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        return (log, lines);
    }

    [SessionBusFact]
    public async Task A_reminder_whose_time_came_reaches_the_notification_daemon_on_the_session_bus()
    {
        using var bus = await PrivateSessionBus.StartAsync();
        using var daemonConnection = new DBusConnection(bus.Address);
        await daemonConnection.ConnectAsync();
        var daemon = new FakeNotificationDaemon();
        // The handler is in place before the name is claimed, so a call sent to the name always
        // finds someone to answer it.
        daemonConnection.AddMethodHandler(daemon);
        await daemonConnection.RequestNameAsync(FreedesktopNotifier.ServiceName);
        var (log, lines) = NewLog();
        // No using here, because the service disposes its notifier when it is disposed itself.
        var notifier = new FreedesktopNotifier(bus.Address, "Field to Shelf", log);
        using var service = new DesktopNotificationService(notifier, log);
        service.RegisterChannel(new NotificationChannel("channel_id", "Default Channel", 4, "Generic notifications"));

        service.Send(new LocalNotification("Your store misses you", "Customers are waiting.", Start.AddHours(6)), "channel_id");
        service.Update(Start.AddHours(6));
        // Idle covers the sending side and First the receiving side; both have a time limit, so a
        // lost message fails the test instead of hanging it.
        await notifier.Idle.WaitAsync(TimeSpan.FromSeconds(10));

        var received = await daemon.First.WaitAsync(TimeSpan.FromSeconds(10));
        // A replaces value of 0 marks a new notification that takes the place of no earlier one.
        Assert.Equal(("Field to Shelf", 0u, ""), (received.Application, received.Replaces, received.Icon));
        Assert.Equal(("Your store misses you", "Customers are waiting."), (received.Summary, received.Body));
        Assert.Empty(received.Actions);
        Assert.Equal((byte)1, received.Urgency); // the channel's high importance is a normal desktop notification
        // By the desktop notification standard, -1 leaves the display time to the daemon.
        Assert.Equal(-1, received.Timeout);
        Assert.Empty(lines.Lines);
    }

    [SessionBusFact]
    public async Task A_bus_without_a_notification_daemon_costs_one_log_line_and_nothing_else()
    {
        using var bus = await PrivateSessionBus.StartAsync();
        var (log, lines) = NewLog();
        using var notifier = new FreedesktopNotifier(bus.Address, "Field to Shelf", log);

        notifier.Post("One", "a", 1);
        notifier.Post("Two", "b", 1);
        await notifier.Idle.WaitAsync(TimeSpan.FromSeconds(10));
        // The first two posts are queued together and this one comes after the failure is known,
        // so the single log line has to hold for both cases.
        notifier.Post("Three", "c", 1);
        await notifier.Idle.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Contains("Desktop notifications are off", Assert.Single(lines.Lines));
    }

    /// <summary>
    /// Covers an address that is not set and one that is well formed but has no socket behind it.
    /// Neither may throw into the caller of Post.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("unix:path=/nonexistent/fts-no-bus")]
    public async Task Without_a_session_bus_notifications_cost_one_log_line(string? address)
    {
        var (log, lines) = NewLog();
        using var notifier = new FreedesktopNotifier(address, "Field to Shelf", log);

        notifier.Post("One", "a", 1);
        notifier.Post("Two", "b", 1);
        await notifier.Idle.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Contains("Desktop notifications are off", Assert.Single(lines.Lines));
    }
}
