using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// Gathers the world's shapes and shadows into a few vertex batches each frame. Static scenery
/// is merged once and merged again only when a static renderer appears, goes away, changes its
/// look or is moved after all (an area that pops in); everything else is rebuilt every frame.
/// Nothing here talks to the GPU.
/// </summary>
internal sealed class SceneGeometry
{
    /// <summary>Shadows sit this far above the floor so they never flicker into it.</summary>
    private const float ShadowLift = 0.02f;

    /// <summary>Above this height a shadow has faded out completely.</summary>
    private const float ShadowFadeHeight = 4f;

    private const float OpaqueAlpha = 0.999f;
    private const float CasterShadowOpacity = 0.4f;

    private readonly ShapeLibrary _shapes;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<BlobShadow> _blobShadows = new();
    private readonly List<MeshRenderer> _staticNow = new();
    private readonly List<MeshRenderer> _staticMerged = new();
    private readonly List<int> _staticMergedVersions = new();
    private readonly List<Matrix4x4> _staticMergedPlaces = new();

    public SceneGeometry(ShapeLibrary shapes, SceneLight light)
    {
        _shapes = shapes;
        Light = light;
    }

    public SceneLight Light { get; }

    /// <summary>Height of the floor that shadows fall on.</summary>
    public float FloorHeight { get; set; }

    public Vector3 ShadowColor { get; set; } = new(0.20f, 0.13f, 0.08f);

    public VertexBatch StaticOpaque { get; } = new();

    public VertexBatch StaticShadows { get; } = new();

    public VertexBatch DynamicOpaque { get; } = new();

    public VertexBatch DynamicShadows { get; } = new();

    /// <summary>See-through shapes, drawn last.</summary>
    public VertexBatch Translucent { get; } = new();

    /// <summary>Counts merges of the static batches; the GPU copy is refreshed when it changes.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>Active renderers found by the last build.</summary>
    public int RenderersGathered { get; private set; }

    public void Build(World world)
    {
        RenderersGathered = 0;
        DynamicOpaque.Clear();
        DynamicShadows.Clear();
        Translucent.Clear();
        _staticNow.Clear();

        _renderers.Clear();
        world.FindAllOfType(_renderers);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            RenderersGathered++;
            bool opaque = r.Color.A >= OpaqueAlpha;
            if (r.IsStatic && opaque)
            {
                _staticNow.Add(r);
                continue;
            }
            AddRenderer(r, opaque ? DynamicOpaque : Translucent, DynamicShadows);
        }

        _blobShadows.Clear();
        world.FindAllOfType(_blobShadows);
        for (int i = 0; i < _blobShadows.Count; i++)
        {
            var s = _blobShadows[i];
            if (s.IsActiveAndEnabled) AddShadow(DynamicShadows, s.Transform.Position, s.Radius, s.Opacity);
        }

        if (StaticSetChanged()) MergeStatic();
    }

    private void AddRenderer(MeshRenderer r, VertexBatch shapes, VertexBatch shadows)
    {
        var transform = r.Transform;
        shapes.AddShape(_shapes[r.Shape], transform.LocalToWorld, r.Color, Light);
        if (!r.CastsShadow) return;
        var scale = transform.LossyScale;
        float halfHeight = (r.Shape == PrimitiveShape.Capsule ? 1f : 0.5f) * MathF.Abs(scale.Y);
        float footprint = 0.6f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        var foot = transform.Position - new Vector3(0f, halfHeight, 0f);
        AddShadow(shadows, foot, footprint, CasterShadowOpacity);
    }

    /// <summary>A shadow under a point: it fades and widens as the point rises above the floor.</summary>
    private void AddShadow(VertexBatch batch, Vector3 above, float radius, float opacity)
    {
        float height = MathF.Max(0f, above.Y - FloorHeight);
        float fade = 1f - height / ShadowFadeHeight;
        if (fade <= 0f) return;
        var centre = new Vector3(above.X, FloorHeight + ShadowLift, above.Z);
        batch.AddShadow(centre, radius * (1f + 0.15f * height), opacity * fade, ShadowColor);
    }

    private bool StaticSetChanged()
    {
        if (_staticNow.Count != _staticMerged.Count) return true;
        for (int i = 0; i < _staticNow.Count; i++)
        {
            var r = _staticNow[i];
            if (!ReferenceEquals(r, _staticMerged[i]) || r.Version != _staticMergedVersions[i] || r.Transform.LocalToWorld != _staticMergedPlaces[i]) return true;
        }
        return false;
    }

    private void MergeStatic()
    {
        StaticOpaque.Clear();
        StaticShadows.Clear();
        _staticMerged.Clear();
        _staticMergedVersions.Clear();
        _staticMergedPlaces.Clear();
        for (int i = 0; i < _staticNow.Count; i++)
        {
            var r = _staticNow[i];
            AddRenderer(r, StaticOpaque, StaticShadows);
            _staticMerged.Add(r);
            _staticMergedVersions.Add(r.Version);
            _staticMergedPlaces.Add(r.Transform.LocalToWorld);
        }
        StaticVersion++;
    }
}
