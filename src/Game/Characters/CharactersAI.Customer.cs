using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Routines;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Characters;

/// <summary>
/// The customer role: choose a shelf, wait for stock, take goods, queue at the counter, pay
/// (the counter does that part) and leave. The bubble over the head says what it wants.
/// </summary>
public sealed partial class CharactersAI
{
    /// <summary>Seconds of empty-handed waiting after which a customer looks for another shelf.</summary>
    public const float Patience = 20f;

    /// <summary>Bubble icons after the eighteen goods icons.</summary>
    public const int WishGivingUp = 18, WishContent = 19, WishPay = 20;

    /// <summary>The customer has joined a counter's line (and not paid yet).</summary>
    public bool IsInLine => _isToCashier;

    /// <summary>The customer is done shopping but its counter's line is full: it waits nearby for a place.</summary>
    public bool IsWaitingForPlace { get; private set; }

    private void CustomerChecks()
    {
        // Giving up: too long with empty hands, or a third shelf chosen.
        if ((_stayTime >= Patience + 1f || _shopsSkipped.Count >= 3) && !IsMovingHome)
        {
            GoHome();
            ShowWish(WishGivingUp);
        }
        if (IsWaitingForPlace) WaitForPlace();
        if (_isToCashier && _gameManager.SomeTaking == 0 && !_isChoosing) StartRoutine(ConfigureLine());
        if (!_isToCashier) _wishCloud?.SetActive(true);
    }

    /// <summary>
    /// Picks a shelf: at random among the open ones the first time, the last stocked one on a
    /// re-choice. Returns the shelf's customer area, or null when there is none to pick.
    /// </summary>
    public SceneObject? ChooseShop(bool reChoose)
    {
        _gameManager.UpdateCurrentShops();
        var shops = _gameManager._shops;
        if (shops.Count == 0 || IsMovingHome) return null;

        var shop = shops[Random.Range(0, shops.Count)];
        if (reChoose)
        {
            SceneObject? stocked = null;
            for (int i = 0; i < shops.Count; i++)
            {
                var shelf = ShelfOf(shops[i]);
                if (shelf != null && shelf.Quantity >= 1) stocked = shops[i];
            }
            if (stocked == null) return null;
            shop = stocked;
        }
        else
        {
            // Every shop tried already (with repeats, possibly more entries than shops): take this one.
            while (_shopsSkipped.Contains(shop) && _shopsSkipped.Count < shops.Count) shop = shops[Random.Range(0, shops.Count)];
        }
        if (shops.Count == _shopsSkipped.Count) return null;

        var chosen = ShelfOf(shop);
        if (chosen == null) return null;
        _shopsSkipped.Add(shop);
        destination = shop;
        if (_shopsSkipped.Count <= 2) StartRoutine(WaitTillShopOpen(chosen, false));
        _productsAmount = chosen._productsRequierment;
        ShowWish(chosen._productsRequierment - 1);
        _isShopChoose = true;
        return shop;
    }

    /// <summary>Wanders around the centre while the shelf is empty, until it is stocked or patience runs out.</summary>
    public IEnumerator<Wait> WaitTillShopOpen(Shelf shelf, bool first)
    {
        _isWaiting = true;
        while (shelf.Quantity == 0 && _stayTime < Patience && _cart.inCart == 0)
        {
            if (CheckCompletePath() || first)
            {
                first = false;
                SetRandomDestination();
            }
            yield return Wait.Seconds(2f);
        }
        _isWaiting = false;
        if (_stayTime >= Patience)
        {
            _stayTime = 0f;
            ReChooseOrGiveUp();
        }
    }

    /// <summary>One trigger step inside a shelf's customer area. False when it is not the shelf this customer wants.</summary>
    internal bool CustomerAtShelf(Shelf shelf)
    {
        if (shelf._productsRequierment != _productsAmount) return false;
        _needAmount = WantedCount(shelf.Quantity);
        GrabProduct(shelf);
        if (_cart.inCart >= 1)
        {
            _animator?.SetBool(AnimatorParameters.Carry, true);
            _agent.StoppingDistance = 0f; // from now on it stands exactly on its line places
        }
        return true;
    }

