using System.Diagnostics;
using System.Text.Json;
using FieldToShelf.Bench.FrameLoop;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Hosting;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Preferences;
using FieldToShelf.Game;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Bench.Startup;

/// <summary>
/// Runs in a fresh process of its own (the first save of a process is what counts): builds a new
/// game the way the desktop program does (preparing first), headless, with its preference file
/// in a folder, runs the first frame, waits until the preparation is done and times the first
/// save and a few more.
/// </summary>
public static class SaveProbe
{
    public const string Mode = "startup-probe";
    private const int SteadySaves = 20;

    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count != 1) throw new ArgumentException($"usage: {Mode} FOLDER");
        long start = Stopwatch.GetTimestamp();
        var prepared = GameSetup.Prepare(Path.Combine(args[0], "warm-up")); // as the desktop program does first thing
        var sink = new CountingLogSink();
        var log = new Log();
        log.AddSink(sink);
        var runner = new HeadlessRunner(new HeadlessOptions
        {
            World = new WorldOptions { Log = log, Seed = 1, Preferences = new PreferenceStore(Path.Combine(args[0], "preferences.json"), log) },
            Setup = GameSetup.RegisterScenes,
            FirstScene = GameSetup.GameScene,
        });
        double sceneMs = Milliseconds(start);
        runner.Run(1);
        double firstFrameMs = Milliseconds(start);

        // The first save comes at a pause or at quitting, after the start is prepared.
        prepared.Wait();
        double preparedMs = Milliseconds(start);
        var data = runner.World.FindFirstOfType<DataManager>() ?? throw new InvalidOperationException("The game scene has no DataManager.");
        long saveStart = Stopwatch.GetTimestamp();
        data.SaveData();
        double firstSaveMs = Milliseconds(saveStart);
        var steady = new double[SteadySaves];
        for (int i = 0; i < steady.Length; i++)
        {
            runner.Run(1);
            saveStart = Stopwatch.GetTimestamp();
            data.SaveData();
            steady[i] = Milliseconds(saveStart);
        }
        Array.Sort(steady);

        using var stream = Console.OpenStandardOutput();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("scene_built_ms", Math.Round(sceneMs, 1));
            w.WriteNumber("first_frame_ms", Math.Round(firstFrameMs, 1));
            w.WriteNumber("prepared_ms", Math.Round(preparedMs, 1));
            w.WriteNumber("first_save_ms", Math.Round(firstSaveMs, 2));
            w.WriteNumber("steady_save_ms", Math.Round(steady[steady.Length / 2], 2));
            w.WriteNumber("errors", sink.Errors + runner.Loop.FaultCount);
            w.WriteEndObject();
        }
        return 0;
    }

    private static double Milliseconds(long since) => (Stopwatch.GetTimestamp() - since) * 1000.0 / Stopwatch.Frequency;
}
