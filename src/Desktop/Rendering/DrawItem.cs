using System.Numerics;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// What the renderer worked out for one shape renderer the last time its look or place changed:
/// its instance data, bounds, mesh and level of detail. Kept in the renderer's
/// <see cref="MeshRenderer.DrawState"/>, so a shape that did not change costs two comparisons.
/// </summary>
internal sealed class DrawItem
{
    public DrawItem(object owner, MeshRenderer renderer)
    {
        Owner = owner;
        Renderer = renderer;
    }

    /// <summary>The collector that made this item; another one starts afresh.</summary>
    public object Owner { get; }

    public MeshRenderer Renderer { get; }

    public int Version { get; set; } = -1;

    public int PlaceVersion { get; set; } = -1;

    public ShapeInstance Instance;

    /// <summary>Centre of a sphere round the shape, raylib space.</summary>
    public Vector3 Centre { get; set; }

    public float Radius { get; set; }

    public int Level { get; set; }

    /// <summary>Instance list the shape goes into, or −1 when there is nothing to draw.</summary>
    public int Bucket { get; set; } = -1;

    /// <summary>Opaque scenery: merged into a chunk instead of drawn on its own, once it keeps still.</summary>
    public bool IsScenery { get; set; }

    /// <summary>The frame its look or place last changed; a brand-new item counts as long still.</summary>
    public int LastChanged { get; set; } = int.MinValue / 2;

    /// <summary>Where the shape's shadow falls when it casts one: the foot in engine space and the radius.</summary>
    public Vector3 Foot { get; set; }

    public float FootRadius { get; set; }

    public SceneryChunk? Chunk { get; set; }

    public int SeenFrame { get; set; }
}
