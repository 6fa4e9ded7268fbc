using System.Numerics;

namespace FieldToShelf.Engine.Navigation;

/// <summary>
/// A* over the walkable cells with diagonal moves (no cutting past a blocked corner), a binary
/// heap and per-cell arrays that are sized once per grid and reused, so a query allocates
/// nothing. The cell path is then pulled tight with line-of-sight checks. When the goal cannot
/// be reached, the path leads to the reachable point nearest to it.
/// </summary>
internal sealed class PathFinder
{
    private const float Diagonal = 1.41421356f;

    // Slightly greedy: far fewer cells are opened, and pulling the path tight removes the small detours.
    private const float HeuristicWeight = 1.2f;

    private float[] _g = Array.Empty<float>();
    private float[] _f = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int[] _heap = Array.Empty<int>();
    private int[] _heapPosition = Array.Empty<int>();
    private int _heapCount;
    private int _stamp;
    private readonly List<int> _cells = new();
    private readonly List<Vector2> _points = new();

    /// <summary>
    /// Fills <paramref name="corners"/> with the turning points after <paramref name="start"/>,
    /// ending at the goal (or the nearest reachable point, then <paramref name="partial"/> is true).
    /// With a budget, gives up (false) once that many cells were searched without reaching the goal.
    /// </summary>
    public bool FindPath(NavGrid grid, Vector2 start, Vector2 goal, List<Vector2> corners, out bool partial, int budget = int.MaxValue)
    {
        corners.Clear();
        partial = false;
        if (grid.CellCount == 0) return false;
        EnsureCapacity(grid.CellCount);

        // An agent pushed off the walkable cells first steps back onto them.
        if (!grid.IsWalkable(start))
        {
            if (!grid.NearestWalkable(start, float.MaxValue, out var back, out _)) return false;
            corners.Add(back);
            start = back;
        }
        if (!grid.IsWalkable(goal) && !grid.NearestWalkable(goal, float.MaxValue, out goal, out _)) return false;

        if (grid.LineOfSight(start, goal))
        {
            corners.Add(goal);
            return true;
        }

        int startCell = grid.CellIndex(start);
        int goalCell = grid.CellIndex(goal);
        int endCell = Search(grid, startCell, goalCell, budget);
        if (endCell < 0)
        {
            corners.Clear();
            return false;
        }
        var end = goal;
        if (endCell != goalCell)
        {
            partial = true;
            end = grid.ClampIntoCell(endCell, goal);
        }

        _cells.Clear();
        for (int c = endCell; c != startCell; c = _parent[c]) _cells.Add(c);
        _points.Clear();
        _points.Add(start);
        for (int i = _cells.Count - 1; i >= 1; i--) _points.Add(grid.CellCenter(_cells[i]));
        _points.Add(end);

        var anchor = start;
        for (int i = 1; i < _points.Count - 1; i++)
        {
            if (grid.LineOfSight(anchor, _points[i + 1])) continue;
            corners.Add(_points[i]);
            anchor = _points[i];
        }
        corners.Add(end);
        return true;
    }

    /// <summary>Returns the goal cell, the reached cell nearest to it when the goal is cut off, or -1 past the budget.</summary>
    private int Search(NavGrid grid, int startCell, int goalCell, int budget)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
        int width = grid.Width;
        int goalX = goalCell % width, goalZ = goalCell / width;
        _heapCount = 0;
        Open(startCell, -1, 0f, Heuristic(startCell % width, startCell / width, goalX, goalZ));
        int best = startCell;
        float bestH = _f[startCell];

        while (_heapCount > 0)
        {
            int current = Pop();
            _closed[current] = _stamp;
            if (current == goalCell) return current;
            if (--budget < 0) return -1;
            float h = _f[current] - _g[current];
            if (h < bestH)
            {
                bestH = h;
                best = current;
            }

            int cx = current % width, cz = current / width;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (!grid.IsWalkable(nx, nz)) continue;
                    bool diagonal = dx != 0 && dz != 0;
                    if (diagonal && (!grid.IsWalkable(cx + dx, cz) || !grid.IsWalkable(cx, cz + dz))) continue;
                    int next = nz * width + nx;
                    if (_closed[next] == _stamp) continue;
                    float g = _g[current] + (diagonal ? Diagonal : 1f);
                    if (_seen[next] != _stamp)
                    {
                        Open(next, current, g, g + Heuristic(nx, nz, goalX, goalZ));
                    }
                    else if (g < _g[next] - 1e-5f)
                    {
                        _f[next] -= _g[next] - g;
                        _g[next] = g;
                        _parent[next] = current;
                        SiftUp(_heapPosition[next]);
                    }
                }
            }
        }
        return best;
    }

    private static float Heuristic(int x, int z, int goalX, int goalZ)
    {
        int dx = Math.Abs(x - goalX), dz = Math.Abs(z - goalZ);
        int low = Math.Min(dx, dz), high = Math.Max(dx, dz);
        return (high - low + low * Diagonal) * HeuristicWeight;
    }

    private void Open(int cell, int parent, float g, float f)
    {
        _seen[cell] = _stamp;
        _g[cell] = g;
        _f[cell] = f;
        _parent[cell] = parent;
        _heap[_heapCount] = cell;
        _heapPosition[cell] = _heapCount;
        SiftUp(_heapCount++);
    }

    private int Pop()
    {
        int top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapPosition[_heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    // Lower f first; on equal f the cell nearer the goal (larger g), then the lower index, so runs repeat exactly.
    private bool Before(int a, int b)
    {
        if (_f[a] != _f[b]) return _f[a] < _f[b];
        if (_g[a] != _g[b]) return _g[a] > _g[b];
        return a < b;
    }

    private void SiftUp(int i)
    {
        int cell = _heap[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Before(cell, _heap[parent])) break;
            _heap[i] = _heap[parent];
            _heapPosition[_heap[i]] = i;
            i = parent;
        }
        _heap[i] = cell;
        _heapPosition[cell] = i;
    }

    private void SiftDown(int i)
    {
        int cell = _heap[i];
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && Before(_heap[child + 1], _heap[child])) child++;
            if (!Before(_heap[child], cell)) break;
            _heap[i] = _heap[child];
            _heapPosition[_heap[i]] = i;
            i = child;
        }
        _heap[i] = cell;
        _heapPosition[cell] = i;
    }

    private void EnsureCapacity(int cells)
    {
        if (_g.Length >= cells) return;
        _g = new float[cells];
        _f = new float[cells];
        _parent = new int[cells];
        _seen = new int[cells];
        _closed = new int[cells];
        _heap = new int[cells];
        _heapPosition = new int[cells];
        _stamp = 0;
    }
}
