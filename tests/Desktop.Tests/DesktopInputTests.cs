using System.Numerics;
using FieldToShelf.Desktop.Input;

namespace FieldToShelf.Desktop.Tests;

public class DesktopInputTests
{
    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)] // resting stick noise
    [InlineData(0.6f, 0f, 0.5f, 0f)] // rescaled: no jump where the dead zone ends
    [InlineData(0f, -1f, 0f, -1f)] // full deflection stays full
    [InlineData(0.9f, 0.9f, 0.7071f, 0.7071f)] // a corner is no faster than straight ahead
    public void The_stick_dead_zone_is_round_and_rescaled(float x, float y, float expectedX, float expectedY)
    {
        var result = DesktopInput.ApplyDeadZone(new Vector2(x, y), 0.2f);
        Assert.Equal(expectedX, result.X, 3);
        Assert.Equal(expectedY, result.Y, 3);
    }
}
