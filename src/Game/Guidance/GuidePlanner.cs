using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Game.Characters;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Production;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Guidance;

/// <summary>
/// Reads the store and picks what holds it back most: the area for sale once the money for it
/// is there, goods carried to where they go, customers waiting at an unattended till, an empty
/// shelf whose stack has goods, a workshop or pen waiting for its input, a field to plant or
/// harvest, money left in the piles, and otherwise the till. Also names the five steps of the
/// first loop. Keeps its lists between calls, so planning allocates nothing.
/// </summary>
internal sealed class GuidePlanner
{
    /// <summary>A shelf with fewer items than this is worth restocking.</summary>
    public const int LowStock = 4;

    // How high above its spot the arrow bounces, clear of what stands there and its label.
    private const float StackHeight = 2.4f, ShelfHeight = 3.1f, TillHeight = 2.6f, PileHeight = 2.1f, ZoneHeight = 3f, SlotHeight = 3f, AnimalHeight = 2.3f;

    /// <summary>Where a carrier stands to stock a shelf: this far in front of it.</summary>
    public const float ShelfFront = 1.2f;

    private readonly World _world;
    private readonly GameManager _game;
    private readonly PlayerControl _player;
    private readonly string[] _zoneTexts;
    private readonly List<Shelf> _shelves = new();
    private readonly List<Stack> _stacks = new();
    private readonly List<FarmSlot> _slots = new();
    private readonly List<Money> _piles = new();
    private readonly List<Cashier> _tills = new();
    private readonly List<CharactersAI> _characters = new();
    private readonly Dictionary<(GuideAction, string), string> _texts = new();

    public GuidePlanner(World world, GameManager game, PlayerControl player, string[] zoneTexts)
    {
        _world = world;
        _game = game;
        _player = player;
        _zoneTexts = zoneTexts;
    }

    private Cart Cart => _player.Cart;

    // ------------------------------------------------------------------ the first loop

    /// <summary>The task of a step of the first loop, or none when that step cannot be done now.</summary>
    public GuideTask FirstLoopStep(GuideStep step)
    {
        Refresh();
        var shelf = _shelves.Count > 0 ? _shelves[0] : null;
        var till = FirstTill();
        switch (step)
        {
            case GuideStep.PickUp:
                var stack = shelf != null ? StackOf(shelf._productsRequierment) : null;
                return stack != null && stack.currentQuantity > 0 ? PickUp(stack, GuideTexts.PickUpCorn) : GuideTask.None;
            case GuideStep.Stock:
                return shelf != null && Cart.Holds(shelf._productsRequierment) ? StockTask(shelf) : GuideTask.None;
            case GuideStep.Serve:
                return till != null ? ServeTask(till) : GuideTask.None;
            case GuideStep.Collect:
                return till != null ? CollectTask(till.moneyPile) : GuideTask.None;
            case GuideStep.Buy:
                return ZoneForSale() is { } zone ? BuyTask(zone) : GuideTask.None;
            default:
                return GuideTask.None;
        }
    }

    // ------------------------------------------------------------------ after the first loop

    /// <summary>The most useful thing to do now.</summary>
    public GuideTask Next()
    {
        Refresh();
        if (ForTheZone() is { IsNone: false } buy) return buy;
        if (DeliverWhatIsCarried() is { IsNone: false } deliver) return deliver;
        if (WaitingTill() is { } waiting) return ServeTask(waiting);
        if (RestockAShelf() is { IsNone: false } restock) return restock;
        if (FetchAnInput() is { IsNone: false } input) return input;
        if (TendASlot() is { IsNone: false } tend) return tend;
        if (FullestPile() is { } pile) return CollectTask(pile);
        if (UnattendedTill() is { } till) return ServeTask(till);
        return GuideTask.None;
    }

    /// <summary>The area for sale once the money on hand pays for it, or the pile to fetch the rest from.</summary>
    public GuideTask ForTheZone()
    {
        var zone = ZoneForSale();
        if (zone == null) return GuideTask.None;
        if (_game.Money >= zone.remain) return BuyTask(zone);
        Refresh();
        float inPiles = 0f;
        foreach (var pile in _piles) inPiles += pile.Quantity;
        if (_game.Money + inPiles >= zone.remain && FullestPile() is { } fullest) return CollectTask(fullest);
        return GuideTask.None;
    }

