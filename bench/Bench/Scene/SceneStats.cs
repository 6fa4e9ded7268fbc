namespace FieldToShelf.Bench.Scene;

/// <summary>
/// What the synthetic scene did, counted by its components: proof that triggers fired, agents
/// re-planned and routines looped, and a checksum of the positions read so no read is idle work.
/// </summary>
public sealed class SceneStats
{
    public long TriggerEnters { get; set; }
    public long TriggerStays { get; set; }
    public long TriggerExits { get; set; }
    public long Destinations { get; set; }
    public long RoutineLoops { get; set; }
    public long Spawned { get; set; }
    public long Despawned { get; set; }
    public double Checksum { get; set; }

    public SceneStats Copy() => (SceneStats)MemberwiseClone();

    /// <summary>The counts of this snapshot minus an earlier one.</summary>
    public SceneStats Since(SceneStats earlier) => new()
    {
        TriggerEnters = TriggerEnters - earlier.TriggerEnters,
        TriggerStays = TriggerStays - earlier.TriggerStays,
        TriggerExits = TriggerExits - earlier.TriggerExits,
        Destinations = Destinations - earlier.Destinations,
        RoutineLoops = RoutineLoops - earlier.RoutineLoops,
        Spawned = Spawned - earlier.Spawned,
        Despawned = Despawned - earlier.Despawned,
        Checksum = Checksum - earlier.Checksum,
    };
}
