namespace FieldToShelf.Desktop.Rendering;

/// <summary>The copies of one mesh to draw this frame. The array only grows, so refilling it every frame allocates nothing.</summary>
internal sealed class InstanceList
{
    private ShapeInstance[] _items = new ShapeInstance[16];

    public int Count { get; private set; }

    public ReadOnlySpan<ShapeInstance> Items => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in ShapeInstance instance)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = instance;
    }
}
