using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Rendering;

/// <summary>Turns the world's current state into a picture, once per frame after the world ticked.</summary>
public interface IRenderer
{
    void Render(World world);
}

/// <summary>Draws nothing: headless runs, tests and benchmarks.</summary>
public sealed class NullRenderer : IRenderer
{
    public void Render(World world)
    {
    }
}
