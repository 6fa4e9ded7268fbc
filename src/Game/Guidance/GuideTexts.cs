namespace FieldToShelf.Game.Guidance;

/// <summary>The guide's lines: short, in the words a player uses.</summary>
public static class GuideTexts
{
    public const string PickUpCorn = "Pick up corn";
    public const string Stock = "Stock the shelf";
    public const string Serve = "Serve the customers";
    public const string Collect = "Collect your money";
    public const string Plant = "Plant the field";
    public const string Feed = "Feed the animals";
    public const string Fill = "Fill the machine";

    // Goods that are counted take a plural; the rest are picked up as they are called.
    private static readonly Dictionary<string, string> Plurals = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Tomato"] = "tomatoes",
        ["Carrot"] = "carrots",
        ["Egg"] = "eggs",
        ["Apple"] = "apples",
        ["Strawberry"] = "strawberries",
        ["Sweater"] = "sweaters",
        ["Pie"] = "pies",
        ["Cake"] = "cakes",
    };

    /// <summary>The goods as a player would say them after "pick up": "corn", "tomatoes".</summary>
    public static string Goods(string name) => Plurals.TryGetValue(name, out var plural) ? plural : name.ToLowerInvariant();

    public static string PickUp(string goods) => "Pick up " + Goods(goods);

    public static string Harvest(string goods) => "Harvest the " + Goods(goods);

    public static string CollectGoods(string goods) => "Collect the " + Goods(goods);

    /// <summary>"Buy the corn field", "Hire the farm hand": the title of an area as the guide names it.</summary>
    public static string Buy(string title, bool hire) => (hire ? "Hire the " : "Buy the ") + LowerFirst(title);

    /// <summary>"Buy the egg shelf first": what to buy before goods waiting on their stack can be taken.</summary>
    public static string BuyFirst(string title) => Buy(title, hire: false) + " first";

    private static string LowerFirst(string text) => text.Length == 0 ? text : char.ToLowerInvariant(text[0]) + text[1..];
}
