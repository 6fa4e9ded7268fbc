using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Game.Player;

/// <summary>
/// Something that may stand between the camera and the player: a shelf, a wall, a sign, a
/// label. While it hides the player it fades to see-through, and comes back when the player
/// has passed; <see cref="ClearView"/> decides when. Its shapes fade while they are nearer the
/// camera than the player; its labels, drawn over everything, whenever they cover the player.
/// Shapes that fade must not be static scenery, or each fade would merge the scenery again.
/// </summary>
public sealed class SeeThrough : Component
{
    /// <summary>How see-through a shape or a label is while it hides the player.</summary>
    public const float FadedShapes = 0.3f, FadedLabels = 0.2f;

    /// <summary>Alpha per second of the fade.</summary>
    public const float FadeSpeed = 6f;

    private readonly List<MeshRenderer> _shapes = new();
    private readonly List<Graphic> _labels = new();
    private Color[] _shapeColours = Array.Empty<Color>();
    private Color[] _labelColours = Array.Empty<Color>();
    private Color[] _outlineColours = Array.Empty<Color>();

    /// <summary>The room the shapes take in the world, worked out at the start (what fades does not move).</summary>
    internal Vector3 ShapesMin, ShapesMax;

    /// <summary>Each shape's box in the world (min, max), for the sight-line test.</summary>
    internal readonly List<(Vector3 Min, Vector3 Max)> Boxes = new();

    /// <summary>The labels' centre and how far they reach from it.</summary>
    internal Vector3 LabelsCentre;
    internal float LabelsReach;

    /// <summary>The middle of the shapes, or of the labels when there are none: how near the player it stands.</summary>
    internal Vector3 Centre => HasShapes ? (ShapesMin + ShapesMax) * 0.5f : LabelsCentre;

    internal bool HasShapes => _shapes.Count > 0;
    internal bool HasLabels => _labels.Count > 0;

    /// <summary>Neither the shapes nor the labels are faded at all.</summary>
    internal bool IsFullyShown => ShapeAlpha == 1f && LabelAlpha == 1f;

    private bool _measured;

    /// <summary>How far each part has faded: 1 fully there.</summary>
    public float ShapeAlpha { get; private set; } = 1f;

    public float LabelAlpha { get; private set; } = 1f;

    protected override void Start()
    {
        SceneObject.GetComponentsInChildren(_shapes, includeInactive: true);
        SceneObject.GetComponentsInChildren(_labels, includeInactive: true);
        _shapeColours = _shapes.ConvertAll(s => s.Color).ToArray();
        _labelColours = _labels.ConvertAll(l => l.Color).ToArray();
        _outlineColours = _labels.ConvertAll(l => l is Label label ? label.Outline : default).ToArray();
        MeasureShapes();
        MeasureLabels();
        _measured = true;
        World.FindFirstOfType<ClearView>()?.Add(this);
    }

    // Until it has measured itself at its start it has nothing to fade.
    protected override void OnEnable()
    {
        if (_measured) World.FindFirstOfType<ClearView>()?.Add(this);
    }

    protected override void OnDisable()
    {
        World.FindFirstOfType<ClearView>()?.Remove(this);
        Fade(1f, 1f, 1f);
    }

    /// <summary>Moves both alphas toward their targets by one frame's step and shows the result.</summary>
    internal void Fade(float shapeTarget, float labelTarget, float step)
    {
        float shape = Toward(ShapeAlpha, shapeTarget, step), label = Toward(LabelAlpha, labelTarget, step);
        if (shape != ShapeAlpha)
        {
            ShapeAlpha = shape;
            for (int i = 0; i < _shapes.Count && i < _shapeColours.Length; i++) _shapes[i].Color = _shapeColours[i] with { A = _shapeColours[i].A * shape };
        }
        if (label != LabelAlpha)
        {
            LabelAlpha = label;
            for (int i = 0; i < _labels.Count && i < _labelColours.Length; i++)
            {
                _labels[i].Color = _labelColours[i] with { A = _labelColours[i].A * label };
                if (_labels[i] is Label text) text.Outline = _outlineColours[i] with { A = _outlineColours[i].A * label };
            }
        }
    }

    private static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    private void MeasureShapes()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var shape in _shapes)
        {
            var t = shape.Transform;
            var half = Vector3.Abs(t.LossyScale) * (shape.Shape == PrimitiveShape.Capsule ? new Vector3(0.5f, 1f, 0.5f) : new Vector3(0.5f));
            // A turned part takes the box round its turned corners.
            if (t.Rotation != Quaternion.Identity) half = TurnedHalf(half, t.Rotation);
            Boxes.Add((t.Position - half, t.Position + half));
            min = Vector3.Min(min, t.Position - half);
            max = Vector3.Max(max, t.Position + half);
        }
        ShapesMin = min;
        ShapesMax = max;
    }

    private static Vector3 TurnedHalf(Vector3 half, Quaternion turn)
    {
        var x = Vector3.Abs(Vector3.Transform(new Vector3(half.X, 0f, 0f), turn));
        var y = Vector3.Abs(Vector3.Transform(new Vector3(0f, half.Y, 0f), turn));
        var z = Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, half.Z), turn));
        return x + y + z;
    }

    private void MeasureLabels()
    {
        if (_labels.Count == 0) return;
        var centre = Vector3.Zero;
        foreach (var label in _labels) centre += label.Transform.Position;
        centre /= _labels.Count;
        float reach = 0f;
        foreach (var label in _labels)
        {
            var rect = label.RectTransform;
            float half = rect.Rect.Size.Length() * 0.5f * MathF.Abs(rect.LossyScale.X);
            reach = MathF.Max(reach, Vector3.Distance(centre, rect.Position) + half);
        }
        LabelsCentre = centre;
        LabelsReach = reach;
    }
}
