/*
 * Assembles the playable store and hands its parts to the game's components. Build is the entry
 * point: it lays the scenery, opens the first till, sets out the starting corn and shelf, turns
 * each unlock entry into an object, and then makes the links that need the finished till list.
 * BuildEntry gives an entry an area holding what is sold and, beside it, a trigger pad with the
 * price, plus an upgrade line where the entry has one. The build steps share the stack, shelf and
 * cashier collections, so their order matters. BuildCarPark copies the till that Build puts on the
 * player, so it has to run after Build.
 */
using System.Numerics;
using FieldToShelf.Engine.Animation;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Content.Models;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Store;
using StoreCashier = FieldToShelf.Game.Store.Cashier;

namespace FieldToShelf.Game.Content.Store;

/// <summary>
/// Builds the store: the building and its yard, the tills, the start goods, and every entry of
/// the unlock order with its area and its unlock zone, wired into the game's components.
/// </summary>
public sealed partial class StoreBuilder
{
    /// <summary>Corn the store starts with, so a new player can stock the first shelf at once.</summary>
    public const int StartCornStock = 20;

    /// <summary>
    /// Where the player starts: in the aisle between the first till's line and the first shelf,
    /// with the till, its money pile and the shelf a few steps away and the way up the aisle free.
    /// </summary>
    public const float PlayerStartRight = -7.9f, PlayerStartUp = -3f;

    private readonly World _w;
    private readonly ContentLibrary _library;
    private readonly Icons _icons;
    private readonly GoodsCatalog _goods;
    /// <summary>
    /// Keyed by goods number; Build reads key 1 straight after building the first corn plots.
    /// </summary>
    private readonly Dictionary<int, Stack> _stacks = new();
    private readonly Dictionary<int, Shelf> _shelves = new();
    /// <summary>
    /// Matched to Cashiers by position, so the order of adding decides which till an animator
    /// serves.
    /// </summary>
    private readonly List<Animator> _hiredCashiers = new();

    /// <summary>
    /// The icons are read from the library here, once, so the library must already hold them when
    /// the builder is made.
    /// </summary>
    public StoreBuilder(World world, ContentLibrary library, GoodsCatalog goods)
    {
        _w = world;
        _library = library;
        _icons = library.Icons;
        _goods = goods;
    }

    /// <summary>The tills, in the order they are built (the first one is open from the start).</summary>
    public List<StoreCashier> Cashiers { get; } = new();

    /// <summary>The supply stack of each kind of goods built so far.</summary>
    public IReadOnlyDictionary<int, Stack> Stacks => _stacks;

    /// <summary>
    /// Meant to run once per builder: the stacks and tills it gathers are kept in fields and are
    /// not cleared, so a second run would work on top of the first one's.
    /// </summary>
    public void Build(GameManager game, PlayerControl player)
    {
        var root = _w.CreateObject("Store");
        BuildGround(root.Transform);
        BuildBuilding(root.Transform);
        BuildStreet(root.Transform);

        var firstTill = BuildCounter(root.Transform, "Till 1", -8.5f, -5f);
        // BuildCarPark later copies this reference from the player into the truck's control, so it
        // must be set before that call.
        player._cahsier = firstTill;

        var start = _w.CreateObject("Start Goods", root.Transform);
        // Plots 0 and 1 of the corn field; the corn entry in BuildEntry carries on from plot 2 at
        // the same spot.
        BuildFarmPlots(start.Transform, 1, UnlockOrderLayout.CornField, plots: 2, firstPlot: 0);
        // The indexer throws if goods 1 has no stack yet, so this must stay after the corn plots
        // are built.
        _stacks[1].currentQuantity = StartCornStock;
        BuildShelf(start.Transform, UnlockOrder.StartShelfSlot, 1);

        var order = _w.CreateObject("Unlock Order", root.Transform);
        // Same length and order as UnlockOrder.Entries, so an index means the same entry in both.
        var entries = new SceneObject[UnlockOrder.Entries.Length];
        for (int i = 0; i < entries.Length; i++) entries[i] = BuildEntry(order.Transform, i, UnlockOrder.Entries[i]);
        game._unlockOrder = entries;

        // Each till has its hired cashier, bought after the till, who cheers its sales; every
        // till lets the player's money pickup wait while it pays in.
        for (int i = 0; i < Cashiers.Count && i < _hiredCashiers.Count; i++) Cashiers[i].cashierAnimator = _hiredCashiers[i];
        // Comes after the entries because a Counter entry builds a till too; a till added later
        // would be left without the player.
        foreach (var till in Cashiers) till.playerControl = player;

        player.Transform.Position = Place.At(PlayerStartRight, PlayerStartUp);
    }

