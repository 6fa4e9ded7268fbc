using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Game.Store;

/// <summary>Goods of one kind waiting beside the farm or workshop that made them, shown on display places.</summary>
public sealed class Stack : Component
{
    [Inject] internal DataManager _dataManager = null!;
    [Inject] internal GameManager _gameManager = null!;

    public int currentQuantity;

    /// <summary>The shelf that sells this kind, found while playing.</summary>
    public Shelf? shelf;

    /// <summary>The stack removes itself when it runs empty.</summary>
    public bool destroy;

    public Goods productToShow = null!;

    internal SceneObject[] pos = Array.Empty<SceneObject>();

    internal bool load;
    internal readonly List<Shelf> shelves = new();
    internal bool shelfFound;

    // Places shown at the last refresh; every display item starts hidden.
    private int _shown;

    protected override void Start()
    {
        foreach (var place in pos)
        {
            var item = World.Instantiate(productToShow.ItemPrefab, place.Transform);
            item.Transform.Position = place.Transform.Position;
            item.Transform.Rotation = System.Numerics.Quaternion.Identity;
            item.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!shelfFound) FindShelf();

        if (!load)
        {
            var record = _dataManager.GameData;
            load = true;
            if (record != null && _gameManager.PlayTime < 3f) currentQuantity = GameData.ValueFor(record.stackNumbers, productToShow.Id);
        }

        UpdateStockLooks();

        if (destroy && currentQuantity <= 0) World.Destroy(SceneObject);
    }

    /// <summary>
    /// Whether an open shelf sells the stack's goods or an open slot takes them in. Goods nobody
    /// can use yet (eggs from a pen bought before its shelf) stay on their stack: the player cannot
    /// put anything down, so a carried stack full of them would keep the player from ever carrying
    /// anything else.
    /// </summary>
    public bool HasUse() => ShelfIsOpen || SlotTakes(productToShow.Id);

    /// <summary>The shelf that sells the stack's goods is bought (the stack finds it once it is open).</summary>
    public bool ShelfIsOpen => shelf is { IsDestroyed: false } s && s.SceneObject.ActiveInHierarchy;

    private readonly List<Production.FarmSlot> _slots = new();

    private bool SlotTakes(int goodsId)
    {
        _slots.Clear();
        World.FindAllOfType(_slots);
        foreach (var slot in _slots)
        {
            if (Array.IndexOf(slot.materialsNeeded, goodsId) >= 0) return true;
        }
        return false;
    }

    private void FindShelf()
    {
        shelves.Clear();
        World.FindAllOfType(shelves);
        foreach (var s in shelves)
        {
            if (s._productsRequierment == productToShow.Id)
            {
                shelf = s; // the last match wins
                shelfFound = true;
            }
        }
    }

    private void UpdateStockLooks()
    {
        int shown = Math.Min(pos.Length, currentQuantity);
        // The places already show this count: nothing to walk through this frame.
        if (shown == _shown) return;
        _shown = shown;
        for (int i = 0; i < pos.Length; i++)
        {
            var place = pos[i].Transform;
            if (place.ChildCount == 0) continue;
            var display = place.GetChild(0).SceneObject;
            bool active = i < shown;
            if (display.ActiveSelf != active) display.SetActive(active);
        }
    }
}
