using System.Globalization;

namespace FieldToShelf.Bench.Render;

/// <summary>The render mode's command line.</summary>
internal sealed class RenderOptions
{
    public bool Json { get; private set; }

    public int Frames { get; private set; } = 600;

    /// <summary>Game seconds run headless before drawing, so the store is full.</summary>
    public float WarmupSeconds { get; private set; } = 90f;

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    /// <summary>Where to save a screenshot of each scene (and of the farm yard and a fresh store); null for none.</summary>
    public string? ScreenshotFolder { get; private set; }

    /// <summary>Where to write each measured frame's times and work as CSV (one file per scene); null for none.</summary>
    public string? FrameLogFolder { get; private set; }

    public static RenderOptions Parse(IReadOnlyList<string> args)
    {
        var options = new RenderOptions();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--json": options.Json = true; break;
                case "--frames": options.Frames = Number(args, ++i); break;
                case "--warmup-seconds": options.WarmupSeconds = Number(args, ++i); break;
                case "--screenshots": options.ScreenshotFolder = Value(args, ++i); break;
                case "--frame-log": options.FrameLogFolder = Value(args, ++i); break;
                case "--size":
                    var parts = Value(args, ++i).Split('x');
                    if (parts.Length != 2) throw new ArgumentException("--size needs WIDTHxHEIGHT, for example 1280x720.");
                    options.Width = Number(parts, 0, "--size");
                    options.Height = Number(parts, 1, "--size");
                    break;
                default: throw new ArgumentException($"Unknown render option '{args[i]}'.");
            }
        }
        return options;
    }

    private static string Value(IReadOnlyList<string> args, int i) =>
        i < args.Count ? args[i] : throw new ArgumentException($"{args[i - 1]} needs a value.");

    private static int Number(IReadOnlyList<string> args, int i) => Number(args, i, args[i - 1]);

    private static int Number(IReadOnlyList<string> args, int i, string option) =>
        i < args.Count && int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new ArgumentException($"{option} needs a positive whole number.");
}
