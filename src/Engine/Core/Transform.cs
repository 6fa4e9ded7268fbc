using System.Numerics;
using FieldToShelf.Engine.Mathematics;

namespace FieldToShelf.Engine.Core;

/// <summary>
/// Position, rotation and scale of a <see cref="SceneObject"/>, local to its parent, with the
/// world values derived on demand and cached until something above changes.
/// Children are kept in order; the first child is the child at index 0.
/// <para>The world pose (position, rotation, scale) is kept apart from the world matrix, which
/// is built only when asked for. While every parent above scales evenly the pose composes on its
/// own; under an uneven scale, where a turned child is skewed, positions go through the parent's
/// matrix so that they stay exact.</para>
/// </summary>
public class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _dirty = true; // the pose; a dirty pose means a dirty matrix and dirty descendants
    private bool _matrixDirty = true;
    private bool _unskewed; // the world matrix is exactly scale, rotation and translation
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;
    private Matrix4x4 _localToWorld;
    private int _worldVersion;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The children in order; do not change the list while walking it.</summary>
    public IReadOnlyList<Transform> Children => _children;

    public Transform Root => _parent == null ? this : _parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            OnLocalPositionChanged();
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = UnitRotation(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return _worldPosition;
        }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set => LocalRotation = _parent == null ? value : Quaternion.Conjugate(_parent.Rotation) * value; // a unit rotation's inverse
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            EnsureWorld();
            return _lossyScale;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            EnsureMatrix();
            return _localToWorld;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>
    /// A world point in this transform's space. Under a scale of zero the squashed axes count
    /// as one, so the point still lands where it was asked once the scale comes back.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        if (_unskewed) return Unscale(Vector3.Transform(world - _worldPosition, Quaternion.Conjugate(_worldRotation)));
        EnsureMatrix();
        ref readonly var m = ref _localToWorld;
        // world = local * A + t for the rows of A; A's inverse has the rows' cross products as columns.
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var yz = Vector3.Cross(y, z);
        float det = Vector3.Dot(x, yz);
        var offset = world - m.Translation;
        if (MathF.Abs(det) > 1e-12f)
        {
            return new Vector3(Vector3.Dot(offset, yz), Vector3.Dot(offset, Vector3.Cross(z, x)), Vector3.Dot(offset, Vector3.Cross(x, y))) / det;
        }
        return Unscale(Vector3.Transform(offset, Quaternion.Conjugate(_worldRotation)));
    }

    private Vector3 Unscale(Vector3 v) => new(SafeDivide(v.X, _lossyScale.X), SafeDivide(v.Y, _lossyScale.Y), SafeDivide(v.Z, _lossyScale.Z));

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the forward axis toward a world point, world up as up.</summary>
    public void LookAt(Vector3 worldPoint)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>Turns by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    /// <summary>
    /// Moves this transform under a new parent (or to the root). With <paramref name="keepWorld"/>
    /// the world position, rotation and scale stay as they were.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        }

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (keepWorld)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        MarkDirty();

        if (keepWorld)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
            Rotation = worldRot;
            Position = worldPos;
        }

        OnParentChanged();
        SceneObject.OnParentChanged();
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.SceneObject.Name == name) return child;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent)
        {
            if (p == other) return true;
        }
        return false;
    }

    /// <summary>Called when the local position was set directly; rectangle transforms keep their anchors in step.</summary>
    protected virtual void OnLocalPositionChanged()
    {
    }

    /// <summary>Called after the parent changed.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>Writes the local position without notifying <see cref="OnLocalPositionChanged"/>.</summary>
    protected void SetLocalPositionSilently(Vector3 value)
    {
        _localPosition = value;
        MarkDirty();
    }

    internal void DetachChildrenForDestroy() => _children.Clear();

    internal void RemoveFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    // Descendants of a dirty transform are dirty already; the check inlines into the setters.
    private void MarkDirty()
    {
        if (!_dirty) MarkTreeDirty();
    }

    private void MarkTreeDirty()
    {
        _dirty = true;
        _matrixDirty = true;
        var children = _children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child._dirty) child.MarkTreeDirty();
        }
    }

    /// <summary>Changes each time the world values are recomputed; a cache built on them holds while it stays the same.</summary>
    internal int WorldVersion
    {
        get
        {
            EnsureWorld();
            return _worldVersion;
        }
    }

    // The check stays small enough to inline into every getter; the work is out of line.
    private void EnsureWorld()
    {
        if (_dirty) RecomputeWorld();
    }

    private void RecomputeWorld()
    {
        var parent = _parent;
        if (parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
            _unskewed = true;
        }
        else
        {
            parent.EnsureWorld();
            var parentScale = parent._lossyScale;
            if (parent._unskewed)
            {
                _worldPosition = parent._worldPosition + Vector3.Transform(_localPosition * parentScale, parent._worldRotation);
            }
            else
            {
                parent.EnsureMatrix();
                _worldPosition = Vector3.Transform(_localPosition, parent._localToWorld);
            }
            _worldRotation = parent._worldRotation * _localRotation; // unit rotations multiply to unit ones; no square root on the chain
            _lossyScale = parentScale * _localScale;
            // An even scale commutes with any turn below it; an uneven one skews a turned child.
            _unskewed = parent._unskewed && parentScale.X == parentScale.Y && parentScale.Y == parentScale.Z;
        }
        _worldVersion++;
        _dirty = false;
    }

    private void EnsureMatrix()
    {
        if (_matrixDirty) RecomputeMatrix();
    }

    /// <summary>
    /// Scale, then rotation, then translation, row by row as vectors: from the pose when there is
    /// no skew, else the local rows times the parent's matrix.
    /// </summary>
    private void RecomputeMatrix()
    {
        EnsureWorld();
        bool fromPose = _unskewed;
        var q = fromPose ? _worldRotation : _localRotation;
        var s = fromPose ? _lossyScale : _localScale;
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, wz = q.W * q.Z, xz = q.X * q.Z, wy = q.W * q.Y, yz = q.Y * q.Z, wx = q.W * q.X;
        var x = new Vector4(1f - 2f * (yy + zz), 2f * (xy + wz), 2f * (xz - wy), 0f) * s.X;
        var y = new Vector4(2f * (xy - wz), 1f - 2f * (zz + xx), 2f * (yz + wx), 0f) * s.Y;
        var z = new Vector4(2f * (xz + wy), 2f * (yz - wx), 1f - 2f * (yy + xx), 0f) * s.Z;
        if (fromPose)
        {
            _localToWorld = Matrix4x4.Create(x, y, z, new Vector4(_worldPosition, 1f));
        }
        else
        {
            var parent = _parent!; // a root is never skewed
            parent.EnsureMatrix();
            ref readonly var p = ref parent._localToWorld;
            var px = p.X;
            var py = p.Y;
            var pz = p.Z;
            var w = _localPosition;
            _localToWorld = Matrix4x4.Create(
                px * x.X + py * x.Y + pz * x.Z,
                px * y.X + py * y.Y + pz * y.Z,
                px * z.X + py * z.Y + pz * z.Z,
                px * w.X + py * w.Y + pz * w.Z + p.W);
        }
        _matrixDirty = false;
    }

    /// <summary>
    /// Rotations nearly always arrive unit length and skip the square root; one that cannot be
    /// normalised (zero, not a number) counts as no turn instead of spoiling every child.
    /// </summary>
    private static Quaternion UnitRotation(Quaternion q)
    {
        float lengthSquared = q.LengthSquared();
        if (MathF.Abs(lengthSquared - 1f) < 1e-6f) return q;
        return lengthSquared > 1e-12f && float.IsFinite(lengthSquared) ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
