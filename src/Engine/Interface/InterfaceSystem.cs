using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Interface;

/// <summary>Canvases, pointer hit testing and layout. (Placeholder: filled in by the interface work.)</summary>
public sealed class InterfaceSystem
{
    private readonly World _world;

    internal InterfaceSystem(World world) => _world = world;

    internal void ProcessInput()
    {
    }

    internal void Layout()
    {
    }

    internal void Reset()
    {
    }
}
