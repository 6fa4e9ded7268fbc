using System.Numerics;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Audio;

/// <summary>
/// Keeps what plays in step with the backend: starts voices, ends one-time clips when their
/// length has passed in unscaled time, and once per frame (after late update) passes changed
/// volumes and pans on. Nothing here allocates per frame once the lists have grown.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Slack for comparing play time with a clip's length.</summary>
    internal const double TimeEpsilon = 1e-6;

    private readonly World _world;
    private readonly List<AudioSource> _sources = new();
    private readonly List<OneShot> _oneShots = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly HashSet<AudioClip> _loaded = new(ReferenceEqualityComparer.Instance);
    private float _listenerVolume = 1f;

    internal AudioSystem(World world, IAudioBackend backend)
    {
        _world = world;
        Backend = backend;
        if (backend is RecordingAudioBackend recorder) recorder.AttachClock(world.Time);
        Backend.SetMasterVolume(_listenerVolume);
    }

    public IAudioBackend Backend { get; }

    /// <summary>Global output volume 0..1 (the audio switch sets 1 or 0); reaches the backend at once.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _listenerVolume) return;
            _listenerVolume = v;
            Backend.SetMasterVolume(v);
        }
    }

    /// <summary>Sources holding a clip (playing or paused) plus one-shots still sounding.</summary>
    public int ActiveCount => _sources.Count + _oneShots.Count;

    /// <summary>
    /// Plays a clip once at a position with no object behind it, for at most
    /// <paramref name="maxSeconds"/>. A spatial blend of 0 (the default) hears it as 2-D.
    /// </summary>
    public void PlayOneShot(AudioClip clip, Vector3 position, float volume = 1f, float spatialBlend = 0f, float maxSeconds = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(clip);
        double duration = Math.Min(clip.Length, float.IsNaN(maxSeconds) ? 0f : maxSeconds);
        if (duration <= 0) return;
        volume = Clamp01(volume);
        spatialBlend = Clamp01(spatialBlend);
        var (v, p) = SpatialMix.Compute(position, Ear(), volume, spatialBlend, AudioSource.DefaultMinDistance, AudioSource.DefaultMaxDistance);
        int voice = Begin(clip, v, p, loop: false);
        double now = _world.Time.UnscaledTime;
        _oneShots.Add(new OneShot
        {
            Voice = voice,
            Position = position,
            Volume = volume,
            SpatialBlend = spatialBlend,
            EndsAt = now + duration,
            PushedVolume = v,
            PushedPan = p,
        });
    }

    /// <summary>Stops every source and one-shot (shutting down, leaving a scene).</summary>
    public void StopAll()
    {
        for (int i = _sources.Count - 1; i >= 0; i--) StopSource(_sources[i]);
        for (int i = 0; i < _oneShots.Count; i++) StopVoice(_oneShots[i].Voice);
        _oneShots.Clear();
    }

    internal void StartSource(AudioSource source)
    {
        StopSource(source);
        var clip = source.Clip;
        if (clip == null || clip.Length <= 0f) return;

        var (v, p) = Mix(source, Ear());
        source.Voice = Begin(clip, v, p, source.Loop);
        source.PlayingClip = clip;
        source.PlayingLoop = source.Loop;
        source.StartedAt = _world.Time.UnscaledTime;
        source.IsPaused = false;
        source.PushedVolume = v;
        source.PushedPan = p;
        source.IsHeld = true;
        source.ActiveIndex = _sources.Count;
        _sources.Add(source);
    }

    internal void StopSource(AudioSource source)
    {
        if (!source.IsHeld) return;
        StopVoice(source.Voice);
        source.IsHeld = false;
        source.IsPaused = false;
        source.Voice = 0;
        source.PlayingClip = null;

        // Swap the last source into the freed place.
        int i = source.ActiveIndex;
        int last = _sources.Count - 1;
        if (i != last)
        {
            var moved = _sources[last];
            _sources[i] = moved;
            moved.ActiveIndex = i;
        }
        _sources.RemoveAt(last);
        source.ActiveIndex = -1;
    }

    internal void PauseSource(AudioSource source)
    {
        source.PausedElapsed = _world.Time.UnscaledTime - source.StartedAt;
        source.IsPaused = true;
        if (source.Voice != 0) Backend.Pause(source.Voice);
    }

    internal void ResumeSource(AudioSource source)
    {
        source.StartedAt = _world.Time.UnscaledTime - source.PausedElapsed;
        source.IsPaused = false;
        if (source.Voice != 0) Backend.Resume(source.Voice);
    }

    internal void AddListener(AudioListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    /// <summary>End of frame: end finished clips, pass changed volumes and pans on, let the backend work.</summary>
    internal void Update()
    {
        double now = _world.Time.UnscaledTime;
        var ear = Ear();

        // Backwards, so that a finished source can swap the last one into its place.
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (s.IsPaused) continue;
            if (!s.PlayingLoop && now - s.StartedAt >= s.PlayingClip!.Length - TimeEpsilon)
            {
                StopSource(s);
                continue;
            }
            var (v, p) = Mix(s, ear);
            Push(s.Voice, v, p, s.PushedVolume, s.PushedPan);
            s.PushedVolume = v;
            s.PushedPan = p;
        }

        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (now >= shot.EndsAt - TimeEpsilon)
            {
                StopVoice(shot.Voice);
                _oneShots[i] = _oneShots[^1];
                _oneShots.RemoveAt(_oneShots.Count - 1);
                continue;
            }
            if (shot.SpatialBlend <= 0f) continue; // a 2-D one-shot never changes
            var (v, p) = SpatialMix.Compute(shot.Position, ear, shot.Volume, shot.SpatialBlend, AudioSource.DefaultMinDistance, AudioSource.DefaultMaxDistance);
            Push(shot.Voice, v, p, shot.PushedVolume, shot.PushedPan);
            shot.PushedVolume = v;
            shot.PushedPan = p;
            _oneShots[i] = shot;
        }

        Backend.Update();
    }

    private int Begin(AudioClip clip, float volume, float pan, bool loop)
    {
        if (_loaded.Add(clip)) Backend.LoadClip(clip);
        return Backend.Play(clip, volume, pan, loop);
    }

    private void StopVoice(int voice)
    {
        if (voice != 0) Backend.Stop(voice);
    }

    private void Push(int voice, float volume, float pan, float pushedVolume, float pushedPan)
    {
        if (voice == 0) return;
        if (volume != pushedVolume) Backend.SetVolume(voice, volume);
        if (pan != pushedPan) Backend.SetPan(voice, pan);
    }

    private static (float Volume, float Pan) Mix(AudioSource s, ListenerPose? ear) =>
        s.SpatialBlend <= 0f
            ? (s.Volume, 0f)
            : SpatialMix.Compute(s.Transform.Position, ear, s.Volume, s.SpatialBlend, s.MinDistance, s.MaxDistance);

    private ListenerPose? Ear() => _listeners.Count > 0 ? _listeners[0].Pose : null;

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private struct OneShot
    {
        public int Voice;
        public Vector3 Position;
        public float Volume;
        public float SpatialBlend;
        public double EndsAt;
        public float PushedVolume;
        public float PushedPan;
    }
}
