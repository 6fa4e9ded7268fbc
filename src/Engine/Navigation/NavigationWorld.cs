using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Navigation;

/// <summary>Walkable floor and agents. (Placeholder: filled in by the navigation work.)</summary>
public sealed class NavigationWorld
{
    private readonly World _world;

    internal NavigationWorld(World world) => _world = world;

    internal void Update(float deltaTime)
    {
    }

    internal void Reset()
    {
    }
}
