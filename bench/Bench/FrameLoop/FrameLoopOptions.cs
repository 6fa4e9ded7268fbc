namespace FieldToShelf.Bench.FrameLoop;

/// <summary>How long a frame-loop run warms up and measures, and what it prints.</summary>
public sealed class FrameLoopOptions
{
    private static readonly string[] AllScenes = ["steady", "churn"];

    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Warm-up lasts at least this many frames and at least <see cref="MinWarmupSeconds"/>, so the JIT has settled.</summary>
    public int WarmupFrames { get; set; } = 600;

    public double MinWarmupSeconds { get; set; } = 1.0;

    /// <summary>Measurement lasts at least this many frames and at least <see cref="MinSeconds"/>.</summary>
    public int Frames { get; set; } = 6000;

    public double MinSeconds { get; set; } = 2.0;

    public bool Json { get; set; }

    /// <summary>Fail (exit code 3) when the steady scene misses its goals.</summary>
    public bool Check { get; set; }

    /// <summary>Which scenes to run: steady, churn or both.</summary>
    public List<string> Scenes { get; } = new();

    public static FrameLoopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new FrameLoopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--json": options.Json = true; break;
                case "--check": options.Check = true; break;
                case "--frames": options.Frames = PositiveInt(args, ++i); break;
                case "--warmup": options.WarmupFrames = PositiveInt(args, ++i); break;
                case "--min-seconds": options.MinSeconds = NonNegative(args, ++i); break;
                case "--min-warmup-seconds": options.MinWarmupSeconds = NonNegative(args, ++i); break;
                case "--scene": options.Scenes.Add(SceneName(args, ++i)); break;
                default: throw new ArgumentException($"Unknown frame-loop option '{args[i]}'.");
            }
        }
        if (options.Scenes.Count == 0) options.Scenes.AddRange(AllScenes);
        return options;
    }

    private static string Value(IReadOnlyList<string> args, int i) =>
        i < args.Count ? args[i] : throw new ArgumentException($"{args[i - 1]} needs a value.");

    private static int PositiveInt(IReadOnlyList<string> args, int i) =>
        int.TryParse(Value(args, i), out int n) && n > 0 ? n : throw new ArgumentException($"{args[i - 1]} needs a positive whole number.");

    private static double NonNegative(IReadOnlyList<string> args, int i) =>
        double.TryParse(Value(args, i), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double d) && d >= 0
            ? d
            : throw new ArgumentException($"{args[i - 1]} needs a number of seconds.");

    private static string SceneName(IReadOnlyList<string> args, int i) =>
        Value(args, i) is "steady" or "churn" ? args[i] : throw new ArgumentException("--scene is steady or churn.");
}
