using System.Numerics;
using FieldToShelf.Engine.Animation;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Navigation;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Characters;
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Content.Models;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Tests.Characters;

/// <summary>
/// A small shop of its own inside the running game scene: the authored store is switched off,
/// and shelves, tills, an exit and customers are placed on a floor far from it. Offsets are
/// from the fixture's origin; a till's line runs along +z from its paying place.
/// </summary>
internal sealed class CustomerFixture
{
    public static readonly Vector3 Origin = new(300f, 0f, 300f);

    /// <summary>Icon indices up to the last mood icon, each a sprite of its own, so a test can tell which is shown.</summary>
    public readonly Sprite[] Icons = Enumerable.Range(0, CharactersAI.WishPay + 1).Select(i => new Sprite("icon " + i, 1, 1)).ToArray();

    private static readonly Template Bill = new("Test Bill", w => w.CreateObject("Test Bill"));

    public CustomerFixture(GameHarness h)
    {
        H = h;
        Goods = new GoodsCatalog(static (w, id) => w.CreateObject("Item " + id));
        W.Find("Store")!.SetActive(false);
        W.Navigation.AddFloor(Origin.X - 20f, Origin.Z - 20f, Origin.X + 20f, Origin.Z + 20f);
        Center = W.CreateObject("Test Center");
        Center.Tag = Tags.Center;
        Center.Transform.Position = Origin;
    }

    public GameHarness H { get; }
    public World W => H.World;
    public GameManager Game => H.Game;
    public GoodsCatalog Goods { get; }
    public SceneObject Center { get; }

    /// <summary>A shelf of <paramref name="goods"/> with its customers' area 1 m in front of it (−z).</summary>
    public Shelf Shop(int goods, int quantity, Vector3 at)
    {
        var obj = W.CreateObject("Test Shelf " + goods);
        obj.Transform.Position = Origin + at;
        var shelf = obj.AddComponent<Shelf>();
        shelf._productsRequierment = goods;
        shelf._productsToDisplay = Goods[goods];
        var landing = W.CreateObject("Landing", obj.Transform);
        var place = landing.AddComponent<MaterialPlace>();
        place._positions = new[] { W.CreateObject("Spot", landing.Transform) };
        shelf._materialsPlace = place;
        shelf.Quantity = quantity;
        shelf._isLoad = true;

        var aisle = W.CreateObject("Test Aisle " + goods, obj.Transform);
        aisle.Tag = Tags.Shelf;
        aisle.Transform.Position = Origin + at - new Vector3(0f, 0f, 1f);
        var volume = aisle.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.6f, 1.6f, 1f);
        volume.Center = new Vector3(0f, 0.8f, 0f);
        aisle.AddComponent<AreaInfo>()._shelfArea = shelf;
        return shelf;
    }

    public static SceneObject AisleOf(Shelf shelf) => StoreLookup.Named(shelf.SceneObject, "Test Aisle " + shelf._productsRequierment);

    /// <summary>A till whose paying place is at <paramref name="at"/>, with its line and waiting spots behind it.</summary>
    public Cashier Till(Vector3 at, int places = 4, bool attended = true)
    {
        // Built as one batch, as a scene is: the pile wakes once its slots are set.
        W.BeginBatch();
        var till = W.CreateObject("Test Till");
        till.Tag = Tags.Cashier;
        till.Transform.Position = Origin + at;
        W.CreateObject("Counter", till.Transform);
        var cashier = till.AddComponent<Cashier>();
        var volume = till.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.2f, 2f, 1f);
        volume.Center = new Vector3(0f, 1f, 0f);

        cashier.LinePositions = new SceneObject[places];
        for (int i = 0; i < places; i++) cashier.LinePositions[i] = Spot(till, "Place " + i, at + new Vector3(0f, 0f, 1.2f * i));
        // A column beside the line, the first in turn beside its last place.
        cashier.WaitingPositions = new SceneObject[places + 2];
        for (int i = 0; i < places + 2; i++) cashier.WaitingPositions[i] = Spot(till, "Waiting " + i, at + new Vector3(-2f, 0f, 1.2f * (places - 1 - i) + 2.4f));

        var pile = W.CreateObject("Test Pile", till.Transform);
        pile.Transform.Position = Origin + at + new Vector3(3f, 0f, -1f);
        var money = pile.AddComponent<Money>();
        money._moneyPrefab = Bill;
        money._positions = new[] { W.CreateObject("Bill Slot", pile.Transform), W.CreateObject("Bill Slot", pile.Transform) };
        cashier.moneyPile = money;
        cashier.moneyPrefab = Bill;
        cashier.IsCashier = attended;
        W.EndBatch();
        return cashier;
    }

    private SceneObject Spot(SceneObject till, string name, Vector3 at)
    {
        var spot = W.CreateObject(name, till.Transform);
        spot.Transform.Position = Origin + at;
        return spot;
    }

    /// <summary>An exit: a trigger volume tagged as home.</summary>
    public SceneObject Exit(Vector3 at)
    {
        var home = W.CreateObject("Test Exit");
        home.Tag = Tags.SweetHome;
        home.Transform.Position = Origin + at;
        var volume = home.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.6f, 2f, 1.6f);
        volume.Center = new Vector3(0f, 1f, 0f);
        return home;
    }

    /// <summary>A template for a plain character: a model, a carried stack, an agent, a trigger volume and the bubble.</summary>
    public Template Character(bool customer = true, int slots = 5, string tag = Tags.Customer) => new("Test Character", w =>
    {
        var obj = w.CreateObject(customer ? "Test Customer" : "Test Worker");
        obj.Tag = tag;
        w.CreateObject("Model", obj.Transform);
        var animator = obj.AddComponent<Animator>();
        var cart = obj.AddComponent<Cart>();
        cart.CartPos = new SceneObject[slots];
        for (int i = 0; i < slots; i++) cart.CartPos[i] = w.CreateObject("Slot " + i, obj.Transform);
        var agent = obj.AddComponent<NavAgent>();
        agent.Speed = 3f;
        agent.StoppingDistance = CustomerModel.ShoppingStoppingDistance;
        var volume = obj.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.4f;
        volume.Center = new Vector3(0f, 0.5f, 0f);
        var cloud = w.CreateUiObject("Bubble", obj.Transform);
        var image = w.CreateUiObject("Icon", cloud.Transform).AddComponent<Image>();
        cloud.SetActive(false);
        var ai = obj.AddComponent<CharactersAI>();
        ai._isCustomer = customer;
        ai._isShiper = !customer && tag == Tags.Shipper;
        ai._cart = cart;
        ai._animator = animator;
        ai._wishCloud = cloud;
        ai._wishImage = image;
        ai._wishList = Icons;
        return obj;
    });

    public CharactersAI Customer(Vector3 at, int slots = 5)
    {
        var obj = W.Instantiate(Character(slots: slots), Origin + at, Quaternion.Identity);
        return obj.GetComponent<CharactersAI>()!;
    }

    public int IconShown(CharactersAI ai) => Array.IndexOf(Icons, ai._wishImage!.Sprite);

    /// <summary>Runs until the condition holds; false if it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        double end = W.Time.Time + maxSeconds;
        while (W.Time.Time < end)
        {
            H.Frames(1);
            if (condition()) return true;
        }
        return false;
    }

    public List<CharactersAI> Customers() => W.FindAllOfType<CharactersAI>().Where(c => c._isCustomer).ToList();
}
