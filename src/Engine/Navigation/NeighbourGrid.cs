using System.Numerics;

namespace FieldToShelf.Engine.Navigation;

/// <summary>
/// This frame's agents and bodies bucketed by floor cell, so that an agent looks only at those
/// near it instead of at everyone. A cell is as wide as the farthest any agent reacts, so the
/// 3 × 3 cells around a point hold everyone within that reach; a wider question, or one asked
/// after someone moved too far from their cell, is answered with everyone. Each cell is a set
/// of bits by snapshot index, so candidates come out in snapshot order without sorting, and
/// steering sums them up exactly as a pass over everyone would.
/// </summary>
internal sealed class NeighbourGrid
{
    private const int MaxCellsPerSide = 16;

    /// <summary>Metres anyone may move during the frame before a question has to ask everyone.</summary>
    private const float StepRoom = 0.5f;

    private ulong[] _cells = new ulong[64]; // cell after cell, _words bits each
    private ulong[] _found = new ulong[1];
    private ulong[] _everyone = new ulong[1];
    private int _words;
    private int _count;
    private int _columns;
    private int _rows;
    private float _cellSize;
    private Vector2 _origin;
    private float _moved;

    /// <summary>The largest radius in the snapshot, so far this frame.</summary>
    public float MaxRadius { get; private set; }

    /// <summary>The largest speed in the snapshot, so far this frame.</summary>
    public float MaxSpeed { get; private set; }

    /// <summary>
    /// Buckets the snapshot into cells as wide as the reach of the widest and fastest agent
    /// toward the widest and fastest entry, plus room for this frame's steps.
    /// </summary>
    public void Build(ReadOnlySpan<Neighbour> neighbours, float widestAgent, float fastestAgent)
    {
        _count = neighbours.Length;
        _words = (_count + 63) >> 6;
        _moved = 0f;
        MaxRadius = 0f;
        MaxSpeed = 0f;
        if (_found.Length < _words)
        {
            _found = new ulong[_words];
            _everyone = new ulong[_words];
        }
        Array.Clear(_everyone, 0, _words);
        if (_count == 0) return;

        var min = neighbours[0].Position;
        var max = min;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var n = ref neighbours[i];
            min = Vector2.Min(min, n.Position);
            max = Vector2.Max(max, n.Position);
            MaxRadius = MathF.Max(MaxRadius, n.Radius);
            MaxSpeed = MathF.Max(MaxSpeed, n.Speed);
            _everyone[i >> 6] |= 1UL << i;
        }
        float reach = NavAgent.ReactionRange(widestAgent, fastestAgent, MaxRadius, MaxSpeed) + StepRoom;
        var extent = max - min;
        // A crowd spread far gets coarser cells rather than a big table; coarser is still correct.
        _cellSize = MathF.Max(MathF.Max(reach, 1e-3f), MathF.Max(extent.X, extent.Y) / (MaxCellsPerSide - 1));
        if (!float.IsFinite(_cellSize))
        {
            _columns = 0; // someone stands at infinity or nowhere: every question gets everyone
            return;
        }
        _origin = min;
        _columns = (int)(extent.X / _cellSize) + 1;
        _rows = (int)(extent.Y / _cellSize) + 1;
        int size = _columns * _rows * _words;
        if (_cells.Length < size) _cells = new ulong[Math.Max(size, _cells.Length * 2)];
        Array.Clear(_cells, 0, size);
        for (int i = 0; i < _count; i++)
        {
            var p = neighbours[i].Position;
            _cells[(CellRow(p.Y) * _columns + CellColumn(p.X)) * _words + (i >> 6)] |= 1UL << i;
        }
    }

    /// <summary>An entry of the snapshot changed after its step; its cell stays, so later questions allow for the move.</summary>
    public void Updated(in Neighbour before, in Neighbour after)
    {
        _moved = MathF.Max(_moved, Vector2.Distance(before.Position, after.Position));
        MaxRadius = MathF.Max(MaxRadius, after.Radius);
        MaxSpeed = MathF.Max(MaxSpeed, after.Speed);
    }

    /// <summary>
    /// Everyone who may be within <paramref name="range"/> of <paramref name="point"/> (and some
    /// farther), in snapshot order. Valid until the next call.
    /// </summary>
    public NeighbourSet Around(Vector2 point, float range)
    {
        // A little short of a whole cell, so that rounding at a cell border never drops anyone.
        if (_columns == 0 || !(range + _moved <= _cellSize * 0.99f)) return new NeighbourSet(_everyone, _words);
        int column = CellColumn(point.X), row = CellRow(point.Y);
        Array.Clear(_found, 0, _words);
        for (int r = Math.Max(row - 1, 0); r <= Math.Min(row + 1, _rows - 1); r++)
        {
            for (int c = Math.Max(column - 1, 0); c <= Math.Min(column + 1, _columns - 1); c++)
            {
                int cell = (r * _columns + c) * _words;
                for (int w = 0; w < _words; w++) _found[w] |= _cells[cell + w];
            }
        }
        return new NeighbourSet(_found, _words);
    }

    // A point off the grid (walked out of the bounds since the build) clamps to the border
    // cells, which still hold everyone within a cell of it.
    private int CellColumn(float x) => Math.Clamp((int)MathF.Floor((x - _origin.X) / _cellSize), 0, _columns - 1);

    private int CellRow(float y) => Math.Clamp((int)MathF.Floor((y - _origin.Y) / _cellSize), 0, _rows - 1);
}

/// <summary>Snapshot indices as a set of bits; <c>foreach</c> gives them in ascending order.</summary>
internal readonly ref struct NeighbourSet
{
    private readonly ReadOnlySpan<ulong> _bits;

    public NeighbourSet(ulong[] bits, int words) => _bits = new ReadOnlySpan<ulong>(bits, 0, words);

    public Enumerator GetEnumerator() => new(_bits);

    public ref struct Enumerator
    {
        private readonly ReadOnlySpan<ulong> _bits;
        private int _word;
        private ulong _rest;

        public Enumerator(ReadOnlySpan<ulong> bits)
        {
            _bits = bits;
            _word = 0;
            _rest = bits.Length > 0 ? bits[0] : 0UL;
            Current = -1;
        }

        public int Current { get; private set; }

        public bool MoveNext()
        {
            while (_rest == 0UL)
            {
                if (++_word >= _bits.Length) return false;
                _rest = _bits[_word];
            }
            Current = (_word << 6) + BitOperations.TrailingZeroCount(_rest);
            _rest &= _rest - 1;
            return true;
        }
    }
}
