using System.Text.Json;
using System.Text.Json.Serialization;
using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Production;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Core;

/// <summary>
/// The saved game: one JSON object with these fifteen members in this order. The three stock
/// and level lists are positional: the value for goods k sits at index k − 1.
/// </summary>
public sealed class GameData
{
    [JsonPropertyOrder(1)] public float money;
    [JsonPropertyOrder(2)] public float unlockMoney;
    [JsonPropertyOrder(3)] public string timeQuit = "";
    [JsonPropertyOrder(4)] public int currentUnlocked;
    [JsonPropertyOrder(5)] public int level;
    [JsonPropertyOrder(6)] public float exp;
    [JsonPropertyOrder(7)] public float freeSpinTime;
    [JsonPropertyOrder(8)] public float speedTime;
    [JsonPropertyOrder(9)] public float incomeTime;
    [JsonPropertyOrder(10)] public bool firstRolled;
    [JsonPropertyOrder(11)] public float totalPlayTime;
    [JsonPropertyOrder(12)] public List<int> productNumbers = new();
    [JsonPropertyOrder(13)] public List<int> stackNumbers = new();
    [JsonPropertyOrder(14)] public List<int> levels = new();
    [JsonPropertyOrder(15)] public List<int> status = new();

    [JsonIgnore] private readonly GameManager? _gameManager;

    /// <summary>An empty record, for the decoder.</summary>
    public GameData()
    {
    }

    /// <summary>Fills the record from the live game.</summary>
    public GameData(GameManager gameManager)
    {
        _gameManager = gameManager;
        money = gameManager.Money + gameManager.MoneyInFlight + RideRefund(gameManager);
        currentUnlocked = gameManager.CurrentUnlocked;
        level = gameManager.Level;
        exp = gameManager.Exp;
        freeSpinTime = gameManager.FreeSpinTime;
        speedTime = gameManager.SpeedBoostTime;
        incomeTime = gameManager.IncomeBoostTime;
        firstRolled = gameManager.FirstRolled;
        var clock = gameManager.World.Clock;
        timeQuit = clock.Now.ToString("G", clock.Culture);
        totalPlayTime = gameManager.TotalPlayTime;

        var order = gameManager._unlockOrder;
        unlockMoney = 0f;
        // Once the last area is bought its zone never runs again, and a zone that wakes resets
        // its price: reading it would sell the bought area again at the next start.
        if (!gameManager.AllUnlocked && currentUnlocked >= 0 && currentUnlocked <= order.Length - 1)
        {
            var zone = GameManager.ZoneOf(order[currentUnlocked]);
            var unlock = zone?.GetComponent<Unlock>();
            if (unlock != null) unlockMoney = unlock.remain;
        }

        StackData();
        ShelvesData();
        LevelData();
        FarmData();
    }

    private World World => _gameManager!.World;

    /// <summary>The record as saved: one JSON object, the members in their order.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, GameDataJson.Default.GameData);

    /// <summary>A saved record read back; null for the JSON literal null. Throws JsonException on anything unreadable.</summary>
    public static GameData? FromJson(string text) => JsonSerializer.Deserialize(text, GameDataJson.Default.GameData);

    /// <summary>
    /// A ride does not outlast the game: its fuel is not saved. What the car carries is saved as
    /// handed in at the drop-off point, so a restart finds the truck parked and its load paid for.
    /// </summary>
    private static float RideRefund(GameManager gameManager)
    {
        if (gameManager.TruckTime <= 0f) return 0f;
        var car = gameManager.World.Find(Names.PlayerWithCar)?.GetComponent<Cart>();
        return car != null ? TapKetHang.RefundOf(car) : 0f;
    }

    /// <summary>Stock of every active supply stack, at the index of its goods.</summary>
    public void StackData()
    {
        var stacks = World.FindAllOfType<Stack>();
        stackNumbers = ByGoods(stacks, s => s.productToShow?.Id ?? 0, s => s.currentQuantity);
    }

    /// <summary>Stock of every active shelf, at the index of the goods it shows.</summary>
    public void ShelvesData()
    {
        var shelves = World.FindAllOfType<Shelf>();
        productNumbers = ByGoods(shelves, s => s._productsToDisplay?.Id ?? 0, s => s.Quantity);
    }

    /// <summary>Upgrade level of every production line on offer, at the index of its goods.</summary>
    public void LevelData()
    {
        // Every line on offer, bought or for sale: its upgrades may have been bought already.
        var lines = World.FindAllOfType<LevelMangament>();
        levels = ByGoods(lines, l => l._goods?.Id ?? 0, l => l.Level);
    }

    /// <summary>−1, then the goods of every production slot holding finished goods.</summary>
    public void FarmData()
    {
        status = new List<int> { -1 };
        foreach (var slot in World.FindAllOfType<FarmSlot>())
        {
            if (slot.farmStatus == SlotStatus.Ready) status.Add(slot.productID);
        }
    }

    /// <summary>
    /// A list long enough for the highest goods id, 0 where no object of that kind was saved.
    /// When two objects share an id, the first one found keeps its value.
    /// </summary>
    private static List<int> ByGoods<T>(List<T> items, Func<T, int> id, Func<T, int> value)
    {
        int max = 0;
        foreach (var item in items) max = Math.Max(max, id(item));
        var list = new List<int>(new int[max]);
        var written = new bool[max];
        foreach (var item in items)
        {
            int k = id(item);
            if (k < 1 || written[k - 1]) continue;
            list[k - 1] = value(item);
            written[k - 1] = true;
        }
        return list;
    }

    /// <summary>The saved value for goods <paramref name="id"/>, or 0 when the list is too short.</summary>
    public static int ValueFor(List<int>? list, int id) => list != null && id >= 1 && id <= list.Count ? list[id - 1] : 0;
}
