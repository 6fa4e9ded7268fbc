using System.Numerics;
using FieldToShelf.Engine.Physics;

namespace FieldToShelf.Engine.Navigation;

/// <summary>An axis-aligned walkable rectangle of the floor, in world x and z.</summary>
internal readonly record struct FloorRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}

/// <summary>
/// The walkable floor as a grid of square cells in the xz plane. A cell is walkable when every
/// point of it is at least the agent radius inside the floor and away from every obstacle, so
/// an agent whose centre stays on walkable cells never touches a wall or a counter.
/// </summary>
internal sealed class NavGrid
{
    private bool[] _walkable = Array.Empty<bool>();

    // Cells closed for one path query only (people standing about); reopened right after it.
    private readonly List<int> _closedForQuery = new(256);

    public float CellSize { get; private set; } = 0.25f;
    public float OriginX { get; private set; }
    public float OriginZ { get; private set; }
    public int Width { get; private set; }
    public int Depth { get; private set; }
    public int CellCount => Width * Depth;

    public void Build(List<FloorRect> floors, List<Footprint> obstacles, float cellSize, float agentRadius)
    {
        CellSize = cellSize;
        if (floors.Count == 0)
        {
            Width = Depth = 0;
            return;
        }
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var f in floors)
        {
            minX = MathF.Min(minX, f.MinX);
            minZ = MathF.Min(minZ, f.MinZ);
            maxX = MathF.Max(maxX, f.MaxX);
            maxZ = MathF.Max(maxZ, f.MaxZ);
        }
        OriginX = minX;
        OriginZ = minZ;
        Width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cellSize));
        Depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cellSize));
        if (_walkable.Length < CellCount) _walkable = new bool[CellCount];

        // Every point of the cell, grown by the agent radius, must lie on the floor.
        float reach = cellSize * 0.5f + agentRadius;
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                var c = CellCenter(x, z);
                bool inside = true;
                for (int i = -1; i <= 1 && inside; i++)
                {
                    for (int j = -1; j <= 1 && inside; j++)
                    {
                        inside = OnFloor(floors, c.X + i * reach, c.Y + j * reach);
                    }
                }
                _walkable[z * Width + x] = inside;
            }
        }

        // No point of a walkable cell may come within the agent radius of an obstacle.
        float clearance = agentRadius + cellSize * 0.70710678f;
        foreach (var obstacle in obstacles) Carve(obstacle, clearance);
    }

    /// <summary>Closes the walkable cells whose centres lie within <paramref name="radius"/> of a point, until <see cref="ReopenClosedCells"/>.</summary>
    public void CloseDisc(Vector2 center, float radius)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((center.X - radius - OriginX) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((center.Y - radius - OriginZ) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((center.X + radius - OriginX) / CellSize));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((center.Y + radius - OriginZ) / CellSize));
        float radiusSquared = radius * radius;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int i = z * Width + x;
                if (!_walkable[i] || Vector2.DistanceSquared(CellCenter(x, z), center) >= radiusSquared) continue;
                _walkable[i] = false;
                _closedForQuery.Add(i);
            }
        }
    }

    public bool HasClosedCells => _closedForQuery.Count > 0;

    public void ReopenClosedCells()
    {
        foreach (int i in _closedForQuery) _walkable[i] = true;
        _closedForQuery.Clear();
    }

    public Vector2 CellCenter(int x, int z) => new(OriginX + (x + 0.5f) * CellSize, OriginZ + (z + 0.5f) * CellSize);

    public Vector2 CellCenter(int index) => CellCenter(index % Width, index / Width);

    /// <summary>Index of the cell holding a point, or −1 outside the grid.</summary>
    public int CellIndex(Vector2 point)
    {
        int x = (int)MathF.Floor((point.X - OriginX) / CellSize);
        int z = (int)MathF.Floor((point.Y - OriginZ) / CellSize);
        return x < 0 || z < 0 || x >= Width || z >= Depth ? -1 : z * Width + x;
    }

    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _walkable[z * Width + x];

    public bool IsWalkable(int index) => index >= 0 && index < CellCount && _walkable[index];

    public bool IsWalkable(Vector2 point) => IsWalkable(CellIndex(point));

    /// <summary>True when the straight line between two points crosses only walkable cells (corners included).</summary>
    public bool LineOfSight(Vector2 from, Vector2 to)
    {
        int x = (int)MathF.Floor((from.X - OriginX) / CellSize);
        int z = (int)MathF.Floor((from.Y - OriginZ) / CellSize);
        int endX = (int)MathF.Floor((to.X - OriginX) / CellSize);
        int endZ = (int)MathF.Floor((to.Y - OriginZ) / CellSize);
        if (!IsWalkable(x, z) || !IsWalkable(endX, endZ)) return false;

        float dx = to.X - from.X, dz = to.Y - from.Y;
        int stepX = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        int stepZ = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        float tDeltaX = stepX != 0 ? CellSize / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? CellSize / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (OriginX + (x + 1) * CellSize - from.X) / dx
            : stepX < 0 ? (OriginX + x * CellSize - from.X) / dx : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (OriginZ + (z + 1) * CellSize - from.Y) / dz
            : stepZ < 0 ? (OriginZ + z * CellSize - from.Y) / dz : float.PositiveInfinity;

        int guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a cell corner: both side cells must be open, or the line would squeeze between two walls.
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!IsWalkable(x, z)) return false;
        }
        return true;
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>
    /// (in the floor plane); the point itself when it is walkable.
    /// </summary>
    public bool NearestWalkable(Vector2 point, float maxDistance, out Vector2 nearest, out float distance)
    {
        nearest = point;
        distance = 0f;
        if (CellCount == 0) return false;
        if (IsWalkable(point)) return true;

        int cx = (int)MathF.Floor((point.X - OriginX) / CellSize);
        int cz = (int)MathF.Floor((point.Y - OriginZ) / CellSize);
        int farthest = Math.Max(Math.Max(Math.Abs(cx), Math.Abs(cx - (Width - 1))), Math.Max(Math.Abs(cz), Math.Abs(cz - (Depth - 1))));
        int rings = farthest;
        if (maxDistance < float.MaxValue) rings = Math.Min(rings, (int)MathF.Ceiling(maxDistance / CellSize) + 1);

        float best = float.PositiveInfinity;
        var bestPoint = point;
        for (int k = 1; k <= rings; k++)
        {
            // Every cell of ring k is at least (k − 1) cells away from the point.
            if (best <= (k - 1) * CellSize) break;
            int x0 = Math.Max(0, cx - k), x1 = Math.Min(Width - 1, cx + k);
            if (InRange(cz - k, Depth)) ScanRow(cz - k, x0, x1, point, ref best, ref bestPoint);
            if (InRange(cz + k, Depth)) ScanRow(cz + k, x0, x1, point, ref best, ref bestPoint);
            int z0 = Math.Max(0, cz - k + 1), z1 = Math.Min(Depth - 1, cz + k - 1);
            if (InRange(cx - k, Width)) ScanColumn(cx - k, z0, z1, point, ref best, ref bestPoint);
            if (InRange(cx + k, Width)) ScanColumn(cx + k, z0, z1, point, ref best, ref bestPoint);
        }
        if (best > maxDistance) return false;
        nearest = bestPoint;
        distance = best;
        return true;
    }

    /// <summary>The point of a walkable cell nearest to <paramref name="point"/>, kept just inside the cell.</summary>
    public Vector2 ClampIntoCell(int index, Vector2 point)
    {
        int x = index % Width, z = index / Width;
        float inset = CellSize * 1e-3f;
        float minX = OriginX + x * CellSize + inset, minZ = OriginZ + z * CellSize + inset;
        float maxX = minX + CellSize - 2f * inset, maxZ = minZ + CellSize - 2f * inset;
        return new Vector2(Math.Clamp(point.X, minX, maxX), Math.Clamp(point.Y, minZ, maxZ));
    }

    private static bool InRange(int i, int count) => i >= 0 && i < count;

    private void ScanRow(int z, int x0, int x1, Vector2 point, ref float best, ref Vector2 bestPoint)
    {
        for (int x = x0; x <= x1; x++) Consider(z * Width + x, point, ref best, ref bestPoint);
    }

    private void ScanColumn(int x, int z0, int z1, Vector2 point, ref float best, ref Vector2 bestPoint)
    {
        for (int z = z0; z <= z1; z++) Consider(z * Width + x, point, ref best, ref bestPoint);
    }

    private void Consider(int index, Vector2 point, ref float best, ref Vector2 bestPoint)
    {
        if (!_walkable[index]) return;
        var candidate = ClampIntoCell(index, point);
        float d = Vector2.Distance(candidate, point);
        if (d < best)
        {
            best = d;
            bestPoint = candidate;
        }
    }

    private void Carve(in Footprint obstacle, float clearance)
    {
        obstacle.GetBounds(out var min, out var max);
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - clearance - OriginX) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((min.Y - clearance - OriginZ) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((max.X + clearance - OriginX) / CellSize));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((max.Y + clearance - OriginZ) / CellSize));
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int i = z * Width + x;
                if (_walkable[i] && obstacle.Distance(CellCenter(x, z)) < clearance) _walkable[i] = false;
            }
        }
    }

    private static bool OnFloor(List<FloorRect> floors, float x, float z)
    {
        for (int i = 0; i < floors.Count; i++)
        {
            if (floors[i].Contains(x, z)) return true;
        }
        return false;
    }
}
