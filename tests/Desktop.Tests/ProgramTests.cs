namespace FieldToShelf.Desktop.Tests;

/// <summary>The built program's command line, run as a player would run it; none of these needs a display.</summary>
public sealed class ProgramTests : IDisposable
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("fts-program-").FullName;

    public void Dispose() => Directory.Delete(_dataFolder, recursive: true);

    [Fact]
    public async Task Help_lists_the_options_and_succeeds()
    {
        var result = await ProgramProcess.RunAsync("--help");

        Assert.Equal(0, result.ExitCode);
        foreach (var option in new[] { "--windowed", "--fullscreen", "--size", "--nosound", "--data-dir", "--frames", "--screenshot", "--headless" })
        {
            Assert.Contains(option, result.Output);
        }
    }

    [Theory]
    [InlineData("Unknown option '--turbo'", "--turbo")]
    [InlineData("Option '--frames' needs a value.", "--frames")]
    public async Task A_bad_option_prints_one_message_and_the_usage_and_exits_with_2(string message, params string[] args)
    {
        var result = await ProgramProcess.RunAsync(args);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith(message, result.Errors);
        Assert.Contains("Usage:", result.Errors);
        Assert.Equal("", result.Output);
    }

    [Fact]
    public async Task A_headless_run_plays_the_frames_quits_cleanly_and_writes_its_log_in_the_data_folder()
    {
        var result = await ProgramProcess.RunAsync("--headless", "--frames", "120", "--data-dir", _dataFolder);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("Ran 120 frames headless", result.Errors);
        var log = File.ReadAllText(Path.Combine(_dataFolder, DataFolder.LogFileName));
        Assert.Contains("Application quitting.", log);
        Assert.Contains("ended with code 0", log);
    }

    [Fact]
    public void A_log_grown_too_big_is_kept_as_the_old_log_and_a_fresh_one_begins()
    {
        var path = Path.Combine(_dataFolder, DataFolder.LogFileName);
        File.WriteAllText(path, new string('x', 3 * 1024 * 1024));

        using (var sink = DataFolder.OpenLog(_dataFolder)) sink.Write("first line");

        Assert.Equal("first line" + Environment.NewLine, File.ReadAllText(path));
        Assert.Equal(3 * 1024 * 1024, new FileInfo(path + ".old").Length);
    }
}
