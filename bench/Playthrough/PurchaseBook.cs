using FieldToShelf.Game.Content;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Playthrough;

/// <summary>Notes every area the moment it is bought: which entry, its price, the minute, the wait since the one before.</summary>
internal sealed class PurchaseBook : IFrameWatch
{
    private readonly GameSession _s;
    private readonly List<Purchase> _purchases = new();

    public PurchaseBook(GameSession session) => _s = session;

    public IReadOnlyList<Purchase> Purchases => _purchases;

    /// <summary>Entries of the order in this store.</summary>
    public int Entries => _s.Game._unlockOrder.Length;

    /// <summary>Called once per area bought, after it is in the book.</summary>
    public event Action<Purchase>? Bought;

    public void AfterFrame()
    {
        var game = _s.Game;
        // The index stops at the last entry: buying that one is told by the flag.
        int bought = game.AllUnlocked ? Entries : game.CurrentUnlocked;
        while (_purchases.Count < bought) Note(_purchases.Count);
    }

    private void Note(int entry)
    {
        var zone = GameManager.ZoneOf(_s.Game._unlockOrder[entry])?.GetComponent<Unlock>();
        float minutes = _s.Minutes;
        float gap = minutes - (_purchases.Count > 0 ? _purchases[^1].Minutes : 0f);
        var purchase = new Purchase(entry, UnlockOrder.Entries[entry].Title, zone?.price ?? float.NaN, minutes, gap, _s.Game.Level);
        _purchases.Add(purchase);
        Bought?.Invoke(purchase);
    }
}
