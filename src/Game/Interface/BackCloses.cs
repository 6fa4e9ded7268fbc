using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;

namespace FieldToShelf.Game.Interface;

/// <summary>
/// Esc closes the window this sits on, as a press of its close button would, and only while that
/// button can be pressed: the welcome wheel's cannot before its spin has ended, nor a wheel's while
/// it turns. Of several windows up at once, Esc goes to the one drawn on top.
/// </summary>
public sealed class BackCloses : Component
{
    /// <summary>The window's close (or back) button.</summary>
    internal Button _close = null!;

    /// <summary>
    /// Hands Esc to the topmost window that answers it: true if there was one, closed or not (a
    /// window that cannot be closed yet keeps the key, so nothing opens over it).
    /// </summary>
    public static bool CloseTopmost(World world)
    {
        BackCloses? top = null;
        int topOrder = int.MinValue;
        foreach (var window in world.FindAllOfType<BackCloses>())
        {
            // Later windows of the same layer are drawn over earlier ones.
            int order = window.SceneObject.GetComponentInParent<Canvas>()?.SortOrder ?? 0;
            if (order < topOrder) continue;
            top = window;
            topOrder = order;
        }
        top?.Close();
        return top != null;
    }

    private void Close()
    {
        if (!_close.Interactable || !_close.IsActiveAndEnabled) return;
        // Pressed while the window still slides in: it comes to rest first, or the close would be
        // ignored as a close of a window on the move.
        var entrances = new List<PopUp>();
        SceneObject.GetComponentsInChildren(entrances);
        foreach (var entrance in entrances) entrance.Settle();
        _close.Click();
    }
}
