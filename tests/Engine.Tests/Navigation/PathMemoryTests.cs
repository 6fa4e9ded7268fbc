/*
 * Checks that PathMemory hands back the corners last remembered under a key made from two cells,
 * and an empty result for a key it does not hold. It also covers running out of room, and an
 * explicit Forget.
 */
using System.Numerics;
using FieldToShelf.Engine.Navigation;

namespace FieldToShelf.Engine.Tests.Navigation;

public class PathMemoryTests
{
    /// <summary>
    /// The tag becomes X of each corner and the index its Y, so two paths with different tags
    /// cannot compare equal.
    /// </summary>
    private static List<Vector2> Path(float tag, int corners) => Enumerable.Range(0, corners).Select(i => new Vector2(tag, i)).ToList();

    [Fact]
    public void A_path_is_recalled_by_its_cells_and_a_newer_one_for_the_same_cells_replaces_it()
    {
        var memory = new PathMemory();
        memory.Remember(PathMemory.Key(1, 2), Path(1f, 3));
        memory.Remember(PathMemory.Key(2, 1), Path(2f, 2));
        memory.Remember(PathMemory.Key(1, 2), Path(3f, 4));

        Assert.Equal(Path(3f, 4), memory.Recall(PathMemory.Key(1, 2)).ToArray());
        Assert.Equal(Path(2f, 2), memory.Recall(PathMemory.Key(2, 1)).ToArray());
        Assert.True(memory.Recall(PathMemory.Key(1, 3)).IsEmpty);
    }

    [Fact]
    public void When_full_it_forgets_everything_and_keeps_the_newest()
    {
        var memory = new PathMemory();
        // Long paths fill the corner block long before the index is full.
        for (int i = 0; i < 400; i++) memory.Remember(PathMemory.Key(i, 0), Path(i, 30));

        // 400 paths of 30 corners make 12,000 corners; the last one must outlive whatever clearing
        // they caused.
        Assert.Equal(Path(399f, 30), memory.Recall(PathMemory.Key(399, 0)).ToArray());
        Assert.True(memory.Recall(PathMemory.Key(0, 0)).IsEmpty);
        memory.Forget();
        Assert.True(memory.Recall(PathMemory.Key(399, 0)).IsEmpty);
    }
}
