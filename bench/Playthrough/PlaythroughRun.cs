using System.Diagnostics;
using FieldToShelf.Game.Content;

namespace FieldToShelf.Playthrough;

/// <summary>
/// Plays a fresh game through, headless, with a scripted player of one kind, as fast as the
/// machine allows: from the welcome wheel to the last area of the order or the end of the time
/// given. Everything happens through the player's controls; the books are kept from outside.
/// </summary>
public sealed class PlaythroughRun
{
    /// <summary>The state of the game is sampled this often for the report's curves.</summary>
    public const float SampleSeconds = 30f;

    /// <summary>A kind's share of the sales is counted from this long after its shelf opened.</summary>
    public const float ShareAfterMinutes = 60f;

    /// <summary>A share is told once it has been counted over at least this long: a few minutes say little.</summary>
    public const float ShareOverMinutes = 10f;

    private readonly PlaythroughOptions _options;
    private readonly bool _rethrow;

    /// <param name="rethrow">Let a failing component throw (tests) instead of counting it as a fault.</param>
    public PlaythroughRun(PlaythroughOptions options, bool rethrow = false)
    {
        _options = options;
        _rethrow = rethrow;
    }

    /// <summary>Plays; <paramref name="bought"/> hears of each purchase as it happens.</summary>
    public PlaythroughResult Run(Action<Purchase>? bought = null)
    {
        var clock = Stopwatch.StartNew();
        var session = new GameSession(_options, _rethrow);
        var purchases = new PurchaseBook(session);
        var checkout = new CheckoutBook(session);
        var stuck = new StuckWatch(session, checkout);
        var samples = new List<Sample>();
        session.Watch(purchases);
        session.Watch(checkout);
        session.Watch(stuck);
        session.Watch(new WindowHand(session, _options.Player == PlayerKind.Boosters));
        var shelfOpened = new Dictionary<int, float>();
        purchases.Bought += p =>
        {
            checkout.CloseGap();
            bought?.Invoke(p);
        };

        var walker = new Walker(session);
        var view = new StoreView(session);
        var upgrader = _options.Player == PlayerKind.Upgrades ? new Upgrader(session, walker, checkout, purchases) : null;
        var player = new StorePlayer(session, view, walker, upgrader, _options.Trace);

        float end = _options.Hours * 3600f;
        float nextSample = 0f;
        while (session.Seconds < end && !Finished(purchases, session))
        {
            player.Step();
            while (session.Seconds >= nextSample)
            {
                samples.Add(new Sample(session.Minutes, session.Game.Money, session.MoneyInPiles, session.Game.Level, purchases.Purchases.Count, checkout.Takings));
                nextSample += SampleSeconds;
            }
            foreach (var shelf in view.Shelves) shelfOpened.TryAdd(shelf._productsRequierment, session.Minutes);
        }
        checkout.CloseGap();

        return new PlaythroughResult
        {
            Options = _options,
            Purchases = purchases.Purchases,
            Upgrades = checkout.Upgrades,
            Samples = samples,
            StuckEvents = stuck.Events,
            Shares = Shares(checkout, shelfOpened, session.Minutes),
            Goods = Books(session.Ledger, checkout),
            Entries = purchases.Entries,
            PlayedMinutes = session.Minutes,
            WallSeconds = clock.Elapsed.TotalSeconds,
            GoodsDestroyed = session.Ledger.Lost.Count,
            CustomersWaitedOverFiveMinutes = stuck.CustomersWaitedOverFiveMinutes,
            Payments = checkout.Payments,
            HalvedPayments = checkout.HalvedPayments,
            Faults = session.Faults,
        };
    }

    private bool Finished(PurchaseBook purchases, GameSession session)
    {
        var bought = purchases.Purchases;
        return bought.Count == purchases.Entries && session.Minutes >= bought[^1].Minutes + _options.MinutesAfterTheOrder;
    }

    private static List<GoodsBook> Books(GoodsLedger ledger, CheckoutBook checkout)
    {
        var left = ledger.InStoreByKind();
        return GoodsCatalog.Table.Select(row => new GoodsBook(row.Id, row.Name, ledger.MadeOf.GetValueOrDefault(row.Id), ledger.UsedOf.GetValueOrDefault(row.Id),
            checkout.Sales.Where(s => s.Goods == row.Id).Sum(s => s.Items), left.GetValueOrDefault(row.Id))).ToList();
    }

    /// <summary>For every kind whose shelf opened an hour or more before the end: its part of all items sold since that hour.</summary>
    private static List<GoodsShare> Shares(CheckoutBook checkout, Dictionary<int, float> opened, float endMinutes)
    {
        var shares = new List<GoodsShare>();
        foreach (var (goods, minute) in opened.OrderBy(o => o.Key))
        {
            float from = (minute + ShareAfterMinutes) * 60f;
            if (from > (endMinutes - ShareOverMinutes) * 60f) continue;
            int mine = 0, all = 0;
            foreach (var sale in checkout.Sales)
            {
                if (sale.Seconds < from) continue;
                all += sale.Items;
                if (sale.Goods == goods) mine += sale.Items;
            }
            shares.Add(new GoodsShare(goods, GoodsCatalog.Row(goods).Name, minute, mine, all));
        }
        return shares;
    }
}
