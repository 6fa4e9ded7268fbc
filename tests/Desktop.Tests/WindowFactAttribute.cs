/*
 * Decides whether the window tests can run on this machine: the attribute's constructor asks for
 * the first thing missing and hands that reason to xunit as Skip, while null leaves the test to
 * run.
 */
namespace FieldToShelf.Desktop.Tests;

/// <summary>A test that opens the real game window; skipped, with the reason, where no display or no xdotool is at hand.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var missing = WindowEnvironment.MissingReason();
        if (missing != null) Skip = missing;
    }
}

internal static class WindowEnvironment
{
    public static string? MissingReason()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return "No DISPLAY: the window tests need an X display (test.sh runs them under xvfb-run).";
        }
        if (FindOnPath("xdotool") == null) return "xdotool is not installed: it sends the key presses to the window.";
        return null;
    }

    public static string? FindOnPath(string program)
    {
        // An unset PATH counts as empty, so nothing is found and null is returned; otherwise the
        // first folder holding the file wins.
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
