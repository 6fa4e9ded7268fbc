using System.Numerics;
using FieldToShelf.Engine.Interface;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// The order to paint the interface's commands in so that those with the same texture follow
/// one another: raylib's batch makes a draw call at every change of texture, and each costs
/// the driver a few microseconds (a busy store's interface changed between the pill, a goods
/// icon and the font some ninety times a frame; in this order about forty). A command is
/// painted after everything before it that it overlaps, and otherwise as early as it can join
/// commands of its texture and clip, so whatever overlaps is still painted in the list's order
/// and the picture stays the same.
/// </summary>
internal sealed class UiDrawOrder
{
    /// <summary>Room round what a command covers: a text's outline and overhanging glyphs, a sprite's soft edge.</summary>
    private const float Margin = 2f;
    private const float TextMargin = 0.3f;

    private static readonly object FontTexture = new();
    private static readonly object PlainTexture = new();

    private readonly Func<string, float, Vector2> _measure;
    private int[] _order = new int[256];
    private Bounds[] _bounds = new Bounds[256];
    private Run[] _runs = new Run[256];
    private int[] _next = new int[256];
    private int[] _sequence = new int[256];

    /// <param name="measure">A text's width and height at a size, as it is painted.</param>
    public UiDrawOrder(Func<string, float, Vector2> measure) => _measure = measure;

    /// <summary>Changes of texture along the order last worked out.</summary>
    public int TextureChanges { get; private set; }

    /// <summary>Indices into <paramref name="list"/> in the order to paint them.</summary>
    public ReadOnlySpan<int> Arrange(UiDrawList list)
    {
        int count = list.Count;
        if (_order.Length < count) Grow(count);
        int runs = 0; // _sequence[0..runs) holds run numbers in painting order
        for (int i = 0; i < count; i++)
        {
            ref readonly var command = ref list[i];
            var bounds = BoundsOf(command);
            _bounds[i] = bounds;
            _next[i] = -1;
            object texture = Texture(command);
            // It must come after everything already placed that it overlaps; past that, it joins
            // a run with its texture and clip, or starts one there.
            int after = runs - 1;
            while (after >= 0 && !Overlaps(_sequence[after], bounds)) after--;
            int join = -1;
            for (int p = Math.Max(after, 0); p < runs; p++)
            {
                ref readonly var candidate = ref _runs[_sequence[p]];
                if (ReferenceEquals(candidate.Texture, texture) && candidate.Clip == command.Clip)
                {
                    join = _sequence[p];
                    break;
                }
            }
            if (join >= 0)
            {
                ref var run = ref _runs[join];
                _next[run.Last] = i;
                run.Last = i;
                run.Covers = run.Covers.Union(bounds);
                continue;
            }
            _runs[runs] = new Run(texture, command.Clip, i, i, bounds);
            Array.Copy(_sequence, after + 1, _sequence, after + 2, runs - after - 1);
            _sequence[after + 1] = runs;
            runs++;
        }
        int n = 0;
        for (int p = 0; p < runs; p++)
        {
            for (int i = _runs[_sequence[p]].First; i >= 0; i = _next[i]) _order[n++] = i;
        }
        TextureChanges = CountChanges(list, n);
        return _order.AsSpan(0, n);
    }

    /// <summary>Texture changes along the order: two runs of one texture side by side paint as one.</summary>
    private int CountChanges(UiDrawList list, int n)
    {
        int changes = 0;
        object? last = null;
        for (int k = 0; k < n; k++)
        {
            object texture = Texture(list[_order[k]]);
            if (!ReferenceEquals(texture, last)) changes++;
            last = texture;
        }
        return changes;
    }

    private bool Overlaps(int run, Bounds bounds) => _runs[run].Covers.Overlaps(bounds) && OverlapsAny(run, bounds);

    /// <summary>Whether any command of run <paramref name="r"/> overlaps <paramref name="bounds"/>.</summary>
    private bool OverlapsAny(int r, Bounds bounds)
    {
        for (int i = _runs[r].First; i >= 0; i = _next[i])
        {
            if (_bounds[i].Overlaps(bounds)) return true;
        }
        return false;
    }

    private static object Texture(in UiDrawCommand command) =>
        command.Kind == UiDrawKind.Text ? FontTexture : command.Sprite ?? PlainTexture;

    /// <summary>What a command may paint, in the interface's pixels (y up), as the painter places it.</summary>
    private Bounds BoundsOf(in UiDrawCommand command)
    {
        var size = command.Size;
        var offset = Vector2.Zero;
        float margin = Margin;
        if (command.Kind == UiDrawKind.Text)
        {
            if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0f) return Bounds.Nothing;
            var text = _measure(command.Text, command.FontSize);
            // Left-aligned text starts at the rectangle's left edge, right-aligned ends at its right edge.
            offset.X = command.Align switch
            {
                TextAlign.Left => (text.X - size.X) * 0.5f,
                TextAlign.Right => (size.X - text.X) * 0.5f,
                _ => 0f,
            };
            size = text;
            margin += TextMargin * command.FontSize;
        }
        float turn = command.RotationDegrees * (MathF.PI / 180f);
        var axisX = new Vector2(MathF.Cos(turn), MathF.Sin(turn));
        var axisY = new Vector2(-axisX.Y, axisX.X);
        var centre = command.Center + axisX * offset.X + axisY * offset.Y;
        var half = new Vector2(
            MathF.Abs(axisX.X) * size.X * 0.5f + MathF.Abs(axisY.X) * size.Y * 0.5f + margin,
            MathF.Abs(axisX.Y) * size.X * 0.5f + MathF.Abs(axisY.Y) * size.Y * 0.5f + margin);
        return new Bounds(centre - half, centre + half);
    }

    private void Grow(int count)
    {
        int size = Math.Max(count, _order.Length * 2);
        Array.Resize(ref _order, size);
        Array.Resize(ref _bounds, size);
        Array.Resize(ref _runs, size);
        Array.Resize(ref _next, size);
        Array.Resize(ref _sequence, size);
    }

    private readonly record struct Bounds(Vector2 Min, Vector2 Max)
    {
        public static Bounds Nothing { get; } = new(new Vector2(float.MaxValue), new Vector2(float.MinValue));

        public bool Overlaps(Bounds other) =>
            Min.X < other.Max.X && other.Min.X < Max.X && Min.Y < other.Max.Y && other.Min.Y < Max.Y;

        public Bounds Union(Bounds other) => new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));
    }

    /// <summary>Commands painted one after another with one texture and clip: a chain through the next-index array.</summary>
    private struct Run(object texture, Vector4 clip, int first, int last, Bounds covers)
    {
        public readonly object Texture = texture;
        public readonly Vector4 Clip = clip;
        public readonly int First = first;
        public int Last = last;
        public Bounds Covers = covers;
    }
}
