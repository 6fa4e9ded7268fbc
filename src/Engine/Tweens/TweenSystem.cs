using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Tweens;

/// <summary>Runs every tween of the world. (Placeholder: filled in by the tween work.)</summary>
public sealed class TweenSystem
{
    private readonly World _world;

    internal TweenSystem(World world) => _world = world;

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
    }

    public void KillAll(bool complete)
    {
    }
}