    /// <summary>The unlock zone for sale now, while the player can use it.</summary>
    public Unlock? ZoneForSale()
    {
        var order = _game._unlockOrder;
        int c = _game.CurrentUnlocked;
        if (_game.AllUnlocked || c < 0 || c >= order.Length || order[c].Transform.ChildCount < 2) return null;
        var zoneObject = order[c].Child(1);
        if (!zoneObject.ActiveInHierarchy) return null;
        var zone = zoneObject.GetComponent<Unlock>();
        // A zone waiting for a level hides its pad until then.
        if (zone == null || zone.remain <= 0f || zoneObject.Transform.ChildCount == 0 || !zoneObject.Child(0).ActiveSelf) return null;
        return zone;
    }

    private GuideTask DeliverWhatIsCarried()
    {
        if (Cart.inCart == 0) return GuideTask.None;
        foreach (var shelf in _shelves)
        {
            if (Cart.Holds(shelf._productsRequierment)) return StockTask(shelf);
        }
        foreach (var slot in _slots)
        {
            if (slot.materialsNeeded.Length == 0 || !slot.TakesFrom(Cart) || IsTakenCareOf(slot, feeding: true)) continue;
            return FeedTask(slot);
        }
        return GuideTask.None;
    }

    private GuideTask RestockAShelf()
    {
        if (Cart.inCart >= _game.MaxCart) return GuideTask.None;
        Shelf? emptiest = null;
        Stack? from = null;
        foreach (var shelf in _shelves)
        {
            if (shelf.Quantity >= LowStock || (emptiest != null && shelf.Quantity >= emptiest.Quantity)) continue;
            var stack = StackOf(shelf._productsRequierment);
            if (stack == null || stack.currentQuantity == 0) continue;
            emptiest = shelf;
            from = stack;
        }
        return from != null ? PickUp(from, null) : GuideTask.None;
    }

    /// <summary>A pen or workshop waiting for its input, when the input lies on a stack and nobody hired brings it.</summary>
    private GuideTask FetchAnInput()
    {
        if (Cart.inCart >= _game.MaxCart) return GuideTask.None;
        foreach (var slot in _slots)
        {
            if (slot.IsFarm || slot.farmStatus != 0 || IsTakenCareOf(slot, feeding: true)) continue;
            foreach (var kind in slot.materialsNeeded)
            {
                if (!slot.Takes(kind)) continue;
                var stack = StackOf(kind);
                if (stack != null && stack.currentQuantity > 0) return PickUp(stack, null);
            }
        }
        return GuideTask.None;
    }

    /// <summary>A field to plant or harvest, or animals whose goods are ready, when no hired hand sees to them.</summary>
    private GuideTask TendASlot()
    {
        FarmSlot? best = null;
        foreach (var slot in _slots)
        {
            if (slot.IsFactory || IsTakenCareOf(slot, feeding: false)) continue;
            bool ready = slot.farmStatus == 2;
            bool toPlant = slot.IsFarm && slot.farmStatus == 0;
            if (!ready && !toPlant) continue;
            // Ready goods first, then the field whose shelf runs lowest.
            if (best == null || (ready && best.farmStatus != 2) || (ready == (best.farmStatus == 2) && ShelfStock(slot.productID) < ShelfStock(best.productID))) best = slot;
        }
        if (best == null) return GuideTask.None;
        if (best.farmStatus == 0) return Task(GuideAction.Plant, best.SceneObject, best.Transform.Position, SlotHeight, GuideTexts.Plant);
        string text = Text(best.IsCattle ? GuideAction.Collect : GuideAction.Harvest, best._goods.Name);
        return Task(GuideAction.Harvest, best.SceneObject, best.Transform.Position, best.IsCattle ? AnimalHeight : SlotHeight, text);
    }

    private int ShelfStock(int goods)
    {
        foreach (var shelf in _shelves)
        {
            if (shelf._productsRequierment == goods) return shelf.Quantity;
        }
        return int.MaxValue;
    }

    /// <summary>A hired farm hand works this kind of slot (only the player feeds pens).</summary>
    private bool IsTakenCareOf(FarmSlot slot, bool feeding)
    {
        if (slot.workingFarmer != null && slot.workingFarmer != _player.SceneObject) return true;
        if (feeding && slot.IsCattle) return false;
        string tag = slot.SceneObject.Tag;
        foreach (var character in _characters)
        {
            if (character._isFarmer && character._farmTag == tag && character.SceneObject.ActiveInHierarchy) return true;
        }
        return false;
    }

