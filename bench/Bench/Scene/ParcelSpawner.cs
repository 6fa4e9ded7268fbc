using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Services;
using FieldToShelf.Engine.Tweens;

namespace FieldToShelf.Bench.Scene;

/// <summary>
/// Object churn: every frame instantiates <see cref="PerFrame"/> parcels at random stations, sends
/// each on a curved flight, and destroys as many of the oldest ones once <see cref="Lifetime"/>
/// frames' worth are alive, so the population stays level.
/// </summary>
public sealed class ParcelSpawner : Component
{
    [Inject] private SceneStats _stats = null!;
    private readonly Queue<SceneObject> _alive = new();

    public Template Parcel { get; set; } = null!;

    public IReadOnlyList<Vector3> Stations { get; set; } = Array.Empty<Vector3>();

    public int PerFrame { get; set; } = 20;

    /// <summary>Frames a parcel lives before it is destroyed.</summary>
    public int Lifetime { get; set; } = 30;

    protected internal override void Update()
    {
        for (int i = 0; i < PerFrame; i++) Spawn();
        while (_alive.Count > PerFrame * Lifetime)
        {
            World.Destroy(_alive.Dequeue());
            _stats.Despawned++;
        }
    }

    private void Spawn()
    {
        var from = Stations[Random.Range(0, Stations.Count)];
        var to = Stations[Random.Range(0, Stations.Count)];
        var parcel = World.Instantiate(Parcel, from, Quaternion.Identity);
        Span<Vector3> flight = stackalloc Vector3[3];
        flight[0] = from;
        flight[1] = (from + to) * 0.5f + new Vector3(0f, 3f, 0f);
        flight[2] = to;
        World.Tweens.Path(parcel.Transform, flight, Lifetime / 60f).SetEase(Ease.InOutQuad);
        _alive.Enqueue(parcel);
        _stats.Spawned++;
    }
}
