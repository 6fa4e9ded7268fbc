/*
 * Measures start-up from outside by launching child processes. For each run, Run times the desktop
 * program up to its first-frame log line, with a window if DISPLAY is set and then headless, and
 * Probe starts this same executable in SaveProbe's mode to time saves. Each run is printed as it
 * finishes; the medians come last and are set against the two goals. The exit code is 0, or 1 for
 * errors counted by a probe, 2 for a missing executable and 3 for goals missed under --check;
 * other failures leave as exceptions.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace FieldToShelf.Bench.Startup;

/// <summary>
/// The startup mode: starts the built desktop program into the store (window and headless) and
/// waits for its first frame, and times the first save of a fresh process, several runs each.
/// </summary>
public static class StartupCommand
{
    public const double GoalFirstFrameMs = 600;
    public const double GoalFirstSaveMs = 3;
    /// <summary>
    /// Covers the whole life of a desktop start, from launch to exit, not just the wait for the
    /// first frame.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static int Run(IReadOnlyList<string> args)
    {
        bool json = false, check = false;
        int runs = 3;
        string? executable = null;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--json": json = true; break;
                case "--check": check = true; break;
                // The increment steps onto the value, and the loop's own step then passes it: with
                // --runs at index 0, the value is read at 1 and the next option at 2.
                case "--runs": runs = PositiveNumber(args, ++i); break;
                case "--executable": executable = i + 1 < args.Count ? args[++i] : throw new ArgumentException("--executable needs a path."); break;
                default: throw new ArgumentException($"Unknown startup option '{args[i]}'.");
            }
        }
        executable ??= DefaultExecutable();
        if (!File.Exists(executable))
        {
            Console.Error.WriteLine($"No desktop program at {executable}: build it first (dotnet build src/Desktop -c Release) or pass --executable.");
            return 2;
        }
        // Decided once for all runs, so WindowMs is set in every result or in none, which
        // Summary.Of relies on.
        bool window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!window) Console.Error.WriteLine("No DISPLAY: the window start is not measured (run under xvfb-run -a).");

        var results = new List<RunResult>();
        for (int run = 1; run <= runs; run++)
        {
            // Arguments are evaluated left to right, so the window start, the headless start and
            // the probe run one after another and do not compete for the machine.
            var result = new RunResult(run,
                window ? FirstFrame(executable, headless: false) : null,
                FirstFrame(executable, headless: true),
                Probe());
            results.Add(result);
            Console.WriteLine(json ? result.ToJson() : result.ToText());
        }

        var summary = Summary.Of(results, window);
        Console.WriteLine(json ? summary.ToJson() : summary.ToText());
        // Tested before the goals, so errors give 1 with or without --check, even when the goals
        // are missed too.
        if (results.Any(r => r.Save.Errors > 0))
        {
            Console.Error.WriteLine("The save probe logged errors or component faults.");
            return 1;
        }
        return check && !summary.MeetsGoals ? 3 : 0;
    }

    /// <summary>The Release build of the desktop program beside this benchmark's own output.</summary>
    private static string DefaultExecutable()
    {
        var folder = AppContext.BaseDirectory;
        // BaseDirectory ends in a separator, so the first GetDirectoryName may only strip that;
        // later calls climb one folder each, and null comes back above the root.
        string? root = folder;
        while (root != null && !File.Exists(Path.Combine(root, "FieldToShelf.sln"))) root = Path.GetDirectoryName(root);
        if (root == null) throw new ArgumentException("Cannot find the repository from the benchmark's folder; pass --executable.");
        string name = OperatingSystem.IsWindows() ? "FieldToShelf.exe" : "FieldToShelf";
        return Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", name);
    }

    /// <summary>Milliseconds from starting the program until it logs its first frame of the store.</summary>
    private static double FirstFrame(string executable, bool headless)
    {
        // A new, empty data folder for each start, so no run finds files left by an earlier one.
        var folder = Directory.CreateTempSubdirectory("fts-startup-");
        try
        {
            var start = new ProcessStartInfo(executable)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[] { "--skip-menu", "--frames", "1", "--nosound", "--data-dir", folder.FullName }) start.ArgumentList.Add(arg);
            if (headless) start.ArgumentList.Add("--headless");

            // Negative means the line has not been seen yet.
            double shownMs = -1;
            var output = new StringBuilder();
            // Taken before the process exists, so the figure includes process creation and runtime
            // start-up.
            long begin = Stopwatch.GetTimestamp();
            using var process = new Process { StartInfo = start };
            // Called on a pool thread, hence the lock shared with the check at the end. Null data
            // marks the end of the stream.
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (output)
                {
                    // Only the first match counts. The time is taken when the line arrives here,
                    // so it includes the trip through the pipe.
                    if (shownMs < 0 && e.Data.Contains("First frame shown", StringComparison.Ordinal)) shownMs = Milliseconds(begin);
                    output.AppendLine(e.Data);
                }
            };
            process.Start();
            process.BeginErrorReadLine();
            // Standard output is drained and dropped; left unread, a full pipe would block the
            // child.
            _ = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(Limit))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The program did not finish within {Limit.TotalSeconds} s.");
            }
            // The overload with a limit can return before the last error lines are handled; this
            // one also waits for the end of the redirected stream, so shownMs and output are
            // complete below.
            process.WaitForExit();
            lock (output)
            {
                // An exit code of 0 is not enough: without the log line there is no time to
                // return.
                if (process.ExitCode != 0 || shownMs < 0)
                {
                    throw new InvalidOperationException($"The program ended with code {process.ExitCode} without showing its first frame:\n{output}");
                }
                return shownMs;
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>The save timings of a fresh process: this benchmark again, in its probe mode.</summary>
    private static SaveTimes Probe()
    {
        var folder = Directory.CreateTempSubdirectory("fts-startup-");
        try
        {
            var self = Environment.ProcessPath ?? throw new InvalidOperationException("Cannot tell where this benchmark runs from.");
            var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(SaveProbe.Mode);
            start.ArgumentList.Add(folder.FullName);
            using var process = Process.Start(start)!;
            // Started before the blocking read of standard output, so that a child filling the
            // error pipe cannot stall both sides.
            var errors = process.StandardError.ReadToEndAsync();
            string line = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"The save probe failed ({process.ExitCode}): {errors.Result}");
            // Standard output must hold exactly one JSON value; any other text printed there by
            // the probe makes Parse throw.
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            // These names must match the ones SaveProbe writes; a missing property throws.
            return new SaveTimes(r.GetProperty("scene_built_ms").GetDouble(), r.GetProperty("first_frame_ms").GetDouble(),
                r.GetProperty("prepared_ms").GetDouble(), r.GetProperty("first_save_ms").GetDouble(), r.GetProperty("steady_save_ms").GetDouble(), r.GetProperty("errors").GetInt32());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The factor 1000.0 makes the division floating-point: 25,000 ticks at 10,000,000 per second
    /// give 2.5 ms.
    /// </summary>
    private static double Milliseconds(long since) => (Stopwatch.GetTimestamp() - since) * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Expects i to be just past the option, as args[i - 1] names it in the message. A missing,
    /// unreadable, zero or negative value throws.
    /// </summary>
    private static int PositiveNumber(IReadOnlyList<string> args, int i) =>
        i < args.Count && int.TryParse(args[i], out int n) && n > 0 ? n : throw new ArgumentException($"{args[i - 1]} needs a positive whole number.");

    /// <summary>
    /// Wraps the properties that the callback writes in one object. The inner using must close
    /// before ToArray, because disposing the writer flushes its buffer into the stream.
    /// </summary>
    private static string Json(Action<Utf8JsonWriter> write)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            write(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// The times arrive already rounded by the probe, which is why ToJson passes them on as they
    /// are.
    /// </summary>
    private sealed record SaveTimes(double SceneBuiltMs, double FirstFrameMs, double PreparedMs, double FirstSaveMs, double SteadySaveMs, int Errors);

    private sealed record RunResult(int Run, double? WindowMs, double HeadlessMs, SaveTimes Save)
    {
        public string ToJson() => Json(w =>
        {
            w.WriteNumber("run", Run);
            // An unmeasured window start is left out of the JSON, not written as null or 0.
            if (WindowMs is double window) w.WriteNumber("window_first_frame_ms", Math.Round(window, 1));
            w.WriteNumber("headless_first_frame_ms", Math.Round(HeadlessMs, 1));
            w.WriteNumber("in_process_scene_built_ms", Save.SceneBuiltMs);
            w.WriteNumber("in_process_first_frame_ms", Save.FirstFrameMs);
            w.WriteNumber("in_process_prepared_ms", Save.PreparedMs);
            w.WriteNumber("first_save_ms", Save.FirstSaveMs);
            w.WriteNumber("steady_save_ms", Save.SteadySaveMs);
        });

        public string ToText() => string.Format(CultureInfo.InvariantCulture,
            "run {0}: first frame {1} window, {2:F0} ms headless (in process: scene built {3:F0} ms, first frame {4:F0} ms, prepared {5:F0} ms); first save {6:F2} ms, steady {7:F2} ms",
            Run, WindowMs is double ms ? ms.ToString("F0", CultureInfo.InvariantCulture) + " ms" : "not measured", HeadlessMs,
            Save.SceneBuiltMs, Save.FirstFrameMs, Save.PreparedMs, Save.FirstSaveMs, Save.SteadySaveMs);
    }

    /// <summary>
    /// Each figure is a median of its own, so they may come from different runs.
    /// </summary>
    private sealed record Summary(int Runs, double? WindowMs, double HeadlessMs, double FirstSaveMs, double SteadySaveMs)
    {
        /// <summary>The window start when it was measured, else the headless one.</summary>
        public double FirstFrameMs => WindowMs ?? HeadlessMs;

        /// <summary>
        /// Both limits are inclusive: a first frame of exactly 600 ms passes, and 600.1 ms misses.
        /// </summary>
        public bool MeetsGoals => FirstFrameMs <= GoalFirstFrameMs && FirstSaveMs <= GoalFirstSaveMs;

        public static Summary Of(List<RunResult> results, bool window) => new(results.Count,
            window ? Median(results.Select(r => r.WindowMs!.Value)) : null,
            Median(results.Select(r => r.HeadlessMs)),
            Median(results.Select(r => r.Save.FirstSaveMs)),
            Median(results.Select(r => r.Save.SteadySaveMs)));

        public string ToJson() => Json(w =>
        {
            w.WriteString("summary", "median");
            w.WriteNumber("runs", Runs);
            if (WindowMs is double window) w.WriteNumber("window_first_frame_ms", Math.Round(window, 1));
            w.WriteNumber("headless_first_frame_ms", Math.Round(HeadlessMs, 1));
            w.WriteNumber("first_save_ms", FirstSaveMs);
            w.WriteNumber("steady_save_ms", SteadySaveMs);
            w.WriteNumber("goal_first_frame_ms", GoalFirstFrameMs);
            w.WriteNumber("goal_first_save_ms", GoalFirstSaveMs);
            w.WriteBoolean("meets_goals", MeetsGoals);
        });

        public string ToText() => string.Format(CultureInfo.InvariantCulture,
            "median of {0}: first frame {1:F0} ms ({2}; goal {3} ms), first save {4:F2} ms (goal {5} ms), steady save {6:F2} ms: {7}",
            Runs, FirstFrameMs, WindowMs != null ? "window" : "headless", GoalFirstFrameMs, FirstSaveMs, GoalFirstSaveMs, SteadySaveMs,
            MeetsGoals ? "goals met" : "goals missed");

        /// <summary>
        /// Needs at least one value, which holds because Run accepts only a positive run count. Of
        /// 520, 395 and 410 it takes the middle one, 410; of 395 and 410 it takes their mean,
        /// 402.5.
        /// </summary>
        private static double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToArray();
            return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        }
    }
}
