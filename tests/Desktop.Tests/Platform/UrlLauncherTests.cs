/*
 * Tests which addresses SystemUrlLauncher agrees to open, how it hands them to the operating
 * system and what the game hears when opening fails. FakeStarter records each start request, so no
 * browser or mail program appears. Most tests go through a World built by WorldWith, because a
 * failure comes back through the world's CouldNotOpen event, which the tests check after a tick.
 */
using System.ComponentModel;
using System.Diagnostics;
using FieldToShelf.Desktop.Platform;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Platform;

namespace FieldToShelf.Desktop.Tests.Platform;

public class UrlLauncherTests
{
    /// <summary>Records what would be started instead of starting it, and answers with a chosen exit code or fault.</summary>
    private sealed class FakeStarter : IProcessStarter
    {
        public List<(string FileName, string[] Arguments, bool ShellExecute)> Started { get; } = new();
        public int ExitCode { get; init; }
        public Exception? Fault { get; init; }

        public Task<int> RunAsync(ProcessStartInfo startInfo)
        {
            // The argument list is copied into an array, so the record stays as it was at the time
            // of the call.
            Started.Add((startInfo.FileName, startInfo.ArgumentList.ToArray(), startInfo.UseShellExecute));
            // A fault comes back as a failed task and is not thrown from the call itself, so the
            // launcher meets it when it looks at the task's outcome.
            return Fault != null ? Task.FromException<int>(Fault) : Task.FromResult(ExitCode);
        }
    }

    /// <summary>
    /// The launcher is plugged in through the platform options, so the tests call it as the game
    /// does, and the log is caught in memory.
    /// </summary>
    private static (World World, MemoryLogSink Log) WorldWith(IUrlLauncher launcher)
    {
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        return (new World(new WorldOptions { Log = log, Platform = new PlatformOptions { UrlLauncher = launcher } }), lines);
    }

    /// <summary>
    /// The rows cover schemes other than web and mail, characters with a meaning to a shell, blanks
    /// and line breaks, a host outside ASCII, text that reads as a command-line option, and
    /// addresses with no scheme, host or recipient.
    /// </summary>
    public static TheoryData<string> RefusedAddresses => new()
    {
        "file:///etc/passwd",
        "FILE:///home/player/.ssh/id_rsa",
        "javascript:alert(1)",
        "market://details?id=com.fieldtoshelf.game",
        "https://example.com/\"; rm -rf ~; \"",
        "https://example.com/'quoted'",
        "https://example.com/a`id`",
        "https://example.com/two words",
        "https://example.com/;reboot",
        "https://example.com/$(reboot)",
        "https://example.com/${HOME}",
        "https://example.com/\nhttps://evil.example/",
        "https://example.com/\r\n",
        "https://example.com/\ttab",
        "https://example.com/|cat",
        "https://example.com/<x>",
        "https://exämple.com/",
        "--help",
        "example.com",
        "https:///no-host",
        "mailto:",
        "",
    };

    [Theory]
    [MemberData(nameof(RefusedAddresses))]
    public void Unsafe_or_foreign_addresses_are_refused_with_one_log_line_and_nothing_is_started(string address)
    {
        var starter = new FakeStarter();
        var (world, log) = WorldWith(new SystemUrlLauncher(DesktopSystem.Linux, starter));

        Assert.False(world.Platform.Urls.Open(address));

        Assert.Empty(starter.Started);
        // One line without a break in it, even for the rows that contain line breaks, shows that
        // an address cannot add lines of its own to the log.
        var line = Assert.Single(log.Lines);
        Assert.Contains("Refused to open", line);
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
    }

    [Theory]
    [InlineData("Linux", "https://fieldtoshelf.example/privacy")]
    [InlineData("Linux", "http://example.com/a?b=1&c=%20d#top")]
    [InlineData("Linux", "mailto:help@fieldtoshelf.example?subject=Hello")]
    [InlineData("MacOS", "https://fieldtoshelf.example/terms")]
    public void An_allowed_address_is_the_opener_s_only_argument_and_no_shell_is_used(string systemName, string address)
    {
        var system = Enum.Parse<DesktopSystem>(systemName);
        var starter = new FakeStarter();
        var (world, _) = WorldWith(new SystemUrlLauncher(system, starter));

        Assert.True(world.Platform.Urls.Open(address));

        var started = Assert.Single(starter.Started);
        Assert.Equal(system == DesktopSystem.MacOS ? "open" : "xdg-open", started.FileName);
        // The address must arrive as one whole argument, with its ?, &, % and # unchanged.
        Assert.Equal(new[] { address }, started.Arguments);
        Assert.False(started.ShellExecute);
    }

    [Fact]
    public void On_windows_the_address_goes_to_the_shell_s_default_handler_as_it_stands()
    {
        // Only the start information is built and nothing is started, so the Windows case can be
        // tested on any system.
        var info = SystemUrlLauncher.StartInfoFor(DesktopSystem.Windows, "https://fieldtoshelf.example/");

        Assert.Equal("https://fieldtoshelf.example/", info.FileName);
        Assert.True(info.UseShellExecute);
        Assert.Empty(info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    /// <summary>
    /// Each row is an exit code and an optional fault text. With a text the starter fails before
    /// there is any exit code, so the 0 in the last row is never returned.
    /// </summary>
    public static TheoryData<int, string?> Failures => new()
    {
        { 3, null }, // xdg-open: no program for this kind of address
        { 4, null },
        { 0, "No such file or directory" }, // xdg-open itself is not installed
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void An_address_nothing_could_open_is_handed_back_to_the_game(int exitCode, string? fault)
    {
        // Process.Start throws a Win32Exception when the program is missing, and 2 is the system's
        // code for a file not found.
        var starter = new FakeStarter { ExitCode = exitCode, Fault = fault == null ? null : new Win32Exception(2, fault) };
        var (world, log) = WorldWith(new SystemUrlLauncher(DesktopSystem.Linux, starter));
        var handedBack = new List<string>();
        world.Platform.Urls.CouldNotOpen += handedBack.Add;

        world.Platform.Urls.Open("https://fieldtoshelf.example/privacy");
        // The event is checked after a tick, so the handler is added before the address is opened.
        world.Tick(1f / 60f);

        Assert.Equal(new[] { "https://fieldtoshelf.example/privacy" }, handedBack);
        Assert.Contains(log.Lines, l => l.Contains("Could not open https://fieldtoshelf.example/privacy") && l.Contains("xdg-open"));
    }

    [Fact]
    public void An_opened_address_is_not_handed_back()
    {
        var (world, _) = WorldWith(new SystemUrlLauncher(DesktopSystem.Linux, new FakeStarter { ExitCode = 0 }));
        int handedBack = 0;
        world.Platform.Urls.CouldNotOpen += _ => handedBack++;

        world.Platform.Urls.Open("https://fieldtoshelf.example/");
        // The tick gives a wrongly reported failure the same chance to arrive as in the test
        // above.
        world.Tick(1f / 60f);

        Assert.Equal(0, handedBack);
    }
}
