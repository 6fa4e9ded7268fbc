using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Production;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Playthrough;

/// <summary>
/// A player who runs the store by its chores, one at a time, in the order a sensible person
/// would: buy the next area as soon as the money in hand and in the piles covers it, serve a
/// till with a line, fill the emptiest shelf, feed the pens and load the workshops (an idle one
/// whose goods run low even once a hand is hired), plant and harvest, and keep the shelves topped up. The money waits in the piles until it is needed:
/// the checkout halves prices while the player holds a thousand or more, so a player who knows
/// that steps round the piles and collects them only on the way to a purchase.
/// </summary>
internal sealed class StorePlayer
{
    /// <summary>A shelf with less than this is restocked before anything but a long line.</summary>
    private const int EmptyShelf = 6;

    /// <summary>Customers take a fifth to a third of what a shelf holds, so shelves are kept well filled.</summary>
    private const int FullShelf = 30;

    /// <summary>A line this long is served before the shelves.</summary>
    private const int LongLine = 3;

    private readonly GameSession _s;
    private readonly StoreView _view;
    private readonly Walker _walk;
    private readonly Upgrader? _upgrader;
    private readonly Dictionary<Stack, float> _penVisited = new();

    private readonly Action<string>? _trace;

    public StorePlayer(GameSession session, StoreView view, Walker walker, Upgrader? upgrader, Action<string>? trace)
    {
        _trace = trace;
        _s = session;
        _view = view;
        _walk = walker;
        _upgrader = upgrader;
    }

    private GameManager Game => _s.Game;

    private Cart Cart => _s.Player.Cart;

    /// <summary>Does the next chore, however long it takes.</summary>
    public void Step()
    {
        _view.Look();
        float before = _s.Seconds;
        string chore = Chore();
        // Every chore takes some time, if only a frame: a step that took none would never end the run.
        if (_s.Seconds == before) _s.Tick();
        _trace?.Invoke($"{before:0.0} s {chore}: money {Game.Money:0}, piles {_s.MoneyInPiles:0}, carrying {Cart.inCart}");
    }

    private string Chore()
    {
        if (Buy()) return "buy";
        if (PayIn()) return "pay in";
        if (_upgrader != null && _upgrader.Consider(CollectUntil)) return "upgrade";
        if (HandOverWhatIsCarried()) return "hand over";
        if (ServeLine(LongLine)) return "serve a long line";
        // A hired shelf stacker keeps the shelves: the player then sees first to what only it does.
        bool stacked = _view.Stackers > 0;
        if (!stacked && Restock(EmptyShelf)) return "restock";
        if (TendPens()) return "pens";
        if (LoadWorkshops()) return "workshops";
        if (TendPlots()) return "plots";
        if (stacked && Restock(EmptyShelf)) return "restock";
        if (ServeLine(1)) return "serve";
        if (Restock(FullShelf)) return "top up";
        MindATill();
        return "mind a till";
    }

    // ------------------------------------------------------------------ buying

    private bool Buy()
    {
        var zone = StoreView.ZoneForSale(Game);
        if (zone == null || Game.Money + _s.MoneyInPiles < zone.remain) return false;
        if (!CollectUntil(zone.remain)) return true;
        int before = Game.CurrentUnlocked;
        _walk.WalkTo(Spot(zone.SceneObject), within: 0.3f);
        // A big price takes a while: one bill of ten per physics step.
        _walk.StandUntil(() => Game.CurrentUnlocked != before || Game.AllUnlocked, 5f + zone.price / 400f);
        return true;
    }

    /// <summary>
    /// Money in hand that halves the checkout's prices (a level-up's reward, say) goes into the
    /// area for sale at once: paid in, it is not lost, and the customers pay in full again.
    /// </summary>
    private bool PayIn()
    {
        var zone = StoreView.ZoneForSale(Game);
        if (zone == null || Game.Money < Cashier.RichThreshold) return false;
        _walk.WalkTo(Spot(zone.SceneObject), within: 0.3f);
        _walk.StandUntil(() => Game.Money < Game.MoneyInPack, 3f + Game.Money / 400f);
        return true;
    }

    /// <summary>
    /// Takes money from the piles until the player holds <paramref name="amount"/>: from the
    /// smallest pile that covers it, or else from all, the fullest first, so that as little as
    /// possible is left in hand (the checkout halves its prices for a player holding a thousand).
    /// </summary>
    internal bool CollectUntil(float amount)
    {
        float missing = amount - Game.Money;
        var piles = _s.Piles.Where(p => p.Quantity > 0f).OrderBy(p => p.Quantity).ToList();
        var enough = piles.FirstOrDefault(p => p.Quantity >= missing);
        foreach (var pile in enough != null ? new List<Money> { enough } : Enumerable.Reverse(piles).ToList())
        {
            if (Game.Money >= amount) break;
            _walk.WalkTo(Spot(pile.SceneObject), within: 0.4f);
            // The pile waits while its till throws a payment in.
            _walk.StandUntil(() => pile.Quantity <= 0f || Game.Money >= amount, 8f);
        }
        return Game.Money >= amount;
    }

