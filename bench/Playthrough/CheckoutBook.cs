using FieldToShelf.Game.Content;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Playthrough;

/// <summary>
/// Keeps the books of the checkout: every payment as it starts, what the customer carried, whether
/// the player's money halved it, and for every upgrade bought, what it has added since.
/// </summary>
internal sealed class CheckoutBook : IFrameWatch
{
    private readonly GameSession _s;
    private readonly bool[] _wasTaking;
    private readonly List<Sale> _sales = new();
    private readonly List<UpgradeAccount> _open = new();
    private readonly List<UpgradeBought> _closed = new();

    public CheckoutBook(GameSession session)
    {
        _s = session;
        _wasTaking = new bool[session.Tills.Count];
    }

    /// <summary>One kind of goods paid for at one moment.</summary>
    public readonly record struct Sale(float Seconds, int Goods, int Items, float Money);

    public IReadOnlyList<Sale> Sales => _sales;

    /// <summary>Payments at the tills until the last area was bought.</summary>
    public int Payments { get; private set; }

    /// <summary>Of those, the payments made while the player held enough money for prices to be halved.</summary>
    public int HalvedPayments { get; private set; }

    /// <summary>Money paid at the tills so far.</summary>
    public float Takings { get; private set; }

    /// <summary>The seconds of the last payment, or −∞ before the first.</summary>
    public float LastPaymentSeconds { get; private set; } = float.NegativeInfinity;

    public void AfterFrame()
    {
        for (int i = 0; i < _wasTaking.Length; i++)
        {
            var till = _s.Tills[i];
            bool taking = till.IsTaking;
            if (taking && !_wasTaking[i]) Paid(till);
            _wasTaking[i] = taking;
        }
    }

    private void Paid(Cashier till)
    {
        var customer = till._currentCustomer;
        if (customer == null) return;
        var game = _s.Game;
        bool halved = game.Money >= Cashier.RichThreshold;
        float factor = game.IncomeBoost * (halved ? 0.5f : 1f);
        // The halving is told while there is something to save for: once everything is bought, money piles up in hand.
        if (!game.AllUnlocked)
        {
            Payments++;
            if (halved) HalvedPayments++;
        }
        Takings += till._moneyTake;
        LastPaymentSeconds = _s.Seconds;

        foreach (var item in customer.Cart.cart)
        {
            int kind = Cart.KindOf(item);
            if (kind <= 0) continue;
            float income = GoodsCatalog.Row(kind).Income;
            _sales.Add(new Sale(_s.Seconds, kind, 1, till._moneyTake / Math.Max(customer.Cart.cart.Count, 1)));
            foreach (var account in _open)
            {
                if (account.Goods == kind) account.Earned += account.FactorGain * income * factor;
            }
        }
    }

    /// <summary>Items of a kind paid for in the last <paramref name="seconds"/>.</summary>
    public int SoldRecently(int goods, float seconds)
    {
        float since = _s.Seconds - seconds;
        int n = 0;
        for (int i = _sales.Count - 1; i >= 0 && _sales[i].Seconds >= since; i--)
        {
            if (_sales[i].Goods == goods) n += _sales[i].Items;
        }
        return n;
    }

    /// <summary>Money paid in the last <paramref name="seconds"/>.</summary>
    public float TakenRecently(float seconds)
    {
        float since = _s.Seconds - seconds, sum = 0f;
        for (int i = _sales.Count - 1; i >= 0 && _sales[i].Seconds >= since; i--) sum += _sales[i].Money;
        return sum;
    }

    /// <summary>Starts counting what an upgrade just bought adds at the checkout.</summary>
    public void UpgradeBought(LevelMangament line, float price, float factorBefore)
    {
        _open.Add(new UpgradeAccount(line._goods.Id, line._goods.Name, line.Level, price, _s.Minutes, line.PriceFactor - factorBefore));
    }

    /// <summary>An area was bought: the upgrades bought since the one before have had their gap.</summary>
    public void CloseGap()
    {
        foreach (var a in _open) _closed.Add(new UpgradeBought(a.Name, a.Level, a.Price, a.Minutes, a.Earned));
        _open.Clear();
    }

    public IReadOnlyList<UpgradeBought> Upgrades => _closed;

    private sealed class UpgradeAccount(int goods, string name, int level, float price, float minutes, float factorGain)
    {
        public int Goods { get; } = goods;
        public string Name { get; } = name;
        public int Level { get; } = level;
        public float Price { get; } = price;
        public float Minutes { get; } = minutes;
        public float FactorGain { get; } = factorGain;
        public float Earned { get; set; }
    }
}
