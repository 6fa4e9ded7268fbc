/*
 * Checks how DisplayProbe splits an X display name into host and number, dropping a screen suffix
 * so that ":99.0" gives 99, and which problem it reports before a window is tried.
 */
namespace FieldToShelf.Desktop.Tests;

public class DisplayProbeTests
{
    [Theory]
    [InlineData(":0", "", 0)]
    [InlineData(":99.0", "", 99)]
    [InlineData("unix:1", "unix", 1)]
    [InlineData("localhost:10.0", "localhost", 10)]
    public void Display_names_are_read_as_X_writes_them(string display, string host, int number)
    {
        Assert.True(DisplayProbe.TryParse(display, out var h, out int n));
        Assert.Equal((host, number), (h, n));
    }

    [Theory]
    [InlineData(null, "there is no display (DISPLAY is not set)")]
    [InlineData("", "there is no display (DISPLAY is not set)")]
    [InlineData(":4242", "the display ':4242' cannot be reached")]
    [InlineData("no display at all", null)] // a form it does not know: the windowing library decides
    public void A_display_that_is_missing_or_unreachable_is_named(string? display, string? problem)
    {
        // A null problem means no objection, so an unfamiliar name is not refused here.
        Assert.Equal(problem, DisplayProbe.Problem(display));
    }
}
