using System.Numerics;
using FieldToShelf.Engine.Input;
using Raylib_cs;

namespace FieldToShelf.Desktop.Input;

/// <summary>
/// Reads the keyboard, mouse and gamepads from raylib into the world's input state before each
/// frame. All devices work at once; their directions add up.
/// </summary>
internal sealed class DesktopInput
{
    private const float StickDeadZone = 0.2f;
    private const int GamepadSlots = 4;

    private readonly HeldKeys _heldKeys = new();

    public void Read(InputState input, int screenHeight)
    {
        _heldKeys.Update();

        input.KeyboardAxes = new Vector2(
            Axis(KeyboardKey.D, KeyboardKey.Right) - Axis(KeyboardKey.A, KeyboardKey.Left),
            Axis(KeyboardKey.W, KeyboardKey.Up) - Axis(KeyboardKey.S, KeyboardKey.Down));
        input.GamepadAxes = ReadGamepad(out bool gamepadHeld, out bool gamepadBack);

        var mouse = Raylib.GetMousePosition();
        input.PointerPosition = new Vector2(mouse.X, screenHeight - mouse.Y);
        input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        input.ScrollDelta = Raylib.GetMouseWheelMove();

        bool anyMouse = input.PointerHeld || Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonDown(MouseButton.Middle);
        input.AnyControlHeld = _heldKeys.Any || anyMouse || Raylib.GetTouchPointCount() > 0 || gamepadHeld;
        input.BackPressed = WasPressed(KeyboardKey.Escape) || gamepadBack;
    }

    /// <summary>
    /// The key went down since the last frame, even if it is already up again: a tap shorter
    /// than a frame (a quick finger, a slow frame) leaves no trace in the key's state, only in
    /// the list of presses, and still counts once.
    /// </summary>
    public bool WasPressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || _heldKeys.PressedThisFrame(key);

    private static float Axis(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b) ? 1f : 0f;

    /// <summary>The first connected gamepad's left stick and pad (stick up is +y), with a round dead zone.</summary>
    private static Vector2 ReadGamepad(out bool anyHeld, out bool backPressed)
    {
        anyHeld = false;
        backPressed = false;
        for (int pad = 0; pad < GamepadSlots; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            stick = ApplyDeadZone(stick, StickDeadZone);
            var dpad = new Vector2(
                Button(pad, GamepadButton.LeftFaceRight) - Button(pad, GamepadButton.LeftFaceLeft),
                Button(pad, GamepadButton.LeftFaceUp) - Button(pad, GamepadButton.LeftFaceDown));
            var axes = stick + dpad;
            if (axes.LengthSquared() > 1f) axes = Vector2.Normalize(axes);
            anyHeld = axes != Vector2.Zero || AnyButtonDown(pad);
            backPressed = Raylib.IsGamepadButtonPressed(pad, GamepadButton.MiddleRight) || Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceRight);
            return axes;
        }
        return Vector2.Zero;
    }

    private static bool AnyButtonDown(int pad)
    {
        for (var b = GamepadButton.LeftFaceUp; b <= GamepadButton.RightThumb; b++)
        {
            if (Raylib.IsGamepadButtonDown(pad, b)) return true;
        }
        return false;
    }

    private static float Button(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button) ? 1f : 0f;

    /// <summary>Zero inside the dead zone, then rescaled so full deflection stays 1 and there is no jump at the edge.</summary>
    internal static Vector2 ApplyDeadZone(Vector2 stick, float deadZone)
    {
        float length = stick.Length();
        if (length <= deadZone) return Vector2.Zero;
        float scaled = Math.Min(1f, (length - deadZone) / (1f - deadZone));
        return stick / length * scaled;
    }

    /// <summary>
    /// Which keys are down right now, and which went down since the last frame: raylib reports
    /// presses one by one, and we keep them until they are let go.
    /// </summary>
    private sealed class HeldKeys
    {
        private readonly List<KeyboardKey> _keys = new();
        private readonly List<KeyboardKey> _pressed = new();

        public bool Any => _keys.Count > 0;

        public bool PressedThisFrame(KeyboardKey key) => _pressed.Contains(key);

        public void Update()
        {
            _pressed.Clear();
            for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            {
                var k = (KeyboardKey)key;
                if (!_pressed.Contains(k)) _pressed.Add(k);
                if (!_keys.Contains(k)) _keys.Add(k);
            }
            for (int i = _keys.Count - 1; i >= 0; i--)
            {
                if (!Raylib.IsKeyDown(_keys[i])) _keys.RemoveAt(i);
            }
        }
    }
}
