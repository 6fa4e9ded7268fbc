using System.Numerics;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// The scenery standing in one square of the ground, merged into a few meshes: drawn in one
/// call per mesh, culled as one box, and merged again only when one of its shapes changes.
/// </summary>
internal sealed class SceneryChunk
{
    public SceneryChunk((int X, int Z) cell) => Cell = cell;

    public (int X, int Z) Cell { get; }

    public List<DrawItem> Members { get; } = new();

    /// <summary>The lit shapes, merged.</summary>
    public List<MergedMesh> Meshes { get; private set; } = new();

    /// <summary>The flat shapes (floors, paths, the grass), merged highest first.</summary>
    public List<MergedMesh> Floors { get; private set; } = new();

    /// <summary>Height of the lowest floor: chunks whose floors lie higher are drawn first.</summary>
    public float FloorHeight { get; private set; }

    /// <summary>The shadows of the shapes that cast one, merged.</summary>
    public List<MergedMesh> Shadows { get; private set; } = new();

    public Vector3 Min { get; private set; }

    public Vector3 Max { get; private set; }

    /// <summary>Counts merges; the GPU copy is made again when it changes.</summary>
    public int Version { get; private set; }

    public bool IsEmpty => Meshes.Count == 0 && Floors.Count == 0 && Shadows.Count == 0;

    /// <summary>Distance from the camera this frame (squared), for drawing near chunks first.</summary>
    public float Distance { get; set; }

    public bool Dirty { get; set; } = true;

    /// <summary>Members seen this frame; fewer than there are means one went away.</summary>
    public int Seen { get; set; }

    public void Set(List<MergedMesh> meshes, List<MergedMesh> floors, float floorHeight, List<MergedMesh> shadows, Vector3 min, Vector3 max)
    {
        Meshes = meshes;
        Floors = floors;
        FloorHeight = floorHeight;
        Shadows = shadows;
        Min = min;
        Max = max;
        Version++;
        Dirty = false;
    }
}
