using System.Globalization;
using System.Net.Sockets;

namespace FieldToShelf.Desktop;

/// <summary>
/// Tells before the window is made whether there is a display to make it on. The windowing
/// library, asked for a window where there is none, prints warnings and then carries on until
/// the program crashes; asked here first, the player gets one plain line instead.
/// </summary>
/// <remarks>
/// Only the X server's socket is tried, not the X library: a connection made through the X
/// library before the windowing library's own sometimes made that one fail.
/// </remarks>
internal static class DisplayProbe
{
    private const int FirstTcpPort = 6000;
    private static readonly TimeSpan TcpTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Null when a window can be opened here (or this cannot tell); otherwise why it cannot, as the end of a sentence.</summary>
    public static string? Problem()
    {
        // Windows and macOS always have their desktop; the X display is a question on Linux and the BSDs.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        return Problem(Environment.GetEnvironmentVariable("DISPLAY"));
    }

    internal static string? Problem(string? display)
    {
        if (string.IsNullOrEmpty(display)) return "there is no display (DISPLAY is not set)";
        if (!TryParse(display, out var host, out int number)) return null; // a form we do not know: let the windowing library try
        bool reached = host.Length == 0 || host == "unix" ? ReachesLocal(number) : ReachesTcp(host, number);
        return reached ? null : $"the display '{display}' cannot be reached";
    }

    /// <summary>"[host]:number[.screen]", as X writes a display name.</summary>
    internal static bool TryParse(string display, out string host, out int number)
    {
        host = "";
        number = 0;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        host = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    // A local server listens on a socket file, on Linux also under the same name in the abstract space.
    private static bool ReachesLocal(int number)
    {
        var path = $"/tmp/.X11-unix/X{number}";
        return Connects(new UnixDomainSocketEndPoint(path)) || (OperatingSystem.IsLinux() && Connects(new UnixDomainSocketEndPoint("\0" + path)));
    }

    private static bool Connects(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static bool ReachesTcp(string host, int number)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, FirstTcpPort + number).Wait(TcpTimeout);
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }
}
