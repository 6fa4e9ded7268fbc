namespace FieldToShelf.Engine.Core;

/// <summary>
/// A template ("prefab") is a builder: a function that makes a fresh object tree in a world.
/// Instantiate it through <see cref="World.Instantiate(Template, Transform?)"/> so that every
/// component is injected before it wakes.
/// </summary>
public sealed class Template
{
    private readonly Func<World, SceneObject> _build;

    public Template(string name, Func<World, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject Build(World world) => _build(world);

    public override string ToString() => Name;
}
