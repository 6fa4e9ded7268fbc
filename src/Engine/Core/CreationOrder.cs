namespace FieldToShelf.Engine.Core;

/// <summary>
/// Keeps a subsystem's list of components in the order they were created, so that walking it
/// (cameras, canvases, navigation agents) goes the same way on every run, whatever order they
/// were enabled in.
/// </summary>
internal static class CreationOrder
{
    /// <summary>Puts <paramref name="item"/> at its place in <paramref name="list"/>, unless it is there already.</summary>
    public static void Insert<T>(List<T> list, T item) where T : Component
    {
        if (list.Contains(item)) return;
        int index = list.Count;
        while (index > 0 && list[index - 1].Serial > item.Serial) index--;
        list.Insert(index, item);
    }
}
