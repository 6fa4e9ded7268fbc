using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Playthrough;

/// <summary>
/// The upgrades player's reckoning: an upgrade is worth buying when what it adds at the checkout,
/// at the rate its goods have sold lately, pays its price back before the next area can be
/// bought (that purchase put off by the price). Bought through the upgrade window.
/// </summary>
internal sealed class Upgrader
{
    /// <summary>How often the player thinks about upgrades.</summary>
    private const float ThinkEvery = 20f;

    /// <summary>The sales the reckoning goes by: the last ten minutes.</summary>
    private const float Lately = 600f;

    /// <summary>An upgrade must promise this much more than its price, as the sales rate is only a guess.</summary>
    private const float Margin = 1.25f;

    private readonly GameSession _s;
    private readonly Walker _walk;
    private readonly CheckoutBook _checkout;
    private readonly List<LevelMangament> _lines = new();
    private float _nextThought;

    public Upgrader(GameSession session, Walker walker, CheckoutBook checkout)
    {
        _s = session;
        _walk = walker;
        _checkout = checkout;
    }

    /// <summary>Buys the best upgrade that pays for itself in time, if there is one; true if it did.</summary>
    public bool Consider(Func<float, bool> collect)
    {
        if (_s.Seconds < _nextThought) return false;
        _nextThought = _s.Seconds + ThinkEvery;
        var best = Best();
        if (best == null) return false;
        float price = best._prices[best.Level];
        if (!collect(price)) return true;
        Buy(best, price);
        return true;
    }

    private LevelMangament? Best()
    {
        var zone = StoreView.ZoneForSale(_s.Game, evenLocked: true);
        float span = MathF.Min(Lately, _s.Seconds);
        if (zone == null || span < 60f) return null;
        float takings = _checkout.TakenRecently(Lately) / span;
        float have = _s.Game.Money + _s.MoneyInPiles;
        LevelMangament? best = null;
        float bestProfit = 0f;
        _lines.Clear();
        _s.World.FindAllOfType(_lines);
        foreach (var line in _lines)
        {
            // Only a line whose area is bought is making anything.
            if (line.Level >= LevelMangament.TopLevel || GameManager.AreaOf(line.SceneObject) is not { ActiveInHierarchy: true }) continue;
            float price = line._prices[line.Level];
            if (price > have) continue;
            float gainPerItem = (line._multiply * (line.Level + 1) - line.PriceFactor) * GoodsCatalog.Row(line._goods.Id).Income;
            float extra = gainPerItem * _checkout.SoldRecently(line._goods.Id, Lately) / span;
            float toNext = (zone.remain + price - have) / MathF.Max(takings + extra, 1e-3f);
            float profit = extra * toNext - price * Margin;
            if (profit > bestProfit)
            {
                best = line;
                bestProfit = profit;
            }
        }
        return best;
    }

    /// <summary>Opens the upgrade window, finds the line's row on its tab, buys and closes the window.</summary>
    private void Buy(LevelMangament line, float price)
    {
        var ui = _s.Ui;
        var window = _s.World.Find("Upgrade Window", includeInactive: true)!;
        _walk.StandFor(0.2f);
        if (ui.UpgradeIcon?.GetComponent<Button>()?.Click() != true) return;
        _walk.StandFor(1f);
        float before = line.PriceFactor;
        var tabs = new List<Button>();
        window.GetComponentsInChildren(tabs);
        tabs.RemoveAll(b => !b.SceneObject.Name.StartsWith("Tab ", StringComparison.Ordinal));
        foreach (var tab in tabs)
        {
            tab.Click();
            _walk.StandFor(0.3f);
            var row = _s.World.FindAllOfType<UpgradeItem>().FirstOrDefault(r => r.LevelMangament == line);
            if (row == null) continue;
            if (row._upgradeButton.Click()) _checkout.UpgradeBought(line, price, before);
            break;
        }
        _walk.StandFor(0.5f);
        WindowHand.ButtonIn(window, "Close")?.Click();
        _walk.StandUntil(() => !window.ActiveSelf, 3f);
    }
}
