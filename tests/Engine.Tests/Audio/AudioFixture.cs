using FieldToShelf.Engine.Audio;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Tests.Audio;

/// <summary>Small helpers: silent clips of a given length and the world's recorder.</summary>
internal static class AudioFixture
{
    /// <summary>A clip of <paramref name="seconds"/> at 100 frames per second (small buffers, exact lengths).</summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)Math.Round(seconds * 100)], 100);

    public static RecordingAudioBackend Recorder(this World world) => (RecordingAudioBackend)world.Audio.Backend;

    public static AudioSource Source(this World world, string name = "source", AudioClip? clip = null)
    {
        var source = world.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }
}
