namespace FieldToShelf.Engine.Audio;

/// <summary>
/// Where sound goes: the sound device on the desktop, nothing or a recorder headless.
/// The <see cref="AudioSystem"/> decides what plays and for how long; a backend only makes it
/// audible. Every call comes from the main thread.
/// <para>Conventions: volume 0..1 (before the master volume); pan −1 is full left, 0 centre,
/// +1 full right. A voice id is a positive number that is never reused; 0 means "no voice"
/// (no device, or none free), after which the engine keeps time for the sound on its own.</para>
/// </summary>
public interface IAudioBackend
{
    /// <summary>Called once per clip before its first <see cref="Play"/>: upload or convert the samples.</summary>
    void LoadClip(AudioClip clip);

    /// <summary>Starts a voice of a loaded clip from its start; returns its id, or 0 when nothing plays.</summary>
    int Play(AudioClip clip, float volume, float pan, bool loop);

    /// <summary>Stops a voice and frees it; the id is not used again. Unknown or ended ids are ignored.</summary>
    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPan(int voice, float pan);

    /// <summary>Whether the device still plays the voice (diagnostics; the engine keeps its own time).</summary>
    bool IsPlaying(int voice);

    /// <summary>The global output volume 0..1, applied on top of every voice.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once per frame, after the frame's changes: restart looping voices, refill streams.</summary>
    void Update();
}
