using FieldToShelf.Desktop.Audio;

namespace FieldToShelf.Desktop.Tests.Audio;

public class PanMappingTests
{
    // raylib 5 puts 1 on the left channel and 0 on the right; the recorded-sound tests hear it.
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(-0.5f, 0.75f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(-7f, 1f)]
    [InlineData(7f, 0f)]
    [InlineData(float.NaN, 0.5f)]
    public void Maps_engine_pan_to_raylib(float pan, float expected)
    {
        Assert.Equal(expected, PanMapping.ToRaylib(pan), 5);
    }
}
