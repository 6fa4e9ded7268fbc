using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Hosting;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Preferences;
using FieldToShelf.Game;

namespace FieldToShelf.Desktop;

public static class Program
{
    /// <summary>How long quitting waits for the start-up rehearsal to tidy up, in a run shorter than it.</summary>
    private static readonly TimeSpan PreparationWait = TimeSpan.FromSeconds(5);

    public static int Main(string[] args)
    {
        // First of all, so that a request to stop never finds the game without its handler.
        using var stop = new StopSignals();
        if (!CommandLineOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return 0;
        }

        var dataFolder = Path.GetFullPath(options.DataDirectory ?? DataFolder.Default());
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Console.Error.WriteLine($"Cannot use the data folder {dataFolder}: {e.Message}");
            return 1;
        }

        // Before the log: a second copy must not rotate or write the running copy's log file.
        var locked = DataFolderLock.TryTake(dataFolder, out var folderLock, out var lockProblem);
        if (locked == DataFolderLock.Outcome.InUse)
        {
            Console.Error.WriteLine($"{GameInfo.Title} is already running with the data folder {dataFolder}.");
            return 1;
        }
        using var heldFolder = folderLock;

        // Pictures, sounds and a rehearsal of the start, made while the window opens.
        var prepared = GameSetup.Prepare(Path.Combine(dataFolder, DataFolder.WarmUpFolderName));

        var log = new Log();
        log.AddSink(new StandardErrorSink());
        FileLogSink? logFile = null;
        try
        {
            logFile = DataFolder.OpenLog(dataFolder);
            log.AddSink(logFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"No log file in {dataFolder}: {e.Message}");
        }

        if (locked == DataFolderLock.Outcome.Unavailable) log.Warn($"The data folder {dataFolder} cannot be locked ({lockProblem}); playing on without the lock.");

        try
        {
            log.Info($"{GameInfo.Title} starting; data folder {dataFolder}{(options.NoSound ? "; sound off" : "")}.");
            var worldOptions = new WorldOptions
            {
                Log = log,
                Seed = Environment.TickCount,
                Preferences = new PreferenceStore(Path.Combine(dataFolder, DataFolder.PreferencesFileName), log),
                ScreenWidth = options.Width,
                ScreenHeight = options.Height,
            };
            int code = options.Headless ? RunHeadless(options, worldOptions, log, stop) : new DesktopGame(options, worldOptions, stop).Run();
            // The save at quit is the last chance: a failure there is a failed run, not a success.
            if (worldOptions.Preferences.SaveProblem is string unsaved)
            {
                log.Error($"The game could not be saved ({unsaved}); the last save that worked is kept.");
                code = 1;
            }
            FinishPreparation(prepared, log);
            log.Info($"{GameInfo.Title} ended with code {code}.");
            return code;
        }
        catch (Exception e)
        {
            log.Error($"{GameInfo.Title} stopped after an unexpected error: {e}");
            return 1;
        }
        finally
        {
            logFile?.Dispose();
        }
    }

    /// <summary>
    /// Lets a run shorter than the preparation (a few frames) wait for it, so the rehearsal's
    /// scratch folder is removed, and reports a rehearsal that failed: the game ran without it,
    /// but whatever broke it is worth a look.
    /// </summary>
    private static void FinishPreparation(Task prepared, Log log)
    {
        try
        {
            if (!prepared.Wait(PreparationWait)) log.Warn("The start-up preparation was still running at the end.");
        }
        catch (AggregateException e)
        {
            log.Warn($"The start-up preparation failed: {e.InnerException ?? e}");
        }
    }

    private static int RunHeadless(CommandLineOptions options, WorldOptions worldOptions, Log log, StopSignals stop)
    {
        var runner = new HeadlessRunner(new HeadlessOptions
        {
            World = worldOptions,
            Setup = GameSetup.RegisterScenes,
            FirstScene = options.SkipMenu ? GameSetup.GameScene : GameSetup.FirstScene,
        });
        int target = options.Frames ?? 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (runner.FramesRun < target && !runner.Loop.HasQuit && stop.Received == null)
        {
            runner.Run(1);
            if (runner.FramesRun == 1) log.Info(StartupTime.FirstFrame());
        }
        if (stop.Received is string signal) log.Info($"{signal} received: saving and quitting.");
        runner.Quit();
        log.Info($"Ran {runner.FramesRun} frames headless in {clock.ElapsedMilliseconds} ms.");
        return 0;
    }
}
