using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Game.Interface;

/// <summary>Chasing lights: the image shows its two pictures in turn, on real time, so they run in a paused game too.</summary>
public sealed class BlinkingLights : Component
{
    public Sprite? First, Second;
    public float Interval = 0.35f;

    private Image? _image;
    private float _time;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void Update()
    {
        if (_image == null) return;
        _time += Time.UnscaledDeltaTime;
        bool second = (int)(_time / Interval) % 2 == 1;
        _image.Sprite = second ? Second : First;
    }
}
