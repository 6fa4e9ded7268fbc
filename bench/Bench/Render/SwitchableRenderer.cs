using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Bench.Render;

/// <summary>Lets a run warm up headless and then draw the same world in the window.</summary>
internal sealed class SwitchableRenderer : IRenderer
{
    public IRenderer Inner { get; set; } = new NullRenderer();

    public void Render(World world) => Inner.Render(world);
}
