/*
 * Lets the audio system run silently: sources and one-shots still start, age and end by the
 * world's unscaled time.
 */
namespace FieldToShelf.Engine.Audio;

/// <summary>No sound device: every call does nothing and no voice is ever made.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public void LoadClip(AudioClip clip)
    {
    }

    /// <summary>
    /// AudioSystem skips stop, pause, resume, volume and pan calls for voice 0, yet still holds an
    /// unlooped 2-second source for 2 seconds.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pan, bool loop) => 0;

    public void Stop(int voice)
    {
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPan(int voice, float pan)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void SetMasterVolume(float volume)
    {
    }

    public void Update()
    {
    }
}
