using FieldToShelf.Engine.Core;

namespace FieldToShelf.Bench.Scene;

/// <summary>Keeps facing a moving target: reads two world positions and writes a world rotation under a turning parent.</summary>
public sealed class Watcher : Component
{
    public Transform? Target { get; set; }

    protected internal override void Update()
    {
        if (Target != null && !Target.SceneObject.IsDestroyed) Transform.LookAt(Target.Position);
    }
}
