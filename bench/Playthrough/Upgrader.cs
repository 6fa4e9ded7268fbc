using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Playthrough;

/// <summary>
/// The upgrades player's reckoning. When an area is bought, it picks the upgrade worth buying in
/// the gap that starts, if any: one whose addition at the checkout, at the slowest rate its goods
/// have sold lately, will have paid its price back 1.75 times by the next purchase (put off by
/// the upgrade's price, brought nearer by a level-up reward due before it), the money coming in at
/// the rate the tills took it lately. It buys that upgrade, through the upgrade window, as soon as
/// it has the money, then saves for the next area.
/// </summary>
internal sealed class Upgrader
{
    /// <summary>
    /// The sales the reckoning goes by: the slowest two minutes of the last ten, so that a kind
    /// that sells in bursts (when the player has just been round the pens) is not counted on.
    /// </summary>
    private const float Lately = 600f, Stretch = 120f;

    /// <summary>An upgrade must promise its price and three quarters again: even the slowest sales are only a guess.</summary>
    private const float Margin = 1.75f;

    private readonly GameSession _s;
    private readonly Walker _walk;
    private readonly CheckoutBook _checkout;
    private readonly List<LevelMangament> _lines = new();
    private LevelMangament? _planned;
    private (float Seconds, float Experience) _lastPlan;

    public Upgrader(GameSession session, Walker walker, CheckoutBook checkout, PurchaseBook purchases)
    {
        _s = session;
        _walk = walker;
        _checkout = checkout;
        purchases.Bought += Plan;
    }

    /// <summary>Buys the upgrade planned for this gap once the money in hand and in the piles covers it; true if it did.</summary>
    public bool Consider(Func<float, bool> collect)
    {
        var line = _planned;
        if (line == null || line.Level >= LevelMangament.TopLevel) return false;
        float price = line._prices[line.Level];
        if (_s.Game.Money + _s.MoneyInPiles < price) return false;
        _planned = null;
        if (collect(price)) Buy(line, price);
        return true;
    }

    /// <summary>At the start of a gap: the upgrade that pays best by its end, if any pays well enough.</summary>
    private void Plan(Purchase last)
    {
        _planned = null;
        var zone = StoreView.ZoneForSale(_s.Game, evenLocked: true);
        var game = _s.Game;
        float experience = AllExperience(game), since = _lastPlan.Seconds;
        float gained = experience - _lastPlan.Experience;
        _lastPlan = (_s.Seconds, experience);
        if (zone == null || _s.Seconds < Lately || _s.Seconds - since < 60f) return;
        float income = _checkout.TakenRecently(Lately) / Lately;
        float need = zone.remain - game.Money - _s.MoneyInPiles;
        // A level-up on the way pays its reward, which brings the next purchase nearer.
        float toLevelUp = (game.MaxExp - game.Exp) / MathF.Max(gained / (_s.Seconds - since), 1e-3f);
        if (toLevelUp < need / income) need -= game.Reward;
        float bestProfit = 0f;
        _lines.Clear();
        _s.World.FindAllOfType(_lines);
        foreach (var line in _lines)
        {
            // Only a line whose area is bought is making anything.
            if (line.Level >= LevelMangament.TopLevel || GameManager.AreaOf(line.SceneObject) is not { ActiveInHierarchy: true }) continue;
            float price = line._prices[line.Level];
            int goods = line._goods.Id;
            float gainPerItem = (line._multiply * (line.Level + 1) - line.PriceFactor) * GoodsCatalog.Row(goods).Income;
            float sold = SlowestStretch(goods);
            float extra = gainPerItem * sold;
            // The upgrade works from when its price is in hand to the next purchase.
            float saving = MathF.Max(price, 0f) / income;
            float toNext = MathF.Max(need + price, 0f) / (income + extra);
            float profit = extra * (toNext - saving) - price * Margin;
            if (profit > bestProfit)
            {
                _planned = line;
                bestProfit = profit;
            }
        }
    }

    /// <summary>Items of a kind sold per second in the slowest two-minute stretch of the last ten minutes.</summary>
    private float SlowestStretch(int goods)
    {
        float slowest = float.MaxValue;
        for (float end = 0f; end < Lately; end += Stretch)
        {
            int sold = _checkout.SoldRecently(goods, end + Stretch) - _checkout.SoldRecently(goods, end);
            slowest = MathF.Min(slowest, sold / Stretch);
        }
        return slowest;
    }

    /// <summary>All the experience gained in the game so far: the levels passed and the bar now.</summary>
    private static float AllExperience(GameManager game)
    {
        float sum = game.Exp;
        for (int level = 1; level < game.Level; level++) sum += GameManager.ExperienceNeeded(level);
        return sum;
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