    // ------------------------------------------------------------------ the tills

    /// <summary>Works a till nobody is hired for while its line is at least <paramref name="atLeast"/> long, until it is served.</summary>
    private bool ServeLine(int atLeast)
    {
        var till = _view.OpenTills.Where(t => !t.IsCashier && StoreView.InLine(t) >= atLeast).OrderByDescending(StoreView.InLine).FirstOrDefault();
        if (till == null) return false;
        Serve(till, 25f);
        return true;
    }

    private void Serve(Cashier till, float atMost)
    {
        var workPlace = till.SceneObject.Transform.Children.Select(c => c.SceneObject).First(o => o.GetComponent<CashierWorkPlace>() != null);
        _walk.WalkTo(Spot(workPlace), within: 0.25f);
        _walk.StandUntil(() => StoreView.InLine(till) == 0, atMost);
    }

    /// <summary>Nothing else to do: wait at a till nobody works, or just a moment.</summary>
    private void MindATill()
    {
        var till = _view.OpenTills.FirstOrDefault(t => !t.IsCashier);
        if (till != null) Serve(till, 3f);
        else _walk.StandFor(1f);
    }

    // ------------------------------------------------------------------ shelves

    /// <summary>Fills the emptiest shelf below <paramref name="below"/> whose stack has goods.</summary>
    private bool Restock(int below)
    {
        foreach (var shelf in _view.Shelves.OrderBy(s => s.Quantity))
        {
            if (shelf.Quantity >= below) break;
            var stack = _view.StackOf(shelf._productsRequierment);
            if (stack == null || stack.currentQuantity < Math.Min(3, below)) continue;
            Take(stack, Game.MaxCart);
            Deliver(shelf);
            return true;
        }
        return false;
    }

    private void Deliver(Shelf shelf)
    {
        int kind = shelf._productsRequierment;
        if (!Cart.Holds(kind)) return;
        var spot = Spot(shelf.SceneObject);
        // A shelf unloads a carrier that walks in: one already standing there steps out first.
        if (Vector3.Distance(_walk.Position with { Y = 0f }, spot) < 1f) _walk.WalkTo(spot + StepBack(shelf.SceneObject), within: 0.3f, maxSeconds: 5f);
        _walk.WalkTo(spot, within: 0.3f);
        _walk.StandUntil(() => !Cart.Holds(kind) && !Cart.IsBusy, 3f);
    }

