/*
 * Turns the command line into a set of options the rest of the program can only read, since each
 * setter is private. TryParse makes two passes: the first looks only for a help request, the
 * second splits each argument into a name and an optional inline value, then sets a switch or
 * hands the value to ApplyValue. Rules that span several options are checked after the second
 * pass, so the order of arguments doesn't matter. The first mistake ends the parse with a one-line
 * error.
 */
using System.Globalization;

namespace FieldToShelf.Desktop;

/// <summary>What the player or a script asked for on the command line.</summary>
internal sealed class CommandLineOptions
{
    /// <summary>
    /// The help text in Usage spells this size out as 1280x720, so change both together.
    /// </summary>
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    /// <summary>
    /// Both limits are inclusive and are quoted in the error for a bad --size.
    /// </summary>
    private const int MinimumSide = 64;
    private const int MaximumSide = 16384;

    /// <summary>
    /// When this is set, the other options still hold their defaults, because parsing ended before
    /// reading them.
    /// </summary>
    public bool ShowHelp { get; private set; }

    public bool Fullscreen { get; private set; }

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public bool NoSound { get; private set; }

    /// <summary>Folder for the save, preferences and log; null for the platform's data folder.</summary>
    public string? DataDirectory { get; private set; }

    /// <summary>Frames to run before quitting; null to run until the player quits.</summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>Start in the game scene instead of the start screen.</summary>
    public bool SkipMenu { get; private set; }

    public static string Usage =>
        """
        Usage: FieldToShelf [options]

          --windowed          play in a window (the default)
          --fullscreen        play in borderless fullscreen (F11 switches at any time)
          --size WxH          window size in pixels (default 1280x720)
          --nosound           play without sound
          --data-dir DIR      folder for the saved game, preferences and log file
                              (default: the user's local application data folder)
          --frames N          run N frames, then quit as if the window had been closed
          --screenshot PATH   save the last frame as a PNG file before quitting
          --headless          run without a window or sound; needs --frames
          --skip-menu         start in the store, without the start screen
          -h, --help          show this help
        """;

    /// <summary>Reads the arguments; on a mistake returns false with one line that says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string error)
    {
        // Both out values are set up front, so every early return is valid; after a failure,
        // options holds whatever was read before the mistake.
        options = new CommandLineOptions();
        error = "";
        // Asking for help is never a mistake, whatever else is on the line.
        foreach (var arg in args)
        {
            if (arg is "-h" or "--help")
            {
                options.ShowHelp = true;
                return true;
            }
        }
        // Holds names without their values, so "--frames 5 --frames=6" is caught as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Windowed is already the default, so this is kept only to detect a clash with
        // --fullscreen.
        bool windowed = false;

        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int equals = arg.IndexOf('=');
            // Splits at the first '=' only: "--data-dir=a=b" gives the value "a=b". An '=' right
            // after the dashes leaves no name, so "--=x" stays whole and is reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            if (!IsKnown(name))
            {
                error = arg.StartsWith('-') ? $"Unknown option '{arg}'." : $"Unexpected argument '{arg}'.";
                return false;
            }
            if (!seen.Add(name))
            {
                error = $"Option '{name}' is given more than once.";
                return false;
            }

            if (TakesValue(name))
            {
                string? value = inlineValue;
                // A following argument that starts with "--" is taken as the next option, so such
                // a value must be written inline. "--size=" gives an empty value rather than null,
                // so it fails below without consuming the next argument.
                if (value == null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                if (string.IsNullOrWhiteSpace(value))
                {
                    error = $"Option '{name}' needs a value.";
                    return false;
                }
                if (!options.ApplyValue(name, value, out error)) return false;
            }
            else
            {
                if (inlineValue != null)
                {
                    error = $"Option '{name}' takes no value.";
                    return false;
                }
                // Has no default case: a switch added to IsKnown but not here would be accepted
                // and do nothing.
                switch (name)
                {
                    case "--windowed": windowed = true; break;
                    case "--fullscreen": options.Fullscreen = true; break;
                    case "--nosound": options.NoSound = true; break;
                    case "--headless": options.Headless = true; break;
                    case "--skip-menu": options.SkipMenu = true; break;
                }
            }
        }

        if (windowed && options.Fullscreen)
        {
            error = "Choose either --windowed or --fullscreen, not both.";
            return false;
        }
        if (options.Headless && options.Frames == null)
        {
            error = "--headless needs --frames N, since there is no window to close.";
            return false;
        }
        if (options.Headless && options.ScreenshotPath != null)
        {
            error = "--screenshot needs a window; it cannot be used with --headless.";
            return false;
        }
        return true;
    }

    private static bool IsKnown(string name) =>
        name is "--windowed" or "--fullscreen" or "--size" or "--nosound" or "--data-dir" or "--frames" or "--screenshot" or "--headless" or "--skip-menu";

    /// <summary>
    /// Names listed here must also be in IsKnown, which is checked first.
    /// </summary>
    private static bool TakesValue(string name) => name is "--size" or "--data-dir" or "--frames" or "--screenshot";

    private bool ApplyValue(string name, string value, out string error)
    {
        error = "";
        switch (name)
        {
            case "--size":
                if (!TryParseSize(value, out int width, out int height))
                {
                    error = $"Window size '{value}' is not WIDTHxHEIGHT with each side from {MinimumSide} to {MaximumSide} pixels, for example 1280x720.";
                    return false;
                }
                Width = width;
                Height = height;
                return true;
            case "--frames":
                // NumberStyles.None allows digits only, so "+5", " 5" and "1,000" are refused, as
                // is a number too big for an int; "0" parses but fails the second test.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                {
                    error = $"Frame count '{value}' is not a whole number of at least 1.";
                    return false;
                }
                Frames = frames;
                return true;
            case "--data-dir":
                DataDirectory = value;
                return true;
            // Only --screenshot gets here; a new option with a value needs its own case, or it
            // would overwrite the screenshot path.
            default:
                ScreenshotPath = value;
                return true;
        }
    }

    private static bool TryParseSize(string value, out int width, out int height)
    {
        // Assigned first because the && chain can stop before either out value is set: "800" gives
        // one part and "800x600x2" three, and both fail on the count.
        width = height = 0;
        var parts = value.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinimumSide and <= MaximumSide
            && height is >= MinimumSide and <= MaximumSide;
    }
}
