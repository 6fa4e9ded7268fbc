using FieldToShelf.Engine.Logging;
using Tmds.DBus.Protocol;

namespace FieldToShelf.Desktop.Platform;

/// <summary>Shows one notification on the desktop now.</summary>
internal interface IDesktopNotifier : IDisposable
{
    /// <param name="urgency">0 low, 1 normal, 2 critical.</param>
    void Post(string title, string text, byte urgency);
}

/// <summary>
/// Posts notifications through the freedesktop notification service on the session bus. Where
/// there is no bus or no notification daemon on it, it writes one log line and then does nothing.
/// Posting never blocks the game: calls go out one after another on the thread pool.
/// </summary>
internal sealed class FreedesktopNotifier : IDesktopNotifier
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly string? _busAddress;
    private readonly string _applicationName;
    private readonly Log _log;
    private readonly object _gate = new();
    private DBusConnection? _connection;
    private Task _last = Task.CompletedTask;
    private volatile bool _unavailable;

    /// <param name="busAddress">The session bus's address; null or empty when the session has none.</param>
    public FreedesktopNotifier(string? busAddress, string applicationName, Log log)
    {
        _busAddress = string.IsNullOrEmpty(busAddress) ? null : busAddress;
        _applicationName = applicationName;
        _log = log;
        if (_busAddress == null) GiveUp("this session has no message bus");
    }

    /// <summary>The session bus of the player's desktop, if it has one.</summary>
    public static string? SessionBusAddress => DBusAddress.Session;

    /// <summary>Done with every notification handed over so far; for tests and for closing down.</summary>
    public Task Idle
    {
        get { lock (_gate) return _last; }
    }

    public void Post(string title, string text, byte urgency)
    {
        if (_unavailable) return;
        lock (_gate) _last = _last.ContinueWith(_ => PostAsync(title, text, urgency), TaskScheduler.Default).Unwrap();
    }

    private async Task PostAsync(string title, string text, byte urgency)
    {
        if (_unavailable) return;
        try
        {
            var connection = await ConnectAsync().ConfigureAwait(false);
            await connection.CallMethodAsync(NotifyCall(connection, title, text, urgency), static (m, _) => m.GetBodyReader().ReadUInt32(), null)
                .ConfigureAwait(false);
        }
        catch (DBusErrorReplyException e) when (MeansNoService(e.ErrorName))
        {
            GiveUp("no notification service is running on the session bus");
        }
        catch (DBusErrorReplyException e)
        {
            _log.Warn($"The notification service turned a notification down: {e.ErrorName} {e.ErrorMessage}");
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or ArgumentException or NotSupportedException)
        {
            GiveUp($"the session bus could not be reached ({e.Message})");
        }
    }

    private async Task<DBusConnection> ConnectAsync()
    {
        if (_connection != null) return _connection;
        var connection = new DBusConnection(_busAddress!);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        _connection = connection;
        return connection;
    }

    private MessageBuffer NotifyCall(DBusConnection connection, string title, string text, byte urgency)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: ServiceName, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(_applicationName);
        writer.WriteUInt32(0); // replaces no earlier notification
        writer.WriteString(""); // no icon
        writer.WriteString(title);
        writer.WriteString(text);
        writer.WriteArray(Array.Empty<string>()); // no actions
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(urgency);
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1); // the daemon decides how long it stays
        return writer.CreateMessage();
    }

    // Nobody owns the name, and the bus could not start a daemon for it either.
    private static bool MeansNoService(string errorName) =>
        errorName is "org.freedesktop.DBus.Error.ServiceUnknown" or "org.freedesktop.DBus.Error.NameHasNoOwner"
        || errorName.StartsWith("org.freedesktop.DBus.Error.Spawn.", StringComparison.Ordinal);

    private void GiveUp(string why)
    {
        if (_unavailable) return;
        _unavailable = true;
        _log.Info($"Desktop notifications are off: {why}.");
    }

    public void Dispose() => _connection?.Dispose();
}
