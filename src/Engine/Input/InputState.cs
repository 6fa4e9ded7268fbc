namespace FieldToShelf.Engine.Input;

/// <summary>What the player does this frame, written by the host before each frame. (Placeholder.)</summary>
public sealed class InputState
{
    internal void EndFrame()
    {
    }
}