    /// <summary>
    /// Builds the area before the zone and the upgrade line, as both are given a reference to it.
    /// The index only goes into the object's name.
    /// </summary>
    private SceneObject BuildEntry(Transform parent, int index, UnlockEntry entry)
    {
        var obj = _w.CreateObject($"Unlock {index}: {entry.Title}", parent);
        var area = _w.CreateObject("Area", obj.Transform);
        switch (entry.Kind)
        {
            case AreaKind.Shelf:
                BuildShelf(area.Transform, ShelfSlotOf(entry), entry.Goods);
                break;
            case AreaKind.FarmPlots:
            case AreaKind.FruitPlants:
                // Corn ignores the entry's own position and extends the shared field with plots 2
                // and 3, which keeps it in line with the two starting plots. Other goods get three
                // plots of their own, numbered from 0, at the entry's position.
                if (entry.Goods == 1) BuildFarmPlots(area.Transform, 1, UnlockOrderLayout.CornField, plots: 2, firstPlot: 2);
                else BuildFarmPlots(area.Transform, entry.Goods, new Vector2(entry.Right, entry.Up), plots: 3, firstPlot: 0);
                break;
            case AreaKind.Pen:
                BuildPen(area.Transform, entry.Goods, new Vector2(entry.Right, entry.Up));
                break;
            case AreaKind.Workshop:
                BuildWorkshop(area.Transform, entry.Goods, new Vector2(entry.Right, entry.Up));
                // Slot 0 is a real shelf slot, so only a negative number means that the workshop
                // brings no shelf.
                if (entry.WithShelfSlot >= 0) BuildShelf(area.Transform, entry.WithShelfSlot, entry.Goods);
                break;
            case AreaKind.Counter:
                BuildCounter(area.Transform, "Till 2", entry.Right, entry.Up);
                break;
            default:
                // Any kind without a case above lands here, so a new AreaKind would silently be
                // built as a helper spot.
                BuildHelperSpot(area.Transform, entry);
                break;
        }
        BuildZone(obj.Transform, index, entry, area);
        // The line looks up its catalogue entry and icon by goods number, so an entry without
        // goods gets none even if it has an upgrade type.
        if (entry.UpgradeType >= 0 && entry.Goods > 0) AddUpgradeLine(obj, entry, area);
        return obj;
    }

    /// <summary>
    /// Finds the slot by position, since a shelf entry carries coordinates and no slot number. The
    /// first of the 18 slots to match wins, so the count here must grow with the layout.
    /// </summary>
    private static int ShelfSlotOf(UnlockEntry entry)
    {
        for (int slot = 0; slot < 18; slot++)
        {
            // Both axes must agree to within 0.01, which absorbs float rounding: a shelf 0.005 off
            // still matches, one 0.02 off does not.
            if (MathF.Abs(UnlockOrder.ShelfRight(slot) - entry.Right) < 0.01f && MathF.Abs(UnlockOrder.ShelfUp(slot) - entry.Up) < 0.01f) return slot;
        }
        // Stops the build when an entry's coordinates and the slot layout have drifted apart,
        // instead of placing the shelf in a wrong slot.
        throw new InvalidOperationException($"{entry.Title} is not on a shelf slot.");
    }

