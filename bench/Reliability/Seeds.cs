namespace FieldToShelf.Reliability;

/// <summary>Random numbers for case <c>i</c> of a seeded run: the same case gets the same draws whatever order the cases run in.</summary>
public static class Seeds
{
    // Not HashCode.Combine: its hashes change from one process to the next.
    public static Random For(int seed, int index) => new(unchecked(seed * 1_000_003 + index * 7_919 + 17));
}
