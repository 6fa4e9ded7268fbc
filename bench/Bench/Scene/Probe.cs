using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Services;

namespace FieldToShelf.Bench.Scene;

/// <summary>Reads its world position and rotation every frame, as effects and labels that follow an object do.</summary>
public sealed class Probe : Component
{
    [Inject] private SceneStats _stats = null!;

    protected internal override void Update()
    {
        var p = Transform.Position;
        var q = Transform.Rotation;
        _stats.Checksum += p.X + p.Y + p.Z + q.W;
    }
}
