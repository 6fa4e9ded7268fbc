using FieldToShelf.Engine.Timing;

namespace FieldToShelf.Engine.Audio;

/// <summary>One voice as the <see cref="RecordingAudioBackend"/> saw it: how it started and where it is now.</summary>
public readonly record struct PlayedSound(int Voice, AudioClip Clip, float Volume, float Pan, bool Loop, double Time)
{
    public string ClipName => Clip.Name;

    /// <summary>The last volume the engine pushed.</summary>
    public float CurrentVolume { get; init; } = Volume;

    /// <summary>The last pan the engine pushed.</summary>
    public float CurrentPan { get; init; } = Pan;

    public bool IsPaused { get; init; }

    /// <summary>Unscaled world time of the stop, or null while the voice is held.</summary>
    public double? StoppedAt { get; init; }

    public bool IsStopped => StoppedAt != null;
}

/// <summary>
/// Headless backend that keeps a list of every voice started: clip, volume, pan, loop, start
/// time and when it stopped. Times are the world's unscaled seconds. Entries are structs and
/// the list is trimmed to its newest half when it reaches <see cref="Capacity"/>, so a long
/// headless run does not grow without bound or allocate per sound.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<PlayedSound> _played = new();
    private readonly List<AudioClip> _loaded = new();
    private GameTime? _time;
    private int _nextVoice = 1;

    public RecordingAudioBackend(int capacity = 4096)
    {
        if (capacity < 2) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "Keep at least two entries.");
        Capacity = capacity;
        _played.Capacity = Math.Min(capacity, 256);
    }

    public int Capacity { get; }

    /// <summary>Voices in the order they started (the oldest may have been trimmed).</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Clips in the order they were loaded.</summary>
    public IReadOnlyList<AudioClip> LoadedClips => _loaded;

    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Frames the engine has finished (calls of <see cref="Update"/>).</summary>
    public int UpdateCount { get; private set; }

    /// <summary>The entry of a voice id, or null when it was never started or has been trimmed.</summary>
    public PlayedSound? Find(int voice)
    {
        int i = IndexOf(voice);
        return i < 0 ? null : _played[i];
    }

    /// <summary>Voices started and not stopped, paused ones included.</summary>
    public int CountHeld()
    {
        int n = 0;
        for (int i = 0; i < _played.Count; i++)
        {
            if (!_played[i].IsStopped) n++;
        }
        return n;
    }

    /// <summary>Forgets what was played (the voice ids keep counting up).</summary>
    public void Clear() => _played.Clear();

    /// <summary>The world's clock, for stamping entries; the audio system attaches it.</summary>
    internal void AttachClock(GameTime time) => _time ??= time;

    private double Now => _time?.UnscaledTime ?? 0d;

    public void LoadClip(AudioClip clip)
    {
        if (!_loaded.Contains(clip)) _loaded.Add(clip);
    }

    public int Play(AudioClip clip, float volume, float pan, bool loop)
    {
        if (_played.Count >= Capacity) _played.RemoveRange(0, Capacity / 2);
        int voice = _nextVoice++;
        _played.Add(new PlayedSound(voice, clip, volume, pan, loop, Now));
        return voice;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i >= 0 && !_played[i].IsStopped) _played[i] = _played[i] with { StoppedAt = Now };
    }

    public void Pause(int voice) => Change(voice, paused: true);

    public void Resume(int voice) => Change(voice, paused: false);

    private void Change(int voice, bool paused)
    {
        int i = IndexOf(voice);
        if (i >= 0 && !_played[i].IsStopped) _played[i] = _played[i] with { IsPaused = paused };
    }

    public void SetVolume(int voice, float volume)
    {
        int i = IndexOf(voice);
        if (i >= 0) _played[i] = _played[i] with { CurrentVolume = volume };
    }

    public void SetPan(int voice, float pan)
    {
        int i = IndexOf(voice);
        if (i >= 0) _played[i] = _played[i] with { CurrentPan = pan };
    }

    /// <summary>Held, not paused, and (for a one-time voice) not yet past its clip's length.</summary>
    public bool IsPlaying(int voice)
    {
        int i = IndexOf(voice);
        if (i < 0) return false;
        var p = _played[i];
        return !p.IsStopped && !p.IsPaused && (p.Loop || Now - p.Time < p.Clip.Length);
    }

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Update() => UpdateCount++;

    private int IndexOf(int voice)
    {
        // Ids rise by one per voice and entries are only trimmed from the front.
        if (_played.Count == 0) return -1;
        int i = voice - _played[0].Voice;
        return i >= 0 && i < _played.Count && _played[i].Voice == voice ? i : -1;
    }
}
