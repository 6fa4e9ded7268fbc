using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Engine.Interface;

/// <summary>
/// Something an interface element draws: an <see cref="Image"/> or a <see cref="Label"/>.
/// Disabling the component hides it and takes it out of pointer hit testing.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Catches the pointer: blocks the joystick and lets a button on it or a parent be clicked.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs an interface object (World.CreateUiObject).");

    /// <summary>The button whose state tints this graphic, if any.</summary>
    internal Button? TintingButton { get; set; }
}
