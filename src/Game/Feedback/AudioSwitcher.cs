using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Game.Feedback;

/// <summary>A button that turns all audio on or off and remembers the choice.</summary>
public sealed class AudioSwitcher : Component
{
    public const string Key = "Audio";

    internal Sprite? _audioInfoOn;
    internal Sprite? _audioInfoOff;
    internal Image? _image;
    internal bool _isVolume;
    internal Button? _button;

    private readonly Action _change;

    public AudioSwitcher() => _change = Change;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void OnEnable()
    {
        _button?.AddListener(_change);
        _isVolume = World.Preferences.GetInt(Key, 1) == 1;
        Sunc();
    }

    protected override void OnDisable() => _button?.RemoveListener(_change);

    public void Change()
    {
        _isVolume = !_isVolume;
        Sunc();
    }

    /// <summary>Stores the state and applies it to the output volume and the icon.</summary>
    public void Sunc()
    {
        World.Preferences.SetInt(Key, _isVolume ? 1 : 0);
        World.Audio.ListenerVolume = _isVolume ? 1f : 0f;
        if (_image != null) _image.Sprite = _isVolume ? _audioInfoOn : _audioInfoOff;
    }
}