    /// <summary>Two steps out of a shelf's delivery volume, away from the shelf.</summary>
    private static Vector3 StepBack(SceneObject shelf)
    {
        var away = Spot(shelf) - (shelf.Transform.Position with { Y = 0f });
        return away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) * 2f : new Vector3(0f, 0f, 2f);
    }

    /// <summary>Goods left in hand (more feed than the animals ate, say) go where they are used.</summary>
    private bool HandOverWhatIsCarried()
    {
        if (Cart.inCart == 0) return false;
        foreach (var item in Cart.cart.ToList())
        {
            if (!SceneObject.IsAlive(item)) continue;
            int kind = Cart.KindOf(item);
            var shelf = _view.ShelfOf(kind);
            if (shelf != null)
            {
                Deliver(shelf);
                return true;
            }
            var slot = _view.Slots.FirstOrDefault(s => s.workingFarmer == null && s.Takes(kind));
            if (slot != null)
            {
                if (slot.IsCattle) Feed(slot);
                else Load(slot);
                return true;
            }
        }
        return false;
    }

    /// <summary>Picks up to <paramref name="count"/> items from a stack (fewer if it runs out or the hands are full).</summary>
    private void Take(Stack stack, int count)
    {
        int kind = stack.productToShow.Id;
        int held = Held(kind);
        _walk.WalkTo(Spot(stack.SceneObject), within: 0.4f);
        _walk.StandUntil(() => Held(kind) >= held + count || stack.currentQuantity == 0 || Cart.inCart >= Game.MaxCart, 0.5f + 0.06f * count);
        // Items still flying into the stack count as held: wait for the hand-off to end.
        _walk.StandUntil(() => !Cart.IsBusy, 1f);
    }

    private int Held(int kind)
    {
        int n = 0;
        foreach (var item in Cart.cart)
        {
            if (SceneObject.IsAlive(item) && Cart.KindOf(item) == kind) n++;
        }
        return n;
    }

    // ------------------------------------------------------------------ pens, workshops, plots

    /// <summary>Harvests the ready animals of the pen waited on longest and feeds its hungry ones.</summary>
    private bool TendPens()
    {
        foreach (var pen in _view.Slots.Where(s => s.IsCattle).GroupBy(s => s.stack).OrderBy(g => _penVisited.GetValueOrDefault(g.Key)))
        {
            var animals = pen.Where(a => a.workingFarmer == null).ToList();
            int ready = animals.Count(a => a.farmStatus == 2);
            var hungry = animals.Where(a => a.farmStatus == 0).ToList();
            var feed = hungry.Count > 0 ? _view.StackOf(hungry[0].materialsNeeded[0]) : null;
            bool canFeed = feed != null && (feed.currentQuantity > 0 || Held(feed.productToShow.Id) > 0);
            if (ready == 0 && !canFeed) continue;
            _penVisited[pen.Key] = _s.Seconds;
            if (canFeed)
            {
                int want = hungry.Sum(a => a._maxFeed) - Held(feed!.productToShow.Id);
                if (want > 0) Take(feed, want);
            }
            foreach (var animal in Nearest(animals))
            {
                if (animal.farmStatus == 2) Harvest(animal);
                else if (animal.farmStatus == 0 && canFeed) Feed(animal);
            }
            return true;
        }
        return false;
    }

    private void Feed(FarmSlot animal)
    {
        if (!animal.CheckCart(Cart) || animal.farmStatus != 0) return;
        if (!_walk.WalkTo(animal.SceneObject, within: 0.5f, maxSeconds: 15f)) return;
        _walk.StandUntil(() => animal.farmStatus != 0 || !animal.CheckCart(Cart), animal.plantTime + 1.5f);
    }

    private void Harvest(FarmSlot animal)
    {
        if (!_walk.WalkTo(animal.SceneObject, within: 0.5f, maxSeconds: 15f)) return;
        _walk.StandUntil(() => animal.farmStatus != 2, animal.harvestTime + 1.5f);
    }

    /// <summary>
    /// Brings a workshop the inputs its tray has room for, the emptiest tray first. Once a workshop
    /// hand is hired, only a workshop that stands idle with its shelf running low: the hand cannot
    /// be everywhere.
    /// </summary>
    private bool LoadWorkshops()
    {
        foreach (var workshop in _view.Slots.Where(s => s.IsFactory && s.workingFarmer == null).OrderBy(s => s._materialPlace!.CurrentQuantity))
        {
            if (_view.WorkshopsTended && (workshop.farmStatus != 0 || ShelfStock(workshop.productID) >= EmptyShelf)) continue;
            var wanted = workshop.materialsNeeded.Where(k => workshop.Room(k) > 0 && _view.StackOf(k) is { currentQuantity: > 0 }).ToList();
            // Half a tray at least, or the walk is not worth it.
            if (wanted.Sum(workshop.Room) * 2 < workshop._materialPlace!._positions.Length) continue;
            foreach (var kind in wanted) Take(_view.StackOf(kind)!, workshop.Room(kind) - Held(kind));
            Load(workshop);
            return true;
        }
        return false;
    }

    /// <summary>Goods of a kind on its shelf and its stack.</summary>
    private int ShelfStock(int goods) => (_view.ShelfOf(goods)?.Quantity ?? 0) + (_view.StackOf(goods)?.currentQuantity ?? 0);

    private void Load(FarmSlot workshop)
    {
        if (!workshop.TakesFrom(Cart)) return;
        _walk.WalkTo(Spot(workshop.SceneObject), within: 0.4f);
        _walk.StandUntil(() => !workshop.TakesFrom(Cart) && !Cart.IsBusy, workshop.plantTime + 2.5f);
    }

    /// <summary>Plants and harvests the plots nobody is hired for that want it now, each nearest the last.</summary>
    private bool TendPlots()
    {
        if (_view.FieldsTended) return false;
        var plots = _view.Slots.Where(s => s.IsFarm && s.farmStatus != 1 && s.workingFarmer == null).ToList();
        if (plots.Count == 0) return false;
        while (plots.Count > 0)
        {
            var plot = Nearest(plots).First();
            plots.Remove(plot);
            int status = plot.farmStatus;
            if (status == 1 || plot.workingFarmer != null) continue;
            _walk.WalkTo(Spot(plot.SceneObject), within: 0.3f);
            _walk.StandUntil(() => plot.farmStatus != status, (status == 0 ? plot.plantTime : plot.harvestTime) + 1f);
        }
        return true;
    }

    private List<FarmSlot> Nearest(IEnumerable<FarmSlot> slots)
    {
        var here = _walk.Position;
        return slots.OrderBy(s => Vector3.DistanceSquared(s.Transform.Position, here)).ToList();
    }

    /// <summary>Where to stand to use something: the middle of its trigger volume, on the floor.</summary>
    internal static Vector3 Spot(SceneObject obj)
    {
        foreach (var collider in Colliders(obj))
        {
            if (collider.IsTrigger) return obj.Transform.TransformPoint(collider.Center) with { Y = 0f };
        }
        return obj.Transform.Position with { Y = 0f };
    }

    private static List<Collider> Colliders(SceneObject obj)
    {
        var list = new List<Collider>();
        obj.GetComponents(list);
        return list;
    }
}
