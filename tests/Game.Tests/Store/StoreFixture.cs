/*
 * Builds small carts, stacks, material places and shelves inside a running game's world, so a test
 * can pick the goods, counts and number of slots itself. Each builder creates a scene object near
 * one shared far point, adds the component and then fills in its fields; slots and positions are
 * child objects. Load puts goods into a cart without any carrying, and Kinds reads them back as
 * numbers. Callers start the game on the harness before they create a fixture.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Content.Models;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Tests.Store;

/// <summary>Small store pieces placed in the running game scene, away from the authored store.</summary>
internal sealed class StoreFixture
{
    /// <summary>
    /// The builders add small offsets to this point: a stack stands at x 202, a place at x 198, a
    /// shelf at z 203. Two pieces of the same kind from one fixture therefore land on the same
    /// spot.
    /// </summary>
    private static readonly Vector3 Away = new(200f, 0f, 200f);

    public StoreFixture(GameHarness h)
    {
        H = h;
        Goods = new GoodsCatalog(static (w, id) => GoodsModels.Build(w, id));
    }

    public GameHarness H { get; }
    public World W => H.World;
    public GoodsCatalog Goods { get; }

    public Cart Cart(int slots, string name = "Carrier")
    {
        var obj = W.CreateObject(name);
        obj.Transform.Position = Away;
        var cart = obj.AddComponent<Cart>();
        cart.CartPos = new SceneObject[slots];
        for (int i = 0; i < slots; i++)
        {
            var slot = W.CreateObject("Slot " + i, obj.Transform);
            slot.Transform.LocalPosition = new Vector3(0f, i * 0.3f, 0f);
            cart.CartPos[i] = slot;
        }
        return cart;
    }

    public Stack Stack(int goods, int quantity)
    {
        var obj = W.CreateObject("Test Stack");
        obj.Transform.Position = Away + new Vector3(2f, 0f, 0f);
        W.CreateObject("Pick Point", obj.Transform);
        var stack = obj.AddComponent<Stack>();
        stack.productToShow = Goods[goods];
        stack.currentQuantity = quantity;
        stack.load = true;
        return stack;
    }

    public MaterialPlace Place(int positions)
    {
        var obj = W.CreateObject("Test Place");
        obj.Transform.Position = Away + new Vector3(-2f, 0f, 0f);
        var place = obj.AddComponent<MaterialPlace>();
        place._positions = new SceneObject[positions];
        for (int i = 0; i < positions; i++) place._positions[i] = W.CreateObject("Position " + i, obj.Transform);
        return place;
    }

    public Shelf Shelf(int goods, int quantity, int places = 4)
    {
        var obj = W.CreateObject("Test Shelf");
        obj.Transform.Position = Away + new Vector3(0f, 0f, 3f);
        var shelf = obj.AddComponent<Shelf>();
        shelf._productsRequierment = goods;
        shelf._productsToDisplay = Goods[goods];
        shelf._positions = new SceneObject[places];
        for (int i = 0; i < places; i++) shelf._positions[i] = W.CreateObject("Place " + i, obj.Transform);
        // This place is a scene object of its own, at the offset Place uses, not a child of the
        // shelf.
        shelf._materialsPlace = Place(1);
        shelf.Quantity = quantity;
        shelf._isLoad = true;
        return shelf;
    }

    /// <summary>Puts items straight into a cart's slots, as if carried in.</summary>
    public void Load(Cart cart, params int[] kinds)
    {
        foreach (var kind in kinds)
        {
            // The item count is the index of the next free slot, so a cart holding 2 gets its next
            // item in slot 2. The cart needs a slot for every item, or the array index throws.
            int slot = cart.cart.Count;
            var item = W.Instantiate(Goods[kind].ItemPrefab, cart.CartPos[slot].Transform);
            cart.cart.Add(item);
        }
        // The loop writes to the list directly, so the cart is told once, after the last item.
        cart.UpdateCartNumber();
    }

    /// <summary>
    /// The full type name is needed because plain Cart in an expression here means the builder
    /// method above.
    /// </summary>
    public static int[] Kinds(Cart cart) => cart.cart.Select(global::FieldToShelf.Game.Store.Cart.KindOf).ToArray();
}
