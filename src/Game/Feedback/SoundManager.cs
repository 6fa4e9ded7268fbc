using System.Numerics;
using FieldToShelf.Engine.Audio;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Feedback;

/// <summary>
/// The game's sound service: the clip list every component plays by index, a shared source for
/// interface and game sounds, and one-shots at a position.
/// </summary>
public sealed class SoundManager : Component
{
    public const string AudioKey = "Audio";

    /// <summary>How far a one-shot may run before it is cut off.</summary>
    public const float OneShotLimit = 2f;

    internal AudioSource _musicAudioSource = null!;
    internal AudioSource _soundAudioSource = null!;

    /// <summary>The clips, in the order the game plays them by index.</summary>
    public AudioClip[] Clips = Array.Empty<AudioClip>();

    /// <summary>The shared source; its volume is the reference for one-shots and the car's engine.</summary>
    public AudioSource Sound => _soundAudioSource;

    protected override void Start() =>
        World.Audio.ListenerVolume = World.Preferences.GetInt(AudioKey, 1) == 1 ? 1f : 0f;

    /// <summary>Plays a clip on the shared source from the start, cutting off what played there.</summary>
    public void PlaySound(AudioClip clip)
    {
        _soundAudioSource.Clip = clip;
        _soundAudioSource.Play();
    }

    /// <summary>
    /// Plays a clip once at a position at the shared source's volume times <paramref name="volume"/>.
    /// Each call is a voice of its own, cut off after two seconds; nothing is left behind.
    /// </summary>
    public void CreateSound(AudioClip clip, Vector3 position, float volume) =>
        World.Audio.PlayOneShot(clip, position, _soundAudioSource.Volume * volume, maxSeconds: OneShotLimit);
}
