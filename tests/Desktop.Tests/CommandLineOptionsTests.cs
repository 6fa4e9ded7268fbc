/*
 * Pins down what CommandLineOptions.TryParse accepts, what it defaults to and how it refuses bad
 * input. The accepting tests read the parsed options. The refusing test looks for a telling part
 * of the error text, so the rest of the wording may change freely. Nothing here opens a window or
 * touches the paths named in the arguments.
 */
namespace FieldToShelf.Desktop.Tests;

public class CommandLineOptionsTests
{
    [Fact]
    public void No_arguments_mean_a_1280_by_720_window_with_sound_running_until_closed()
    {
        Assert.True(CommandLineOptions.TryParse([], out var o, out _));
        Assert.False(o.ShowHelp || o.Fullscreen || o.NoSound || o.Headless);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.Frames);
        Assert.Null(o.DataDirectory);
        Assert.Null(o.ScreenshotPath);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        string[] spaced = ["--windowed", "--size", "960x540", "--nosound", "--data-dir", "/tmp/d", "--frames", "90", "--screenshot", "out.png"];
        string[] joined = ["--windowed", "--size=960x540", "--nosound", "--data-dir=/tmp/d", "--frames=90", "--screenshot=out.png"];
        // Both spellings must give the same options; the parser's own error is passed as the
        // assertion message, so a refusal explains itself.
        foreach (var args in new[] { spaced, joined })
        {
            Assert.True(CommandLineOptions.TryParse(args, out var o, out var error), error);
            Assert.Equal((960, 540), (o.Width, o.Height));
            Assert.True(o.NoSound);
            Assert.Equal("/tmp/d", o.DataDirectory);
            Assert.Equal(90, o.Frames);
            Assert.Equal("out.png", o.ScreenshotPath);
            Assert.False(o.Fullscreen);
        }
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "0", "--help")] // help wins over mistakes elsewhere
    public void Help_is_recognised(params string[] args)
    {
        // A frame count of 0 is refused on its own, yet TryParse must return true here, so a
        // mistake may not end parsing before --help is seen.
        Assert.True(CommandLineOptions.TryParse(args, out var o, out _));
        Assert.True(o.ShowHelp);
    }

    [Fact]
    public void Headless_with_a_frame_count_and_fullscreen_are_accepted()
    {
        Assert.True(CommandLineOptions.TryParse(["--headless", "--frames", "5"], out var headless, out _));
        Assert.True(headless.Headless);
        // The capital X between the numbers is deliberate: the separator is read in either case.
        Assert.True(CommandLineOptions.TryParse(["--fullscreen", "--size", "1920X1080"], out var full, out _));
        Assert.True(full.Fullscreen);
        Assert.Equal((1920, 1080), (full.Width, full.Height));
    }

    /// <summary>
    /// Some rows guard close distinctions. In "--size --nosound" the next option is not swallowed
    /// as a value, whereas "-960x540" and "-3" are taken as values and refused for their content.
    /// An empty value after "=" counts as missing. 10x10 and 99999x540 are well formed but still
    /// refused with the size message, and 99999999999 does not fit an int, whose largest value is
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--speed'", "--speed")]
    [InlineData("Unexpected argument 'play'", "play")]
    [InlineData("'--size' needs a value", "--size")]
    [InlineData("'--size' needs a value", "--size", "--nosound")]
    [InlineData("'--frames' needs a value", "--frames=")]
    [InlineData("not WIDTHxHEIGHT", "--size", "960")]
    [InlineData("not WIDTHxHEIGHT", "--size", "960x540x2")]
    [InlineData("not WIDTHxHEIGHT", "--size", "-960x540")]
    [InlineData("not WIDTHxHEIGHT", "--size", "10x10")]
    [InlineData("not WIDTHxHEIGHT", "--size", "99999x540")]
    [InlineData("not a whole number", "--frames", "0")]
    [InlineData("not a whole number", "--frames", "-3")]
    [InlineData("not a whole number", "--frames", "1.5")]
    [InlineData("not a whole number", "--frames", "99999999999")]
    [InlineData("takes no value", "--nosound=yes")]
    [InlineData("more than once", "--frames", "3", "--frames", "4")]
    [InlineData("not both", "--windowed", "--fullscreen")]
    [InlineData("--headless needs --frames", "--headless")]
    [InlineData("cannot be used with --headless", "--headless", "--frames", "3", "--screenshot", "a.png")]
    public void Mistakes_are_refused_with_a_message_that_names_them(string expected, params string[] args)
    {
        Assert.False(CommandLineOptions.TryParse(args, out _, out var error));
        Assert.Contains(expected, error);
    }
}
