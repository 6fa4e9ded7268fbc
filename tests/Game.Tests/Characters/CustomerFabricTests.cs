/*
 * Checks how many customers the spawner lets in, when they come and which templates it uses.
 * Fabric builds a spawner with one spawn point and two plain templates unless given others, and
 * CustomersIn counts the objects that carry the Customer tag. Two tests call SpawnCustomer
 * directly to reach the limit quickly, while the timing test lets the spawner's own clock run.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Characters;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Tests.Characters;

/// <summary>The spawner: one customer at a time, at most open shelves plus three, never more than fifteen.</summary>
public class CustomerFabricTests
{
    private static CustomerFabric Fabric(CustomerFixture f, params Template[] templates)
    {
        var spawn = f.W.CreateObject("Test Spawn");
        spawn.Transform.Position = CustomerFixture.Origin + new Vector3(0f, 0f, -10f);
        var fabric = f.W.CreateObject("Test Fabric").AddComponent<CustomerFabric>();
        fabric._customerPrefabs = templates.Length > 0 ? templates : new[] { f.Character(), f.Character() };
        fabric._spawnPositions = new[] { spawn.Transform };
        return fabric;
    }

    private static int CustomersIn(World w) => w.FindAllWithTag(Tags.Customer).Count;

    [Theory]
    [InlineData(1, 4)]
    [InlineData(5, 8)]
    [InlineData(12, 15)]
    [InlineData(20, 15)]
    public void The_store_holds_at_most_open_shelves_plus_three_customers_and_never_more_than_fifteen(int shelves, int most)
    {
        using var h = new GameHarness().StartGame();
        var f = new CustomerFixture(h);
        f.Till(new Vector3(-6f, 0f, -4f));
        // Ids wrap round after 18, so twenty shelves use goods 1 and 2 twice. Ten shelves fill a
        // row, and the next row stands 3 m further back.
        for (int i = 0; i < shelves; i++) f.Shop(1 + i % 18, 50, new Vector3(-12f + (i % 10) * 2.5f, 0f, 6f + (i / 10) * 3f));
        var fabric = Fabric(f);
        h.Frames(1);
        // Thirty calls are twice the highest limit, so the count stops because of the limit and
        // not for want of calls: one shelf gives 1 + 3 = 4, and twenty would give 23 but are held
        // to 15.
        for (int i = 0; i < 30; i++)
        {
            int before = CustomersIn(h.World);
            fabric.SpawnCustomer();
            Assert.InRange(CustomersIn(h.World) - before, 0, 1); // one at a time
        }
        Assert.Equal(most, CustomersIn(h.World));
        Assert.Equal(most, fabric._spawnNumber);

        // Customers on their way out no longer count: their places are filled again.
        h.World.FindWithTag(Tags.Customer)!.GetComponent<CharactersAI>()!.GoHome();
        fabric.SpawnCustomer();
        Assert.Equal(most, CustomersIn(h.World));
    }

    [Fact]
    public void Without_an_open_shelf_nobody_comes_and_the_first_customer_comes_three_and_a_half_seconds_in()
    {
        using var h = new GameHarness().StartGame();
        var f = new CustomerFixture(h);
        f.Till(new Vector3(-6f, 0f, -4f));
        var fabric = Fabric(f);
        h.Run(8f);
        Assert.Equal(0, CustomersIn(h.World));

        // The first spawner's clock has already run for 8 s, so it is switched off and a new one
        // created, whose time counts from zero.
        fabric.Enabled = false;
        f.Shop(1, 50, new Vector3(0f, 0f, 6f));
        Fabric(f);
        // Readings at 3.4 s, 3.6 s and 6.1 s give 0, 1 and 2 customers, which pins down the first
        // arrival and shows that the second follows within 2.5 s.
        h.Run(3.4f);
        Assert.Equal(0, CustomersIn(h.World));
        h.Run(0.2f);
        Assert.Equal(1, CustomersIn(h.World));
        h.Run(2.5f);
        Assert.Equal(2, CustomersIn(h.World));
    }

    [Fact]
    public void Only_the_first_two_templates_are_ever_used()
    {
        using var h = new GameHarness().StartGame();
        var f = new CustomerFixture(h);
        f.Till(new Vector3(-6f, 0f, -4f));
        // Eighteen open shelves put the limit at 15, so none of the fifteen calls below is turned
        // away.
        for (int i = 0; i < 18; i++) f.Shop(1 + i, 50, new Vector3(-12f + (i % 9) * 3f, 0f, 6f + (i / 9) * 3f));
        var templates = Enumerable.Range(0, 5).Select(i => Named(f.Character(), "Look " + i)).ToArray();
        var fabric = Fabric(f, templates);
        h.Frames(1);
        for (int i = 0; i < 15; i++) fabric.SpawnCustomer();
        var looks = h.World.FindAllWithTag(Tags.Customer).Select(c => c.Name).Distinct().Order().ToList();
        Assert.Equal(new[] { "Look 0", "Look 1" }, looks);
    }

    /// <summary>
    /// The fixture's template gives its customers one and the same name, so this wrapper renames
    /// each new object after the template it came from.
    /// </summary>
    private static Template Named(Template inner, string name) => new(name, w =>
    {
        var obj = w.Instantiate(inner);
        obj.Name = name;
        return obj;
    });
}
