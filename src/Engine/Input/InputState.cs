using System.Numerics;

namespace FieldToShelf.Engine.Input;

/// <summary>
/// What the player does this frame. The host writes the raw devices before each frame
/// (keyboard and gamepad axes, the pointer); the world combines them into the joystick.
/// Pointer positions are in screen pixels with y up from the bottom-left corner.
/// </summary>
public sealed class InputState
{
    /// <summary>Keyboard direction (WASD / arrows), each axis −1, 0 or 1.</summary>
    public Vector2 KeyboardAxes { get; set; }

    /// <summary>Gamepad left stick, each axis in −1..1 (after the host's dead zone).</summary>
    public Vector2 GamepadAxes { get; set; }

    /// <summary>Pointer (mouse or touch) position in screen pixels, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary pointer button is held down.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Vertical scroll this frame (wheel notches, positive away from the user).</summary>
    public float ScrollDelta { get; set; }

    /// <summary>Any key, mouse button or touch is held: the player has not let go of the controls.</summary>
    public bool AnyControlHeld { get; set; }

    /// <summary>The back / pause key (Esc) was pressed this frame.</summary>
    public bool BackPressed { get; set; }

    /// <summary>The on-screen joystick that steers the player.</summary>
    public VirtualJoystick Joystick { get; } = new();

    internal void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        BackPressed = false;
        ScrollDelta = 0f;
    }
}

/// <summary>
/// The joystick the player steers with: the drag of a pointer that started outside any
/// interface element, combined with keyboard and gamepad axes. Axes are in −1..1.
/// </summary>
public sealed class VirtualJoystick
{
    /// <summary>Drag distance in pixels that gives full deflection.</summary>
    public float Radius { get; set; } = 70f;

    /// <summary>Deflections below this fraction count as rest.</summary>
    public float DeadZone { get; set; } = 0.1f;

    public float Horizontal { get; private set; }

    public float Vertical { get; private set; }

    /// <summary>A drag is under way; <see cref="DragOrigin"/> and <see cref="DragKnob"/> say where to draw it.</summary>
    public bool IsDragging { get; private set; }

    public Vector2 DragOrigin { get; private set; }

    public Vector2 DragKnob { get; private set; }

    public void BeginDrag(Vector2 origin)
    {
        IsDragging = true;
        DragOrigin = origin;
        DragKnob = origin;
    }

    public void EndDrag() => IsDragging = false;

    /// <summary>Combines the drag with the keyboard and gamepad axes for this frame.</summary>
    public void Update(Vector2 pointer, Vector2 keyboard, Vector2 gamepad)
    {
        var axes = keyboard + gamepad;
        if (IsDragging)
        {
            var offset = pointer - DragOrigin;
            float length = offset.Length();
            var clamped = length > Radius ? offset / length * Radius : offset;
            DragKnob = DragOrigin + clamped;
            axes += clamped / Radius;
        }
        if (axes.Length() > 1f) axes = Vector2.Normalize(axes);
        if (axes.Length() < DeadZone) axes = Vector2.Zero;
        Horizontal = axes.X;
        Vertical = axes.Y;
    }

    /// <summary>Sets the axes directly (scripted players in tests).</summary>
    public void Set(float horizontal, float vertical)
    {
        Horizontal = Math.Clamp(horizontal, -1f, 1f);
        Vertical = Math.Clamp(vertical, -1f, 1f);
    }
}