    private Money? FullestPile()
    {
        Money? fullest = null;
        foreach (var pile in _piles)
        {
            if (pile.Quantity >= 1f && (fullest == null || pile.Quantity > fullest.Quantity)) fullest = pile;
        }
        return fullest;
    }

    /// <summary>A till nobody works at, with customers in its line.</summary>
    private Cashier? WaitingTill()
    {
        foreach (var till in _tills)
        {
            if (!till.IsCashier && till.Line > 0) return till;
        }
        return null;
    }

    private Cashier? UnattendedTill()
    {
        foreach (var till in _tills)
        {
            if (!till.IsCashier) return till;
        }
        return null;
    }

    private Cashier? FirstTill() => _tills.Count > 0 ? _tills[0] : null;

    public Stack? StackOf(int goods)
    {
        foreach (var stack in _stacks)
        {
            if (stack.productToShow.Id == goods) return stack;
        }
        return null;
    }

    // ------------------------------------------------------------------ tasks

    private GuideTask PickUp(Stack stack, string? text)
    {
        return Task(GuideAction.PickUp, stack.SceneObject, stack.Transform.Position, StackHeight, text ?? Text(GuideAction.PickUp, stack.productToShow.Name));
    }

    private static GuideTask StockTask(Shelf shelf)
    {
        var front = shelf.Transform.Position + MathUtil.Forward(shelf.Transform.Rotation) * ShelfFront;
        return new GuideTask(GuideAction.Stock, shelf.SceneObject, front, ShelfHeight, GuideTexts.Stock);
    }

    private static GuideTask ServeTask(Cashier till)
    {
        var workPlace = WorkPlaceOf(till);
        return new GuideTask(GuideAction.Serve, workPlace, workPlace.Transform.Position, TillHeight, GuideTexts.Serve);
    }

    /// <summary>Where the till is worked: its work place, or the till itself if it has none.</summary>
    public static SceneObject WorkPlaceOf(Cashier till) => till.SceneObject.GetComponentInChildren<CashierWorkPlace>()?.SceneObject ?? till.SceneObject;

    private static GuideTask CollectTask(Money pile) => new(GuideAction.Collect, pile.SceneObject, pile.Transform.Position, PileHeight, GuideTexts.Collect);

    private GuideTask BuyTask(Unlock zone)
    {
        int c = _game.CurrentUnlocked;
        string text = c >= 0 && c < _zoneTexts.Length ? _zoneTexts[c] : "";
        return new GuideTask(GuideAction.Buy, zone.SceneObject, zone.Transform.Position, ZoneHeight, text);
    }

    private static GuideTask FeedTask(FarmSlot slot)
    {
        string text = slot.IsFactory ? GuideTexts.Fill : GuideTexts.Feed;
        // Animals walk about their pen: the spot is where the animal is, read again as it moves.
        return Task(GuideAction.Feed, slot.SceneObject, slot.Transform.Position, slot.IsCattle ? AnimalHeight : SlotHeight, text);
    }

    private static GuideTask Task(GuideAction action, SceneObject target, Vector3 point, float height, string text) => new(action, target, point, height, text);

    /// <summary>A text made once per kind of goods and kept, so planning again makes no new strings.</summary>
    private string Text(GuideAction action, string goods)
    {
        if (_texts.TryGetValue((action, goods), out var text)) return text;
        text = action switch
        {
            GuideAction.PickUp => GuideTexts.PickUp(goods),
            GuideAction.Collect => GuideTexts.CollectGoods(goods),
            _ => GuideTexts.Harvest(goods),
        };
        _texts[(action, goods)] = text;
        return text;
    }

    /// <summary>Where a task's spot is now: in front of a shelf, or wherever its object stands.</summary>
    public static Vector3 PointOf(in GuideTask task)
    {
        if (task.Target == null) return task.Point;
        var t = task.Target.Transform;
        return task.Action == GuideAction.Stock ? t.Position + MathUtil.Forward(t.Rotation) * ShelfFront : t.Position;
    }

    private void Find<T>(List<T> list) where T : class
    {
        list.Clear();
        _world.FindAllOfType(list);
    }

    /// <summary>What is open in the store now, in scene order.</summary>
    private void Refresh()
    {
        Find(_shelves);
        Find(_stacks);
        Find(_slots);
        Find(_piles);
        Find(_tills);
        Find(_characters);
        // A till that is not open yet (its area not bought) is not one to work.
        _tills.RemoveAll(static t => t.SceneObject.Tag != Tags.Cashier);
    }
}
