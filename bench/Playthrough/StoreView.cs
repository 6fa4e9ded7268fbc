using FieldToShelf.Game.Characters;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Production;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Playthrough;

/// <summary>What the player sees of the store: the open shelves, the stacks, the slots, the hands and the tills.</summary>
internal sealed class StoreView
{
    private readonly GameSession _s;
    private float _seenAt = float.NegativeInfinity;
    private int _seenBought = -1;

    public StoreView(GameSession session) => _s = session;

    public List<Shelf> Shelves { get; } = new();
    public List<Stack> Stacks { get; } = new();
    public List<FarmSlot> Slots { get; } = new();
    public List<CharactersAI> Hands { get; } = new();
    public List<Cashier> OpenTills { get; } = new();

    /// <summary>A farm hand tends the fields and orchards.</summary>
    public bool FieldsTended { get; private set; }

    /// <summary>A workshop hand keeps the workshops loaded.</summary>
    public bool WorkshopsTended { get; private set; }

    /// <summary>Shelf stackers hired.</summary>
    public int Stackers { get; private set; }

    /// <summary>Looks round again after a second or a purchase: lists change only as the store grows.</summary>
    public void Look()
    {
        int bought = _s.Game.CurrentUnlocked;
        if (_s.Seconds - _seenAt < 1f && bought == _seenBought) return;
        _seenAt = _s.Seconds;
        _seenBought = bought;
        var w = _s.World;
        Shelves.Clear();
        w.FindAllOfType(Shelves);
        Stacks.Clear();
        w.FindAllOfType(Stacks);
        Slots.Clear();
        w.FindAllOfType(Slots);
        Hands.Clear();
        w.FindAllOfType(Hands);
        Hands.RemoveAll(c => c._isCustomer);
        OpenTills.Clear();
        foreach (var till in _s.Tills)
        {
            if (till.SceneObject.CompareTag(Tags.Cashier)) OpenTills.Add(till);
        }
        FieldsTended = Hands.Exists(h => h._isFarmer && h._farmTag == Tags.Farm);
        WorkshopsTended = Hands.Exists(h => h._isFarmer && h._farmTag == Tags.Farm3);
        Stackers = Hands.Count(h => h._isShiper);
    }

    public Stack? StackOf(int goods) => Stacks.Find(s => s.productToShow.Id == goods);

    public Shelf? ShelfOf(int goods) => Shelves.Find(s => s._productsRequierment == goods);

    /// <summary>Customers in a till's line, the waiting ones beside it included.</summary>
    public static int InLine(Cashier till) => till.Line + (till.HasWaitingCustomers ? 1 : 0);

    /// <summary>The zone for sale now, if it can be paid into (its level reached, unless <paramref name="evenLocked"/>).</summary>
    public static Unlock? ZoneForSale(GameManager game, bool evenLocked = false)
    {
        if (game.AllUnlocked || game._unlockOrder.Length == 0) return null;
        var zone = GameManager.ZoneOf(game._unlockOrder[game.CurrentUnlocked])?.GetComponent<Unlock>();
        if (zone == null || !zone.SceneObject.ActiveInHierarchy || zone.remain <= 0f) return null;
        return evenLocked || zone._box is { Enabled: true } ? zone : null;
    }
}