    /// <summary>How many items a customer wants from a shelf holding <paramref name="quantity"/>.</summary>
    internal int WantedCount(int quantity)
    {
        int need = Random.Range(quantity / 5, quantity / 3);
        if (need <= 1) need = Random.Range(1, 3);
        return Math.Min(need, _cart.CartPos.Length);
    }

    /// <summary>Takes goods until the wanted count is reached, then heads for the line.</summary>
    public void GrabProduct(Shelf shelf)
    {
        if (_cart.inCart >= _needAmount || _isWaiting)
        {
            if (_isToCashier || _isWaiting || IsMovingHome || IsWaitingForPlace) return;
            HeadForLine();
            return;
        }

        _cart.AiAdd(shelf, _needAmount);
        // Standing at an empty shelf with empty hands. Items already flying in count as held:
        // a customer that has started taking must never give up and leave with them unpaid.
        if (SceneObject.IsAlive(destination) && destination.CompareTag(Tags.Shelf) && _cart.cart.Count == 0 && CheckCompletePath())
        {
            _stayTime = 0f;
            ReChooseOrGiveUp();
        }
    }

    /// <summary>Another stocked shelf, or giving up when there is none or this would be the third.</summary>
    private void ReChooseOrGiveUp()
    {
        if (ChooseShop(true) == null || _shopsSkipped.Count == 3)
        {
            _stayTime = Patience + 1f;
            StopAllRoutines();
        }
    }

    /// <summary>Shows the pay icon and takes the next free place in the line, or waits for one.</summary>
    private void HeadForLine()
    {
        if (_cashier == null) ChooseCashier(); // no counter was open when this customer came in
        if (_cashier == null) return;
        ShowWish(WishPay);
        // A free place goes to whoever waited for it first.
        if (_cashier.HasFreePlace && !_cashier.HasWaitingCustomers) JoinLine();
        else
        {
            IsWaitingForPlace = true;
            _cashier.AddWaiting(this);
            WaitForPlace();
        }
    }

    private void JoinLine()
    {
        var cashier = _cashier!;
        _isToCashier = true;
        destination = cashier.LinePositions[cashier.Line];
        LineNumber = cashier.Line;
        cashier.Line += 1;
    }

    /// <summary>Waits on the spot beside the line that matches the turn; the first in turn joins once a place is free.</summary>
    private void WaitForPlace()
    {
        var cashier = _cashier!;
        int turn = cashier.WaitingTurnOf(this);
        if (turn == 0 && cashier.HasFreePlace)
        {
            LeaveWaitingList();
            JoinLine();
            return;
        }
        destination = cashier.WaitingPlace(turn) ?? destination;
    }

    private void LeaveWaitingList()
    {
        if (!IsWaitingForPlace) return;
        IsWaitingForPlace = false;
        _cashier?.RemoveWaiting(this);
    }

    /// <summary>Walks to its own place once; one customer in the whole store configures at a time.</summary>
    public IEnumerator<Wait> ConfigureLine()
    {
        _isChoosing = true;
        _gameManager.SomeTaking += 1;
        try
        {
            yield return Wait.Seconds(0.05f);
            destination = _cashier!.LinePositions[LineNumber];
            _wishCloud?.SetActive(false);
        }
        finally
        {
            // Also when the routine is stopped or the customer goes: a count left raised would hold every line.
            _gameManager.SomeTaking -= 1;
        }
    }

    /// <summary>Moves one place forward after the customer at the paying place has paid.</summary>
    public void GoToOtherLine()
    {
        if (IsMovingHome || !_isToCashier || _cashier == null) return;
        LineNumber -= 1;
        destination = _cashier.LinePositions[LineNumber];
    }

    private void ShowWish(int index)
    {
        if (_wishImage != null && index >= 0 && index < _wishList.Length) _wishImage.Sprite = _wishList[index];
    }

    private static Shelf? ShelfOf(SceneObject shop) => shop.GetComponent<AreaInfo>()?._shelfArea;
}
