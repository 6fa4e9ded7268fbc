using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Characters;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Playthrough;

/// <summary>
/// Keeps the books on every goods item made from now on: each item's template gets a tracker
/// that says, when the item goes, where it was: landed on its stack (made), with a customer who
/// left (sold), in a slot's tray or trough (used), on a shelf's landing spot or its stack (moved
/// into their counts), or anywhere else (lost: thrown away from a carrier's hands).
/// </summary>
public sealed class GoodsLedger
{
    private readonly World _w;
    private readonly HashSet<MaterialPlace> _shelfSpots = new();

    public GoodsLedger(World w)
    {
        _w = w;
        foreach (var shelf in w.FindAllOfType<Shelf>(includeInactive: true)) _shelfSpots.Add(shelf._materialsPlace);
        var goods = w.FindAllOfType<Stack>(includeInactive: true).Select(s => s.productToShow).Distinct();
        foreach (var kind in goods)
        {
            var plain = kind.ItemPrefab;
            kind.ItemPrefab = new Template(plain.Name, world =>
            {
                var item = world.Instantiate(plain);
                item.AddComponent<Tracker>().Ledger = this;
                return item;
            });
        }
    }

    /// <summary>Items that reached their stack from a harvest or a workshop batch.</summary>
    public int Made => MadeOf.Values.Sum();

    public int Sold => SoldOf.Values.Sum();

    /// <summary>Items a slot used up: a workshop's batch input, a pen's feed.</summary>
    public int Used => UsedOf.Values.Sum();

    public Dictionary<int, int> MadeOf { get; } = new();
    public Dictionary<int, int> SoldOf { get; } = new();
    public Dictionary<int, int> UsedOf { get; } = new();

    public List<string> Lost { get; } = new();

    /// <summary>
    /// Goods in the store now: counted on stacks and shelves, carried by anyone, on their way to
    /// a shelf, lying in a slot, or on their way back to a stack.
    /// </summary>
    public int InStore() => InStoreByKind().Values.Sum();

    public Dictionary<int, int> InStoreByKind()
    {
        var sum = new Dictionary<int, int>();
        void Add(int kind, int n) => sum[kind] = sum.GetValueOrDefault(kind) + n;
        foreach (var stack in _w.FindAllOfType<Stack>())
        {
            Add(stack.productToShow.Id, stack.currentQuantity);
            foreach (var child in stack.Transform.Children)
            {
                if (child.SceneObject.GetComponent<Product>() != null) Add(Cart.KindOf(child.SceneObject), 1);
            }
        }
        foreach (var shelf in _w.FindAllOfType<Shelf>()) Add(shelf._productsToDisplay.Id, shelf.Quantity);
        foreach (var cart in _w.FindAllOfType<Cart>())
        {
            foreach (var item in cart.cart) Add(Cart.KindOf(item), 1);
        }
        foreach (var place in _w.FindAllOfType<MaterialPlace>())
        {
            foreach (var position in place._positions)
            {
                foreach (var child in position.Transform.Children) Add(Cart.KindOf(child.SceneObject), 1);
            }
        }
        return sum;
    }

    /// <summary>Each kind whose books do not balance between two counts: what is there, against what came and went.</summary>
    public string Unbalanced(Dictionary<int, int> before, Dictionary<int, int> after)
    {
        var wrong = new List<string>();
        foreach (var kind in before.Keys.Union(after.Keys).Union(MadeOf.Keys).Order())
        {
            int b = before.GetValueOrDefault(kind), a = after.GetValueOrDefault(kind);
            int made = MadeOf.GetValueOrDefault(kind), sold = SoldOf.GetValueOrDefault(kind), used = UsedOf.GetValueOrDefault(kind);
            if (b + made != a + sold + used) wrong.Add($"kind {kind}: {b} + made {made} ≠ {a} + sold {sold} + used {used}");
        }
        return string.Join("; ", wrong);
    }

    private void Gone(SceneObject item, int kind, Transform? parent)
    {
        if (parent == null)
        {
            MadeOf[kind] = MadeOf.GetValueOrDefault(kind) + 1;
            return;
        }
        for (var t = parent; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            var place = o.GetComponent<MaterialPlace>();
            if (place != null)
            {
                if (!_shelfSpots.Contains(place)) UsedOf[kind] = UsedOf.GetValueOrDefault(kind) + 1;
                return;
            }
            if (o.GetComponent<Stack>() != null) return;
            var character = o.GetComponent<CharactersAI>();
            if (character != null && character._isCustomer)
            {
                SoldOf[kind] = SoldOf.GetValueOrDefault(kind) + 1;
                return;
            }
            if (character != null || o.GetComponent<PlayerControl>() != null) break;
        }
        Lost.Add($"{item.Name} in {parent.SceneObject.Name} of {Carrier(parent)} at {_w.Time.Time:F1} s");
    }

    private static string Carrier(Transform t)
    {
        for (var up = t; up != null; up = up.Parent)
        {
            if (up.SceneObject.GetComponent<Cart>() != null) return up.SceneObject.Name;
        }
        return "nobody";
    }

    private sealed class Tracker : Component
    {
        public GoodsLedger Ledger = null!;

        // Where the item lay at the end of the last frame: a destroyed item leaves its parent
        // first, and its kind goes with its other components.
        private Transform? _lastParent;
        private int _kind;

        protected override void Awake() => _kind = Cart.KindOf(SceneObject);

        protected override void LateUpdate() => _lastParent = Transform.Parent;

        protected override void OnDestroy() => Ledger.Gone(SceneObject, _kind, Transform.Parent ?? _lastParent);
    }
}
