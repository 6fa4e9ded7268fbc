/*
 * Start sets the source to loop at a fixed volume; from then on Update keeps its playing state in
 * step with the UI manager's music switch.
 */
using FieldToShelf.Engine.Audio;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Game.Feedback;

/// <summary>Plays the background tune on the music source while the music switch is on.</summary>
public sealed class MusicPlayer : Component
{
    public const float Volume = 0.5f;

    [Inject] internal UIManager _uiManager = null!;

    internal AudioSource _source = null!;

    protected override void Start()
    {
        _source.Loop = true;
        _source.Volume = Volume;
        if (_uiManager.music) _source.Play();
    }

    protected override void Update()
    {
        // Acts only when switch and source disagree, so a tune already playing isn't started again
        // each frame.
        if (_uiManager.music && !_source.IsPlaying) _source.Play();
        else if (!_uiManager.music && _source.IsPlaying) _source.Stop();
    }
}
