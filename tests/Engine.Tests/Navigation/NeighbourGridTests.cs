/*
 * Checks that a NeighbourGrid built from a crowd gives back at least the entries a plain distance
 * test finds, by index, in ascending order and without repeats. Random crowds are built and
 * questioned at random points, then some entries step, are reported through Updated, and the
 * questions are asked again. A second test covers two cases where the whole crowd comes back.
 * Build has to run before Around, and it also supplies the maxima that size the questions.
 */
using System.Numerics;
using FieldToShelf.Engine.Navigation;

namespace FieldToShelf.Engine.Tests.Navigation;

public class NeighbourGridTests
{
    private static Neighbour At(float x, float y, float speed = 1f) => new() { Position = new Vector2(x, y), Speed = speed, Radius = 0.35f };

    /// <summary>Every entry the exact test would find, in ascending order, must come back.</summary>
    private static void AssertFindsEveryoneWithin(NeighbourGrid grid, Neighbour[] crowd, Vector2 point, float range)
    {
        var found = new List<int>();
        foreach (int i in grid.Around(point, range)) found.Add(i);
        Assert.Equal(found.OrderBy(i => i), found);
        Assert.Equal(found.Distinct().Count(), found.Count);
        // Misses alone fail here. An entry returned from beyond the range is accepted, so the grid
        // may answer with more than the exact set.
        for (int i = 0; i < crowd.Length; i++)
        {
            if (Vector2.Distance(crowd[i].Position, point) <= range) Assert.True(found.Contains(i), $"entry {i} at {crowd[i].Position} missed from {point} within {range}");
        }
    }

    [Theory]
    [InlineData(40, 24f, 1)]
    [InlineData(70, 24f, 2)] // more than one word of bits
    [InlineData(30, 400f, 3)] // spread far: coarse cells
    [InlineData(12, 1f, 4)] // all in one cell
    public void Around_a_point_it_finds_everyone_within_reach_in_snapshot_order(int count, float halfSize, int seed)
    {
        var random = new Random(seed);
        var crowd = new Neighbour[count];
        for (int i = 0; i < count; i++) crowd[i] = At((float)(random.NextDouble() * 2 - 1) * halfSize, (float)(random.NextDouble() * 2 - 1) * halfSize, (float)random.NextDouble() * 3f);
        var grid = new NeighbourGrid();
        grid.Build(crowd, 0.35f, 3f);

        float reach = NavAgent.ReactionRange(0.35f, 3f, grid.MaxRadius, grid.MaxSpeed);
        for (int q = 0; q < 200; q++)
        {
            // Points spread to 1.2 times the half size, so some questions come from outside the
            // square the crowd stands in.
            var point = new Vector2((float)(random.NextDouble() * 2.4 - 1.2) * halfSize, (float)(random.NextDouble() * 2.4 - 1.2) * halfSize);
            AssertFindsEveryoneWithin(grid, crowd, point, reach * (float)random.NextDouble());
        }

        // Entries that stepped since the build are still found where they are now.
        for (int i = 0; i < count; i += 3)
        {
            var before = crowd[i];
            crowd[i].Position += new Vector2(0.3f, -0.2f);
            grid.Updated(before, crowd[i]);
        }
        for (int i = 0; i < count; i++) AssertFindsEveryoneWithin(grid, crowd, crowd[i].Position, reach);
    }

    [Fact]
    public void A_question_beyond_a_cell_or_a_crowd_with_a_lost_entry_gets_everyone()
    {
        var crowd = new[] { At(0f, 0f), At(30f, 0f), At(0f, -30f) };
        var grid = new NeighbourGrid();
        grid.Build(crowd, 0.35f, 1f);
        Assert.Equal(new[] { 0, 1, 2 }, Collect(grid.Around(Vector2.Zero, 1000f)));

        // A NaN distance fails any comparison, so no range can include entry 2. Only entry 0 lies
        // within the 0.5 asked next, yet all three must come back.
        crowd[2] = At(float.NaN, 0f);
        grid.Build(crowd, 0.35f, 1f);
        Assert.Equal(new[] { 0, 1, 2 }, Collect(grid.Around(Vector2.Zero, 0.5f)));
    }

    private static List<int> Collect(NeighbourSet set)
    {
        var list = new List<int>();
        foreach (int i in set) list.Add(i);
        return list;
    }
}
