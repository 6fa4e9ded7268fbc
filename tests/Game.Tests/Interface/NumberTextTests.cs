/*
 * Pins how NumberText turns amounts and durations into short HUD strings, including ties, suffix
 * limits, negatives and NaN.
 */
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Game.Tests.Interface;

public class NumberTextTests
{
    /// <summary>
    /// The suffix is picked before rounding: 999999 is 999.999 thousand, which rounds to 1000k and
    /// not 1m. Negative amounts get no suffix.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(999f, "999")]
    [InlineData(1000f, "1k")]
    [InlineData(1234f, "1.23k")]
    [InlineData(1500f, "1.5k")]
    [InlineData(1125f, "1.13k")] // an exact tie rounds away from zero
    [InlineData(999999f, "1000k")]
    [InlineData(1_000_000f, "1m")]
    [InlineData(2_500_000_000f, "2.5b")]
    [InlineData(-1500f, "-1500")]
    [InlineData(12.5f, "12.5")]
    [InlineData(float.NaN, "NaN")]
    public void Numbers(float value, string expected) => Assert.Equal(expected, NumberText.FormatNumber(value));

    [Fact]
    public void Seven_significant_digits_decide_the_rounding()
    {
        // 1.005 is stored as 1.00499999…; seven digits make it a tie, which rounds up.
        Assert.Equal("1.01", NumberText.FormatNumber(1.005f));
    }

    /// <summary>
    /// Seconds are cut off, not rounded, so 149.99 gives 02:29. Minutes run past 59 without turning
    /// into hours.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(150f, "02:30")]
    [InlineData(149.99f, "02:29")]
    [InlineData(600f, "10:00")]
    [InlineData(6000f, "100:00")]
    public void Times(float seconds, string expected) => Assert.Equal(expected, NumberText.FormatTime(seconds));
}
