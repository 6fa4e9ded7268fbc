/*
 * Keeps a log of stuck spells, timing each one in game seconds from the look that first saw it.
 * AfterFrame sorts the characters: customers go to WatchCustomer, farmers and shelf stackers to
 * WatchHand; the store's money is checked last. Each spell carries a told flag, so it adds one
 * line to Events however long it lasts, and a new spell can be told again.
 */
using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Characters;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Playthrough;

/// <summary>
/// Looks out, once a second, for the ways a store gets stuck: a hired hand standing about with
/// goods in hand, a customer left in a line, and a player who can buy nothing with no money coming in.
/// </summary>
internal sealed class StuckWatch : IFrameWatch
{
    public const float HandIdleLimit = 120f;
    public const float LineWaitLimit = 300f;
    public const float NoIncomeLimit = 120f;

    private readonly GameSession _s;
    private readonly CheckoutBook _checkout;
    private readonly List<CharactersAI> _characters = new();
    /// <summary>
    /// Since is the look at which Count was first seen; a different count starts a new spell.
    /// </summary>
    private readonly Dictionary<CharactersAI, (int Count, float Since, bool Told)> _hands = new();
    private readonly Dictionary<CharactersAI, (float Since, bool Told)> _inLine = new();
    private readonly List<CharactersAI> _gone = new();
    private readonly List<string> _events = new();
    private float _nextLook;
    private bool _brokeTold;

    public StuckWatch(GameSession session, CheckoutBook checkout)
    {
        _s = session;
        _checkout = checkout;
    }

    /// <summary>Each stuck moment, said in a line.</summary>
    public IReadOnlyList<string> Events => _events;

    public int CustomersWaitedOverFiveMinutes { get; private set; }

    public void AfterFrame()
    {
        float now = _s.Seconds;
        if (now < _nextLook) return;
        // Counted from now, so a long frame is followed by one look, not several to catch up.
        _nextLook = now + 1f;
        _characters.Clear();
        _s.World.FindAllOfType(_characters);
        foreach (var c in _characters)
        {
            if (c._isCustomer) WatchCustomer(c, now);
            else if (c._isFarmer || c._isShiper) WatchHand(c, now);
        }
        // The watchers drop entries only for characters handed to them, so entries of destroyed
        // ones are swept out here.
        Forget(_inLine);
        Forget(_hands);
        WatchMoney(now);
    }

    private void WatchHand(CharactersAI hand, float now)
    {
        int count = hand.Cart.inCart;
        if (count == 0 || !hand.SceneObject.ActiveInHierarchy)
        {
            _hands.Remove(hand);
            return;
        }
        // With 3 goods first seen at 100 s, the report comes once the clock passes 220 s; a drop
        // to 2 seen at 150 s moves that to 270 s.
        if (!_hands.TryGetValue(hand, out var seen) || seen.Count != count)
        {
            _hands[hand] = (count, now, false);
            return;
        }
        if (!seen.Told && now - seen.Since > HandIdleLimit)
        {
            _hands[hand] = seen with { Told = true };
            var kinds = string.Join(", ", hand.Cart.cart.Where(SceneObject.IsAlive).Select(i => i.GetComponent<Product>()?.Goods.Name).Distinct());
            var at = hand.Transform.Position;
            Tell($"{hand.SceneObject.Name} has held the same {count} goods ({kinds}) for {HandIdleLimit / 60f:0} min, at ({at.X:0.0}, {at.Z:0.0}) going to {hand.destination?.Name ?? "nowhere"}");
        }
    }

    private void WatchCustomer(CharactersAI customer, float now)
    {
        // A customer on the way home is not waiting, even if a line flag is still set.
        bool waiting = (customer.IsInLine || customer.IsWaitingForPlace) && !customer.IsMovingHome;
        if (!waiting)
        {
            _inLine.Remove(customer);
            return;
        }
        if (!_inLine.TryGetValue(customer, out var seen))
        {
            _inLine[customer] = (now, false);
            return;
        }
        if (!seen.Told && now - seen.Since > LineWaitLimit)
        {
            _inLine[customer] = seen with { Told = true };
            // Counts waits, not people: a customer who leaves the line and later waits too long
            // again adds another.
            CustomersWaitedOverFiveMinutes++;
            Tell($"a customer has been in line for {LineWaitLimit / 60f:0} min");
        }
    }

    /// <summary>Nothing for sale can be paid for and no customer has paid for two minutes.</summary>
    private void WatchMoney(float now)
    {
        var zone = StoreView.ZoneForSale(_s.Game, evenLocked: true);
        // A time below zero counts as 0, so the earliest report comes after 120 s of play.
        float lastIncome = MathF.Max(_checkout.LastPaymentSeconds, 0f);
        // Uncollected piles count as money: 300 in hand and 150 in piles fall short of 500
        // remaining, but not of 450.
        bool broke = zone != null && _s.Game.Money + _s.MoneyInPiles < zone.remain && now - lastIncome > NoIncomeLimit;
        if (!broke)
        {
            _brokeTold = false;
            return;
        }
        if (!_brokeTold)
        {
            _brokeTold = true;
            Tell($"nothing can be bought and no customer has paid for {NoIncomeLimit / 60f:0} min");
        }
    }

    private void Tell(string what) => _events.Add($"{_s.Minutes:0.0} min: {what}");

    private void Forget<T>(Dictionary<CharactersAI, T> seen)
    {
        // The list is shared by both calls, and filled first so that nothing is removed while the
        // keys are being enumerated.
        _gone.Clear();
        foreach (var c in seen.Keys)
        {
            if (!SceneObject.IsAlive(c.SceneObject)) _gone.Add(c);
        }
        foreach (var c in _gone) seen.Remove(c);
    }
}
