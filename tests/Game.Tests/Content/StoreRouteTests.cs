using System.Numerics;
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Store;
using FieldToShelf.Game.Tests.Characters;
using Xunit.Abstractions;

namespace FieldToShelf.Game.Tests.Content;

/// <summary>
/// The carriers' ways through the finished store, checked on its walkable floor: from every
/// supply stack to the shelf that sells its goods, and from every shelf to the tills, nobody
/// has to walk round a wall.
/// </summary>
public class StoreRouteTests(ITestOutputHelper output)
{
    /// <summary>How much longer than the straight line a way may be: shelves and machines stand in the way, walls must not.</summary>
    private const float Detour = 1.25f, Slack = 2.5f;

    public static TheoryData<int> ShelfEntries()
    {
        var data = new TheoryData<int> { -1 }; // the corn shelf the store starts with
        for (int i = 0; i < UnlockOrder.Entries.Length; i++)
        {
            var entry = UnlockOrder.Entries[i];
            if (entry.Kind == AreaKind.Shelf || entry.WithShelfSlot >= 0) data.Add(i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShelfEntries))]
    public void Goods_go_from_their_stack_to_their_shelf_and_on_to_the_tills_without_a_detour(int entry)
    {
        using var h = WorkerTests.SavedWith(UnlockOrder.Entries.Length - 1, edit: r => r.unlockMoney = 0f); // the last one bought too
        h.StartGame();
        h.Run(0.5f);
        int goods = entry < 0 ? 1 : UnlockOrder.Entries[entry].Goods;
        var shelf = h.World.FindAllOfType<Shelf>().Single(s => s._productsRequierment == goods);
        var stack = h.World.FindAllOfType<Stack>().Single(s => s.productToShow.Id == goods);
        // The carrier hands over standing in front of the shelf, on the aisle's side.
        var delivery = shelf.Transform.Position + new Vector3(0f, 0f, 1.2f);

        AssertDirect(h, stack.Transform.Position, delivery, $"{stack.productToShow.Name} stack to its shelf");
        foreach (var till in h.World.FindAllOfType<Cashier>())
        {
            AssertDirect(h, delivery, till.LinePositions[^1].Transform.Position, $"{stack.productToShow.Name} shelf to {till.Name}");
        }
    }

    private void AssertDirect(GameHarness h, Vector3 from, Vector3 to, string what)
    {
        var corners = new List<Vector3>();
        Assert.True(h.World.Navigation.CalculatePath(from, to, corners), $"no way from the {what}");
        float length = 0f;
        var last = from;
        foreach (var corner in corners)
        {
            length += Vector2.Distance(new Vector2(last.X, last.Z), new Vector2(corner.X, corner.Z));
            last = corner;
        }
        float straight = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
        output.WriteLine($"{what}: {length:F1} m walked for {straight:F1} m straight");
        Assert.True(length <= straight * Detour + Slack, $"the way from the {what} is {length:F1} m for {straight:F1} m straight: {string.Join(" ", corners.Select(c => $"({-c.X:F1},{-c.Z:F1})"))}");
    }
}
