using System.Diagnostics;

namespace FieldToShelf.Desktop;

/// <summary>How long the program took to show its first frame, for the log (and the start-up benchmark, which waits for that line).</summary>
internal static class StartupTime
{
    public const string FirstFrameLine = "First frame shown";

    /// <summary>The log line for the first frame: milliseconds since the operating system started the process.</summary>
    public static string FirstFrame()
    {
        using var process = Process.GetCurrentProcess();
        double ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
        return $"{FirstFrameLine} {ms:F0} ms after start.";
    }
}
