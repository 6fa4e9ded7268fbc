using System.Numerics;
using FieldToShelf.Engine.Input;

namespace FieldToShelf.Engine.Interface;

/// <summary>
/// Decides where the pointer goes each frame. A press over an interface element belongs to the
/// interface: it may become a click (released over the same interactable button) or a scroll
/// drag (moved past <see cref="DragThreshold"/> inside a scroll view, which cancels the click).
/// A press anywhere else starts the joystick drag, which ends on release.
/// </summary>
internal sealed class PointerRouter
{
    private RectTransform? _pressed;
    private Button? _pressedButton;
    private ScrollView? _pressedScroll;
    private Vector2 _pressOrigin;
    private Vector2 _lastPointer;
    private bool _scrolling;

    /// <summary>Pixels the pointer must travel before a press on a scroll view becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The current press started on the interface.</summary>
    public bool IsPressOnUi => _pressed != null;

    public void Route(InputState input, RectTransform? hovered)
    {
        var pointer = input.PointerPosition;
        var joystick = input.Joystick;

        if (input.PointerPressed) Press(hovered, pointer, joystick);

        if (_pressed != null && input.PointerHeld) Drag(pointer);

        bool released = input.PointerReleased || (!input.PointerHeld && !input.PointerPressed);
        if (released)
        {
            if (joystick.IsDragging) joystick.EndDrag();
            if (_pressed != null) Release(hovered);
        }

        if (input.ScrollDelta != 0f && hovered != null && FindLive<ScrollView>(hovered) is { } scroll)
        {
            // Wheel away from the user shows what is above: the content moves down.
            scroll.ScrollBy(-input.ScrollDelta * scroll.WheelStep);
        }

        joystick.Update(pointer, input.KeyboardAxes, input.GamepadAxes);
    }

    public void Reset()
    {
        _pressed = null;
        _pressedButton = null;
        _pressedScroll = null;
        _scrolling = false;
    }

    private void Press(RectTransform? hovered, Vector2 pointer, VirtualJoystick joystick)
    {
        Reset();
        if (hovered == null)
        {
            joystick.BeginDrag(pointer);
            return;
        }
        if (joystick.IsDragging) joystick.EndDrag();
        _pressed = hovered;
        _pressedButton = FindLive<Button>(hovered) is { Interactable: true } button ? button : null;
        _pressedScroll = FindLive<ScrollView>(hovered);
        _pressOrigin = pointer;
        _lastPointer = pointer;
    }

    private void Drag(Vector2 pointer)
    {
        if (_pressedScroll == null || !_pressedScroll.IsActiveAndEnabled) return;
        if (!_scrolling && Vector2.Distance(pointer, _pressOrigin) >= DragThreshold)
        {
            _scrolling = true;
            _pressedButton = null; // a drag is not a click
        }
        if (!_scrolling) return;
        _pressedScroll.DragBy(pointer - _lastPointer);
        _lastPointer = pointer;
    }

    private void Release(RectTransform? hovered)
    {
        var button = _pressedButton;
        Reset();
        if (button != null && hovered != null && FindLive<Button>(hovered) == button) button.Click();
    }

    /// <summary>The nearest live component of a type on the element or its parents.</summary>
    private static T? FindLive<T>(RectTransform element) where T : Core.Component
    {
        for (Core.Transform? t = element; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T { IsActiveAndEnabled: true } found) return found;
            }
        }
        return null;
    }
}
