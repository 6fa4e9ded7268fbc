/*
 * Pins down what a clip stores and refuses: its length in frames, its own copy of the samples held
 * within -1 to 1, and the arguments that make it throw.
 */
using FieldToShelf.Engine.Audio;

namespace FieldToShelf.Engine.Tests.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData(44100, 44100, 1, 1f)]
    [InlineData(88200, 44100, 2, 1f)]
    [InlineData(2205, 22050, 1, 0.1f)]
    [InlineData(0, 44100, 1, 0f)]
    public void Length_is_frames_over_the_sample_rate(int samples, int rate, int channels, float seconds)
    {
        // A frame holds one sample per channel: 88200 / 2 = 44100 frames, one second at 44100.
        var clip = new AudioClip("c", new float[samples], rate, channels);
        Assert.Equal(seconds, clip.Length, 6);
        Assert.Equal(samples / channels, clip.FrameCount);
    }

    [Fact]
    public void Samples_are_copied_and_kept_in_range()
    {
        var data = new[] { 0.5f, 2f, -3f, float.NaN, float.NegativeInfinity };
        var clip = new AudioClip("c", data, 100);
        // Changed only after the clip is made, so the 0.5 expected below proves a copy.
        data[0] = 0.9f;
        Assert.Equal(new[] { 0.5f, 1f, -1f, 0f, -1f }, clip.Samples.ToArray());
    }

    /// <summary>
    /// A rate of zero, then samples that do not divide evenly among the channels.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 1)]
    [InlineData(4, 100, 3)]
    [InlineData(3, 100, 2)]
    public void A_clip_that_no_device_could_play_is_refused(int samples, int rate, int channels) =>
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("c", new float[samples], rate, channels));
}
