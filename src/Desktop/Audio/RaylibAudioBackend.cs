using FieldToShelf.Engine.Audio;
using Raylib_cs;

namespace FieldToShelf.Desktop.Audio;

/// <summary>
/// Plays the engine's clips on the sound device through raylib. Each clip is uploaded once as a
/// sound; each voice is an alias of it, so one clip can sound several times at once. Finished
/// one-time voices are freed in <see cref="Update"/>, looping ones restarted there. At most
/// <see cref="MaxVoices"/> sound together: a new voice beyond that stops the oldest one-time
/// voice (or, when all loop, the oldest loop). Main thread only.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int DefaultMaxVoices = 32;

    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly VoiceTable<Sound> _voices;
    private float _masterVolume = 1f;
    private bool _open = true;

    private RaylibAudioBackend(int maxVoices)
    {
        _voices = new VoiceTable<Sound>(maxVoices);
    }

    /// <summary>
    /// Opens the default sound device. Returns null when there is none, or when raylib's device is
    /// already open (it is one per process, and another owner would close it under us); the
    /// program then plays through a <see cref="NullAudioBackend"/>.
    /// </summary>
    public static RaylibAudioBackend? TryOpen(int maxVoices = DefaultMaxVoices)
    {
        if (maxVoices < 1) throw new ArgumentOutOfRangeException(nameof(maxVoices), maxVoices, "Allow at least one voice.");
        if (Raylib.IsAudioDeviceReady()) return null;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        var backend = new RaylibAudioBackend(maxVoices);
        Raylib.SetMasterVolume(backend._masterVolume);
        return backend;
    }

    /// <summary>The sound device if there is one, otherwise a backend that plays nothing.</summary>
    public static IAudioBackend OpenOrSilent(int maxVoices = DefaultMaxVoices) =>
        (IAudioBackend?)TryOpen(maxVoices) ?? new NullAudioBackend();

    public int MaxVoices => _voices.Capacity;

    /// <summary>Voices held now, paused ones included (finished ones go at the next <see cref="Update"/>).</summary>
    public int VoiceCount => _voices.Count;

    public float MasterVolume => _masterVolume;

    public void LoadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_open || clip.FrameCount == 0 || _clips.ContainsKey(clip)) return;
        var sound = Upload(clip);
        if (Raylib.IsSoundValid(sound)) _clips.Add(clip, sound);
    }

    public int Play(AudioClip clip, float volume, float pan, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_open) return 0;
        if (!_clips.TryGetValue(clip, out var sound))
        {
            LoadClip(clip);
            if (!_clips.TryGetValue(clip, out sound)) return 0;
        }

        if (_voices.IsFull) FreeFinished();
        if (_voices.IsFull) Free(_voices.OldestIndex());

        var alias = Raylib.LoadSoundAlias(sound);
        if (!Raylib.IsSoundValid(alias)) return 0;
        Raylib.SetSoundVolume(alias, Clamp01(volume));
        Raylib.SetSoundPan(alias, PanMapping.ToRaylib(pan));
        Raylib.PlaySound(alias);
        return _voices.Add(alias, loop);
    }

    public void Stop(int voice)
    {
        int i = _voices.IndexOf(voice);
        if (i >= 0) Free(i);
    }

    public void Pause(int voice)
    {
        int i = _voices.IndexOf(voice);
        if (i < 0 || _voices.IsPausedAt(i)) return;
        Raylib.PauseSound(_voices.HandleAt(i));
        _voices.SetPausedAt(i, true);
    }

    public void Resume(int voice)
    {
        int i = _voices.IndexOf(voice);
        if (i < 0 || !_voices.IsPausedAt(i)) return;
        Raylib.ResumeSound(_voices.HandleAt(i));
        _voices.SetPausedAt(i, false);
    }

    public void SetVolume(int voice, float volume)
    {
        int i = _voices.IndexOf(voice);
        if (i >= 0) Raylib.SetSoundVolume(_voices.HandleAt(i), Clamp01(volume));
    }

    public void SetPan(int voice, float pan)
    {
        int i = _voices.IndexOf(voice);
        if (i >= 0) Raylib.SetSoundPan(_voices.HandleAt(i), PanMapping.ToRaylib(pan));
    }

    public bool IsPlaying(int voice)
    {
        int i = _voices.IndexOf(voice);
        if (i < 0 || _voices.IsPausedAt(i)) return false;
        // A loop that just ran out is restarted by the next Update, so it still counts as playing.
        return _voices.IsLoopAt(i) || Raylib.IsSoundPlaying(_voices.HandleAt(i));
    }

    public void SetMasterVolume(float volume)
    {
        _masterVolume = Clamp01(volume);
        if (_open) Raylib.SetMasterVolume(_masterVolume);
    }

    public void Update()
    {
        if (!_open) return;
        // Backwards, because freeing a voice moves the last one into its place.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices.IsPausedAt(i)) continue;
            var alias = _voices.HandleAt(i);
            if (Raylib.IsSoundPlaying(alias)) continue;
            if (_voices.IsLoopAt(i)) Raylib.PlaySound(alias);
            else Free(i);
        }
    }

    /// <summary>Frees every voice and clip and closes the device; later calls do nothing.</summary>
    public void Dispose()
    {
        if (!_open) return;
        // Aliases share their clip's samples, so they go first.
        while (_voices.Count > 0) Free(_voices.Count - 1);
        foreach (var sound in _clips.Values) Raylib.UnloadSound(sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    private void FreeFinished()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (!_voices.IsLoopAt(i) && !_voices.IsPausedAt(i) && !Raylib.IsSoundPlaying(_voices.HandleAt(i))) Free(i);
        }
    }

    private void Free(int index)
    {
        var alias = _voices.HandleAt(index);
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
        _voices.RemoveAt(index);
    }

    private static unsafe Sound Upload(AudioClip clip)
    {
        // raylib converts (and copies) the samples to the device's format, so pinning for the call is enough.
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // raylib counts frames here, not samples
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