    /// <summary>
    /// The component sits on the entry object, while the decorations it controls hang under the
    /// area.
    /// </summary>
    private void AddUpgradeLine(SceneObject entryObject, UnlockEntry entry, SceneObject area)
    {
        var line = entryObject.AddComponent<LevelMangament>();
        line._goods = _goods[entry.Goods];
        line._multiply = UnlockOrder.UpgradeMultiplier;
        line.Type = entry.UpgradeType;
        line._sprite = _library.GoodsIcon(entry.Goods);
        line.unlocks = UpgradeDecorations(area.Transform, entry);
    }

    /// <summary>What each upgrade level adds to a line: something to see that it was bought.</summary>
    private SceneObject[] UpgradeDecorations(Transform area, UnlockEntry entry)
    {
        var first = _w.CreateObject("Upgrade 1", area);
        var second = _w.CreateObject("Upgrade 2", area);
        // Decorations are placed from the entry's position, not the area's, because BuildEntry
        // leaves the area where it was created.
        var origin = Place.At(entry.Right, entry.Up);
        switch (entry.Kind)
        {
            case AreaKind.Pen:
                first.Transform.Position = origin + new Vector3(-2.2f, 0f, -2.2f);
                ModelKit.Cylinder(_w, first.Transform, new Vector3(0f, 0.35f, 0f), new Vector3(0.9f, 0.7f, 0.9f), Color.FromHex("#E9C46A"), true, "Hay Bale");
                second.Transform.Position = origin + new Vector3(2.2f, 0f, -2.2f);
                ModelKit.Box(_w, second.Transform, new Vector3(0f, 0.25f, 0f), new Vector3(1.2f, 0.5f, 0.5f), Color.FromHex("#8D99AE"), true, "Water Trough");
                ModelKit.Box(_w, second.Transform, new Vector3(0f, 0.46f, 0f), new Vector3(1f, 0.06f, 0.35f), Color.FromHex("#48CAE4"), true, "Water");
                break;
            case AreaKind.Workshop:
                first.Transform.Position = origin + new Vector3(-1.6f, 0f, 0.4f);
                ModelKit.Box(_w, first.Transform, new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.6f, 0.6f), StoreModels.ShelfWood, true, "Crate");
                // Rests on the lower crate: that one is 0.6 high and centred at 0.3, so its top is
                // at 0.6, and this one spans 0.6 to 1.1.
                ModelKit.Box(_w, first.Transform, new Vector3(0.1f, 0.85f, 0f), new Vector3(0.5f, 0.5f, 0.5f), StoreModels.ShelfWoodDark, true, "Crate");
                second.Transform.Position = origin + new Vector3(0f, 2.6f, 0f);
                ModelKit.Part(_w, second.Transform, "Gold Star", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.6f, 0.6f, 0.2f), Palette.Gold, true);
                break;
            default:
                first.Transform.Position = origin + new Vector3(0f, 0f, -1.6f);
                ModelKit.Cylinder(_w, first.Transform, new Vector3(0f, 0.7f, 0f), new Vector3(0.1f, 1.4f, 0.1f), Palette.WoodDark, true, "Pole");
                ModelKit.Box(_w, first.Transform, new Vector3(0f, 1.1f, 0f), new Vector3(1f, 0.1f, 0.1f), Palette.WoodDark, true, "Arms");
                ModelKit.Sphere(_w, first.Transform, new Vector3(0f, 1.5f, 0f), 0.4f, Color.FromHex("#F4D58D"), "Head");
                ModelKit.Cone(_w, first.Transform, new Vector3(0f, 1.78f, 0f), new Vector3(0.6f, 0.3f, 0.6f), Palette.AwningRed, "Hat");
                second.Transform.Position = origin + new Vector3(1.2f, 0f, -1.6f);
                ModelKit.Cylinder(_w, second.Transform, new Vector3(0f, 0.45f, 0f), new Vector3(0.7f, 0.9f, 0.7f), Color.FromHex("#457B9D"), true, "Water Barrel");
                break;
        }
        // Order matters: index 0 is the first upgrade's decoration and index 1 the second's.
        return new[] { first, second };
    }

    // ------------------------------------------------------------------ unlock zones

    private void BuildZone(Transform entry, int index, UnlockEntry data, SceneObject area)
    {
        // A child of the entry and not of the area, so the pad does not depend on the state of the
        // area it sells.
        var zone = _w.CreateObject("Zone", entry);
        zone.Tag = Tags.Unlock;
        zone.Transform.Position = ZonePosition(data);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 1.2f, 2f);
        // Half the height, so the trigger stands on the ground and reaches from 0 to 1.2 over the
        // same 2 by 2 square as the plate.
        box.Center = new Vector3(0f, 0.6f, 0f);

        var pad = _w.CreateObject("Pad", zone.Transform);
        ModelKit.Box(_w, pad.Transform, new Vector3(0f, 0.03f, 0f), new Vector3(2f, 0.06f, 2f), new Color(1f, 1f, 1f, 0.55f), name: "Plate");
        // Lies at 0.08, just above the plate's top at 0.06, so the two surfaces do not coincide.
        // Its 200 units cover the 2 metre plate, at 100 units to the metre.
        var ring = WorldUi.Flat(_w, pad.Transform, "Ring", new Vector3(0f, 0.08f, 0f), new Vector2(200f, 200f));
        var border = WorldUi.Image(_w, ring.Transform, _icons.PadRing, Palette.White, Vector2.Zero, new Vector2(200f, 200f));
        var tag = WorldUi.Billboard(_w, pad.Transform, "Price Tag", new Vector3(0f, 1.1f, 0f), new Vector2(240f, 150f));
        tag.AddComponent<SeeThrough>();
        WorldUi.Image(_w, tag.Transform, _icons.Pill, new Color(1f, 1f, 1f, 0.95f), new Vector2(0f, -28f), new Vector2(230f, 80f), "Back");
        WorldUi.Image(_w, tag.Transform, _icons.Coin, Palette.White, new Vector2(-78f, -28f), new Vector2(70f, 70f), "Coin");
        // Kept in a variable because the Unlock component gets this same label and can rewrite the
        // figure.
        var price = WorldUi.Label(_w, tag.Transform, UIManager.FormatNumber(data.Price), 56f, Palette.White, new Vector2(24f, -26f), new Vector2(160f, 70f));
        var what = _library.AreaIcon(data);
        WorldUi.Image(_w, tag.Transform, what, Palette.White, new Vector2(0f, 52f), new Vector2(80f, 80f), "What");

        var unlock = zone.AddComponent<Unlock>();
        unlock.price = data.Price;
        // Starts equal to the price, matching the full amount first shown on the tag.
        unlock.remain = data.Price;
        unlock._expirience = data.Experience;
        unlock._minUnlockLevel = data.MinLevel;
        unlock._unlockObject = area;
        unlock._priceText = price;

        var interact = zone.AddComponent<Interact>();
        // The cast throws if the ring image has a plain Transform, so the border must remain a UI
        // element.
        interact._border = (RectTransform)border.Transform;
        // Discards the index explicitly: nothing in the zone depends on the entry's place in the
        // order.
        _ = index;
    }

    /// <summary>The pad sits where the player will use what it sells: in front of a shelf, in the middle of a field.</summary>
    private static Vector3 ZonePosition(UnlockEntry data) => data.Kind switch
    {
        AreaKind.Shelf => Place.At(data.Right, data.Up - 0.3f),
        AreaKind.Workshop => Place.At(data.Right, data.Up - 2.4f),
        AreaKind.Pen => Place.At(data.Right, data.Up - 3.6f),
        AreaKind.Counter => Place.At(data.Right, data.Up + 1.6f),
        _ => Place.At(data.Right, data.Up),
    };
}

/// <summary>Fixed spots of the layout that several entries share.</summary>
public static class UnlockOrderLayout
{
    /// <summary>The corn field behind the store: two plots from the start, two more bought first.</summary>
    public static readonly Vector2 CornField = new(-3f, 12f);
}
