using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Audio;

/// <summary>
/// Plays one clip at a time from its object's position. Playing time is the world's unscaled
/// time, so a paused game (time scale 0) does not hold sounds. The source stops when it is
/// disabled, when its object leaves the active hierarchy and when it is destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    public const float DefaultMinDistance = 2f;
    public const float DefaultMaxDistance = 40f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _spatialBlend;
    private bool _hasWoken;

    /// <summary>The clip to play. Changing it stops what is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (IsHeld) Stop();
            _clip = value;
        }
    }

    /// <summary>0..1; may change every frame, the audio system passes changes on once per frame.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Clamp01(value);
    }

    /// <summary>Start again at the end. Read when the clip starts; a change applies from the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>Play the clip when the source first wakes (its first enable).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 = a plain 2-D sound, 1 = fully placed in the world (distance fade and pan).</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Clamp01(value);
    }

    /// <summary>Full volume up to this distance from the listener.</summary>
    public float MinDistance { get; set; } = DefaultMinDistance;

    /// <summary>Silent from this distance on.</summary>
    public float MaxDistance { get; set; } = DefaultMaxDistance;

    /// <summary>Sounding now: started, not paused, and a one-time clip not yet at its end.</summary>
    public bool IsPlaying => IsHeld && !IsPaused && (PlayingLoop || Elapsed < PlayingClip!.Length - AudioSystem.TimeEpsilon);

    public bool IsPaused { get; internal set; }

    /// <summary>Seconds into the clip (wrapped for a loop); 0 when nothing is held.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!IsHeld) return 0f;
            double t = Elapsed;
            double length = PlayingClip!.Length;
            if (PlayingLoop) t %= length;
            return (float)Math.Min(t, length);
        }
    }

    /// <summary>Plays the clip from its start, cutting off whatever this source was playing. Does nothing while disabled.</summary>
    public void Play()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return;
        World.Audio.StartSource(this);
    }

    public void Stop()
    {
        if (IsHeld) World.Audio.StopSource(this);
    }

    public void Pause()
    {
        if (IsPlaying) World.Audio.PauseSource(this);
    }

    public void UnPause()
    {
        if (IsHeld && IsPaused) World.Audio.ResumeSource(this);
    }

    protected internal override void OnEnable()
    {
        if (_hasWoken) return;
        _hasWoken = true;
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    // State kept by the audio system while a clip is held (playing or paused).
    internal bool IsHeld { get; set; }
    internal AudioClip? PlayingClip { get; set; }
    internal bool PlayingLoop { get; set; }
    internal int Voice { get; set; }
    internal double StartedAt { get; set; }
    internal double PausedElapsed { get; set; }
    internal float PushedVolume { get; set; }
    internal float PushedPan { get; set; }
    internal int ActiveIndex { get; set; } = -1;

    private double Elapsed => IsPaused ? PausedElapsed : World.Time.UnscaledTime - StartedAt;

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
