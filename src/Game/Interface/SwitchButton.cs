using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Game.Interface;

/// <summary>
/// An on/off button for a switch kept in the preferences as 1 or 0 (on when absent): its icon
/// always shows the stored state, read again whenever the button is shown and after each click.
/// </summary>
public sealed class SwitchButton : Component
{
    internal string _key = "";
    internal Image? _image;
    internal Sprite? _on;
    internal Sprite? _off;

    /// <summary>What a click does; by default it flips the stored value itself (the start screen has no interface service).</summary>
    internal Action? _flip;

    private readonly Action _click;

    public SwitchButton() => _click = Click;

    public bool IsOn => World.Preferences.GetFloat(_key, 1f) == 1f;

    protected override void OnEnable()
    {
        GetComponent<Button>()?.AddListener(_click);
        Show();
    }

    protected override void OnDisable() => GetComponent<Button>()?.RemoveListener(_click);

    public void Click()
    {
        if (_flip != null) _flip();
        else World.Preferences.SetFloat(_key, IsOn ? 0f : 1f);
        Show();
    }

    private void Show()
    {
        if (_image != null) _image.Sprite = IsOn ? _on : _off;
    }
}
