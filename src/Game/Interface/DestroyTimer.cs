using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Interface;

/// <summary>Removes its object a while after it starts: puffs, flown icons, one-off effects.</summary>
public sealed class DestroyTimer : Component
{
    public float time;

    protected override void Start() => World.Destroy(SceneObject, time);
}
