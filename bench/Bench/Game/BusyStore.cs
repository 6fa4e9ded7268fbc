using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Hosting;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Store;
using FieldToShelf.Reliability;

namespace FieldToShelf.Bench.Game;

/// <summary>
/// The real game, headless (the reliability suite's bought store), from a saved game in which everything is bought and every shelf
/// holds more than the customers can take; each till's hired cashier works it, so both tills
/// take money with the player standing where the game starts.
/// </summary>
public sealed class BusyStore
{
    public const int ShelfStock = 1_000_000;

    /// <summary>The engine's default seed, which the benchmark's figures were taken with.</summary>
    private static readonly int Seed = new WorldOptions().Seed;

    public BusyStore(float frameTime, ILogSink log, IRenderer? renderer = null)
    {
        Runner = new BoughtStore(log, SavedGame(), frameTime, renderer, Seed).Runner;
        Tills = World.FindAllOfType<Cashier>();
        _fabric = World.FindFirstOfType<CustomerFabric>()!;
    }

    private readonly CustomerFabric _fabric;
    private readonly List<SceneObject> _customers = new();

    public HeadlessRunner Runner { get; }

    public World World => Runner.World;

    public List<Cashier> Tills { get; }

    /// <summary>Customers in the store now (leaving ones no longer count).</summary>
    public int Customers
    {
        get
        {
            _customers.Clear();
            World.FindAllWithTag(Tags.Customer, _customers);
            return _customers.Count;
        }
    }

    /// <summary>
    /// Lets the spawner bring one more customer in now if the store has fewer than its limit,
    /// instead of one every 2.5 s: shoppers leave about as fast as they come, so this keeps
    /// the store full.
    /// </summary>
    public void TopUp()
    {
        if (Customers < CustomerFabric.MaxCustomers) _fabric.SpawnCustomer();
    }

    /// <summary>Money in every till's pile.</summary>
    public float Takings
    {
        get
        {
            float sum = 0f;
            foreach (var till in Tills) sum += till.moneyPile.Quantity;
            return sum;
        }
    }

    private static string SavedGame()
    {
        var record = new GameData
        {
            level = 10,
            firstRolled = true,
            currentUnlocked = UnlockOrder.Entries.Length - 1,
            unlockMoney = 0f,
            productNumbers = Enumerable.Repeat(ShelfStock, GoodsCatalog.Table.Length).ToList(),
        };
        return record.ToJson();
    }
}
