using FieldToShelf.Engine.Input;

namespace FieldToShelf.Desktop.Input;

/// <summary>
/// Stands in for the interface's pointer handling until it takes over the joystick: every
/// mouse press starts a drag wherever it lands, and the keyboard and gamepad join in.
/// Remove this once the interface does the hit testing and the drag itself.
/// </summary>
internal static class JoystickBridge
{
    public static void Feed(InputState input)
    {
        var joystick = input.Joystick;
        if (input.PointerPressed && !joystick.IsDragging) joystick.BeginDrag(input.PointerPosition);
        if (joystick.IsDragging && (input.PointerReleased || !input.PointerHeld)) joystick.EndDrag();
        joystick.Update(input.PointerPosition, input.KeyboardAxes, input.GamepadAxes);
    }
}
