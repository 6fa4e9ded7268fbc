/*
 * Checks what a world's URL opener does with addresses that do not open. One test uses a launcher
 * that fails from a pool thread, and expects the report to wait for the next world.Run and to
 * arrive on the thread that calls it. The other gives Open an address it refuses, and expects
 * neither the launcher nor CouldNotOpen to hear of it. Both worlds get a substitute launcher, so
 * no browser starts.
 */
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Platform;

namespace FieldToShelf.Engine.Tests.Platform;

public class UrlOpenerTests
{
    /// <summary>A launcher that reports its failure later, from another thread, as a real opener does.</summary>
    private sealed class FailingLater : IUrlLauncher
    {
        /// <summary>
        /// Lets a test await the background failure call; until Launch runs, this is an already
        /// completed task.
        /// </summary>
        public Task Reported { get; private set; } = Task.CompletedTask;

        public void Launch(string address, Action<string> couldNotOpen) =>
            Reported = Task.Run(() => couldNotOpen("no browser"));
    }

    [Fact]
    public async Task An_address_nothing_could_open_is_reported_once_on_the_game_thread_at_the_next_frame()
    {
        var launcher = new FailingLater();
        var log = new MemoryLogSink();
        var l = new Log();
        l.AddSink(log);
        var world = new World(new WorldOptions { Log = l, Platform = new PlatformOptions { UrlLauncher = launcher } });
        var reported = new List<(string Address, int Thread)>();
        world.Platform.Urls.CouldNotOpen += a => reported.Add((a, Environment.CurrentManagedThreadId));

        Assert.True(world.Platform.Urls.Open("https://example.com/help"));
        // After this the failure callback has run, so an empty list means the report is being held
        // for a frame.
        await launcher.Reported;
        Assert.Empty(reported); // not from the launcher's thread

        world.Run(2);
        var only = Assert.Single(reported);
        Assert.Equal("https://example.com/help", only.Address);
        Assert.Equal(Environment.CurrentManagedThreadId, only.Thread);
        Assert.Contains(log.Lines, line => line.Contains("Could not open https://example.com/help: no browser"));
    }

    [Fact]
    public void A_refused_address_reaches_no_launcher_and_is_not_offered_to_the_player()
    {
        var launcher = new RecordingUrlLauncher { NothingCanOpen = true };
        var world = new World(new WorldOptions { Platform = new PlatformOptions { UrlLauncher = launcher } });
        int reported = 0;
        world.Platform.Urls.CouldNotOpen += _ => reported++;

        Assert.False(world.Platform.Urls.Open("javascript:alert(1)"));
        world.Run(1);

        Assert.Empty(launcher.Launched);
        Assert.Equal(0, reported);
    }
}
