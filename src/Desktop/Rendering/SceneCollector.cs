using System.Numerics;
using System.Runtime.CompilerServices;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// Works out what the camera sees this frame, on the CPU and without talking to the GPU: the
/// copies of each shared mesh to draw (one list per shape, level of detail, see-through or not
/// and mirrored or not), the shadows, and the chunks of merged scenery in view. A shape whose
/// look and place did not change is not worked out again; scenery is merged once per chunk and
/// merged again only where a piece of it appears, goes away, changes its look or moves.
/// </summary>
internal sealed class SceneCollector
{
    /// <summary>Side of the square of ground whose scenery is merged together, in metres.</summary>
    public const float ChunkSize = 8f;

    /// <summary>
    /// The longest side from which a shape gets each level of detail: at least three metres long
    /// (a hill, a tree's crown) it is drawn in full; the smaller it is, the fewer facets it needs
    /// for the same look from the game's camera, down to hands, eyes and buttons a few pixels wide.
    /// Every triangle costs software rendering about a tenth of a microsecond on the main thread.
    /// </summary>
    private static readonly float[] LevelSizes = { 3f, 1f, 0.35f };

    /// <summary>
    /// Frames scenery must keep still before it is merged (again): a piece that is animated after
    /// all, like a working machine, is drawn as a moving shape instead of being merged every frame.
    /// </summary>
    public const int SettleFrames = 30;

    /// <summary>Shadows sit this far above the floor so they never flicker into it.</summary>
    private const float ShadowLift = 0.02f;

    /// <summary>Above this height a shadow has faded out completely.</summary>
    private const float ShadowFadeHeight = 4f;

    private const float OpaqueAlpha = 0.999f;
    private const float CasterShadowOpacity = 0.4f;

    private static readonly int ShapeCount = Enum.GetValues<PrimitiveShape>().Length;

    private readonly ShapeLibrary _shapes;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<BlobShadow> _blobShadows = new();
    private readonly Dictionary<(int, int), SceneryChunk> _chunkByCell = new();
    private readonly List<SceneryChunk> _chunks = new();
    private readonly MergedMeshBuilder _meshBuilder = new();
    private readonly MergedMeshBuilder _floorBuilder = new();
    private readonly List<DrawItem> _floors = new();
    private readonly MergedMeshBuilder _shadowBuilder = new();
    private List<GroundCut.Cover> _covers = new();
    private List<GroundCut.Cover> _lastCovers = new();
    private HashSet<GroundCut.Cover> _coverSet = new();
    private HashSet<GroundCut.Cover> _lastCoverSet = new();
    private readonly List<GroundCut.Cover> _changedCovers = new();
    private readonly Predicate<DrawItem> _floorUnderChangedCover;
    private int _frame;

    public SceneCollector(ShapeLibrary shapes)
    {
        _shapes = shapes;
        _floorUnderChangedCover = FloorUnderChangedCover;
        Buckets = new InstanceList[BucketCount];
        for (int i = 0; i < Buckets.Length; i++) Buckets[i] = new InstanceList();
    }

    public static int BucketCount => ShapeCount * ShapeLibrary.Levels * 4;

    /// <summary>The copies of each mesh to draw; see <see cref="BucketOf"/> for which list holds what.</summary>
    public InstanceList[] Buckets { get; }

    /// <summary>Shadow discs of moving things.</summary>
    public InstanceList Shadows { get; } = new();

    /// <summary>Chunks of scenery at least partly in view, nearest first.</summary>
    public List<SceneryChunk> VisibleChunks { get; } = new();

    /// <summary>The same chunks, those with the highest floors first: a floor drawn first hides those below it.</summary>
    public List<SceneryChunk> VisibleFloors { get; } = new();

    /// <summary>Every chunk of scenery, in view or not.</summary>
    public IReadOnlyList<SceneryChunk> Chunks => _chunks;

    public int RenderersDrawn { get; private set; }

    /// <summary>Renderers whose look or place changed since the last frame, so their instance was worked out again.</summary>
    public int Refreshed { get; private set; }

    /// <summary>Chunks of scenery merged this frame.</summary>
    public int Merged { get; private set; }

    public int RenderersCulled { get; private set; }

    /// <summary>Height of the floor that shadows fall on.</summary>
    public float FloorHeight { get; set; }

    public Vector3 ShadowColor { get; set; } = new(0.20f, 0.13f, 0.08f);

    public static int BucketOf(PrimitiveShape shape, int level, bool translucent, bool mirrored) =>
        (((int)shape * ShapeLibrary.Levels + level) * 2 + (translucent ? 1 : 0)) * 2 + (mirrored ? 1 : 0);

    public static (PrimitiveShape Shape, int Level, bool Translucent, bool Mirrored) DescribeBucket(int bucket) =>
        ((PrimitiveShape)(bucket / 4 / ShapeLibrary.Levels), bucket / 4 % ShapeLibrary.Levels, (bucket & 2) != 0, (bucket & 1) != 0);

    /// <summary>The level of detail for a shape whose longest side is <paramref name="size"/> long.</summary>
    public static int LevelFor(PrimitiveShape shape, float size)
    {
        if (shape is PrimitiveShape.Box or PrimitiveShape.Plane) return 0; // nothing to leave out
        int level = 0;
        while (level < LevelSizes.Length && size < LevelSizes[level]) level++;
        return level;
    }

    /// <summary>Works out the frame as seen through <paramref name="frustum"/> from <paramref name="eye"/> (raylib space).</summary>
    public void Collect(World world, in Frustum frustum, Vector3 eye = default)
    {
        _frame++;
        foreach (var list in Buckets) list.Clear();
        Shadows.Clear();
        VisibleChunks.Clear();
        VisibleFloors.Clear();
        RenderersDrawn = 0;
        RenderersCulled = 0;
        Refreshed = 0;
        Merged = 0;
        foreach (var chunk in _chunks) chunk.Seen = 0;

        _renderers.Clear();
        world.FindAllOfType(_renderers);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            var item = ItemFor(r);
            if (item.Version != r.Version || item.PlaceVersion != r.PlaceVersion) Refresh(r, item);
            if (item.IsScenery && _frame - item.LastChanged >= SettleFrames)
            {
                See(item);
                continue;
            }
            if (item.Bucket < 0) continue;
            if (!frustum.Sees(item.Centre, item.Radius))
            {
                RenderersCulled++;
                continue;
            }
            Buckets[item.Bucket].Add(item.Instance);
            RenderersDrawn++;
            if (r.CastsShadow) AddShadow(Shadows, item.Foot, item.FootRadius, CasterShadowOpacity, frustum);
        }

        _blobShadows.Clear();
        world.FindAllOfType(_blobShadows);
        for (int i = 0; i < _blobShadows.Count; i++)
        {
            var s = _blobShadows[i];
            if (s.IsActiveAndEnabled) AddShadow(Shadows, s.Transform.Position, s.Radius, s.Opacity, frustum);
        }

        bool changed = false;
        foreach (var chunk in _chunks)
        {
            if (chunk.Seen != chunk.Members.Count) DropUnseen(chunk);
            changed |= chunk.Dirty;
        }
        // What hides the floors may stand in another chunk: when any scenery changed, every floor is cut again.
        if (changed) FindCovers();
        foreach (var chunk in _chunks)
        {
            if (chunk.Dirty) Merge(chunk);
            if (chunk.IsEmpty) continue;
            if (frustum.Sees(chunk.Min, chunk.Max))
            {
                chunk.Distance = Vector3.DistanceSquared(eye, Vector3.Clamp(eye, chunk.Min, chunk.Max));
                VisibleChunks.Add(chunk);
                VisibleFloors.Add(chunk);
                RenderersDrawn += chunk.Members.Count;
            }
            else
            {
                RenderersCulled += chunk.Members.Count;
            }
        }
        // Near things first, so that what they hide fails the depth test instead of being filled.
        VisibleChunks.Sort(NearestFirst);
        VisibleFloors.Sort(HighestFloorFirst);
    }

    /// <summary>Gathers what hides floors from all the scenery; where that changed, the chunks with floors are merged again.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindCovers()
    {
        (_covers, _lastCovers) = (_lastCovers, _covers);
        _covers.Clear();
        foreach (var chunk in _chunks)
        {
            foreach (var item in chunk.Members)
            {
                var shape = item.Renderer.Shape;
                if (shape is PrimitiveShape.Box or PrimitiveShape.Plane && GroundCut.CoverOf(shape == PrimitiveShape.Plane, item.Instance) is { } cover) _covers.Add(cover);
            }
        }
        _covers.Sort(CoverOrder);
        if (_covers.SequenceEqual(_lastCovers)) return;
        // Only floors under a cover that came, went or moved are cut again: a machine that starts
        // working in one corner must not have the whole town's floors merged and uploaded anew.
        (_coverSet, _lastCoverSet) = (_lastCoverSet, _coverSet);
        _coverSet.Clear();
        _coverSet.UnionWith(_covers);
        _changedCovers.Clear();
        foreach (var cover in _covers)
        {
            if (!_lastCoverSet.Contains(cover)) _changedCovers.Add(cover);
        }
        foreach (var cover in _lastCovers)
        {
            if (!_coverSet.Contains(cover)) _changedCovers.Add(cover);
        }
        foreach (var chunk in _chunks)
        {
            if (!chunk.Dirty && chunk.Members.Exists(_floorUnderChangedCover)) chunk.Dirty = true;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool FloorUnderChangedCover(DrawItem item)
    {
        // A floor turned off the world's axes is never cut, so what covers it does not matter.
        if (item.Renderer.Shape != PrimitiveShape.Plane || GroundCut.CoverOf(true, item.Instance) is not { } floor) return false;
        foreach (var cover in _changedCovers)
        {
            if (cover.MinX < floor.MaxX && cover.MaxX > floor.MinX && cover.MinZ < floor.MaxZ && cover.MaxZ > floor.MinZ) return true;
        }
        return false;
    }

    private static readonly Comparison<GroundCut.Cover> CoverOrder = (a, b) =>
        a.MinX != b.MinX ? a.MinX.CompareTo(b.MinX) : a.MinZ != b.MinZ ? a.MinZ.CompareTo(b.MinZ) : a.Bottom.CompareTo(b.Bottom);

    private static readonly Comparison<SceneryChunk> NearestFirst = (a, b) => a.Distance.CompareTo(b.Distance);

    private static readonly Comparison<SceneryChunk> HighestFloorFirst = (a, b) => b.FloorHeight.CompareTo(a.FloorHeight);

    private DrawItem ItemFor(MeshRenderer r)
    {
        if (r.DrawState is DrawItem item && ReferenceEquals(item.Owner, this)) return item;
        item = new DrawItem(this, r);
        r.DrawState = item;
        return item;
    }

    private void Refresh(MeshRenderer r, DrawItem item)
    {
        Refreshed++;
        var transform = r.Transform;
        var instance = ShapeInstance.FromEngine(transform.LocalToWorld, r.Color);
        // Scenery whose parent was only touched, not moved, stays merged as it is.
        bool same = item.Version == r.Version && item.Instance.SameAs(instance);
        bool known = item.Version != -1;
        item.Version = r.Version;
        item.PlaceVersion = r.PlaceVersion;
        if (same) return;
        if (known) item.LastChanged = _frame;
        item.Instance = instance;
        item.Centre = instance.Position;
        var half = r.Shape switch
        {
            PrimitiveShape.Capsule => new Vector3(0.5f, 1f, 0.5f),
            PrimitiveShape.Plane => new Vector3(0.5f, 0f, 0.5f),
            _ => new Vector3(0.5f),
        };
        item.Radius = instance.BoundingRadius(half);
        item.Level = LevelFor(r.Shape, instance.LongestSide(half * 2f));
        bool translucent = r.Color.A < OpaqueAlpha;
        item.Bucket = instance.IsDegenerate ? -1 : BucketOf(r.Shape, item.Level, translucent, instance.IsMirrored);

        var scale = transform.LossyScale;
        float halfHeight = half.Y * MathF.Abs(scale.Y);
        item.Foot = transform.Position - new Vector3(0f, halfHeight, 0f);
        item.FootRadius = 0.6f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));

        // Whatever changed, the chunk it was merged into must be merged again without it.
        if (item.Chunk != null)
        {
            item.Chunk.Members.Remove(item);
            item.Chunk.Dirty = true;
            item.Chunk = null;
        }
        item.IsScenery = r.IsStatic && !translucent && item.Bucket >= 0;
    }

    private void See(DrawItem item)
    {
        if (item.Chunk == null)
        {
            var chunk = ChunkAt(item.Centre);
            chunk.Members.Add(item);
            chunk.Dirty = true;
            item.Chunk = chunk;
        }
        item.SeenFrame = _frame;
        item.Chunk.Seen++;
    }

    private SceneryChunk ChunkAt(Vector3 centre)
    {
        var cell = ((int)MathF.Floor(centre.X / ChunkSize), (int)MathF.Floor(centre.Z / ChunkSize));
        if (!_chunkByCell.TryGetValue(cell, out var chunk))
        {
            chunk = new SceneryChunk(cell);
            _chunkByCell.Add(cell, chunk);
            _chunks.Add(chunk);
        }
        return chunk;
    }

    /// <summary>Members not seen this frame were hidden, disabled or destroyed: they leave the chunk.</summary>
    private void DropUnseen(SceneryChunk chunk)
    {
        var members = chunk.Members;
        for (int i = members.Count - 1; i >= 0; i--)
        {
            if (members[i].SeenFrame == _frame) continue;
            members[i].Chunk = null;
            members.RemoveAt(i);
        }
        chunk.Dirty = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Merge(SceneryChunk chunk)
    {
        Merged++;
        // Floors are kept apart and drawn after everything standing on them, the highest first
        // (paths over the grass), so software rendering fills each of their pixels only once.
        _floors.Clear();
        foreach (var item in chunk.Members)
        {
            var r = item.Renderer;
            if (r.Shape == PrimitiveShape.Plane) _floors.Add(item);
            else _meshBuilder.Add(_shapes[r.Shape, item.Level], item.Instance);
            if (r.CastsShadow) AddShadow(item.Foot, item.FootRadius, CasterShadowOpacity);
        }
        _floors.Sort(HighestFirst);
        foreach (var item in _floors) _floorBuilder.Add(GroundCut.Cut(item.Instance, _covers) ?? _shapes[PrimitiveShape.Plane], item.Instance);
        float floorHeight = _floors.Count > 0 ? _floors[^1].Centre.Y : float.MinValue;
        var min = Vector3.Min(_meshBuilder.Min, Vector3.Min(_floorBuilder.Min, _shadowBuilder.Min));
        var max = Vector3.Max(_meshBuilder.Max, Vector3.Max(_floorBuilder.Max, _shadowBuilder.Max));
        chunk.Set(_meshBuilder.Build(), _floorBuilder.Build(), floorHeight, _shadowBuilder.Build(), min, max);
    }

    private static readonly Comparison<DrawItem> HighestFirst = (a, b) => b.Centre.Y.CompareTo(a.Centre.Y);

    private void AddShadow(Vector3 above, float radius, float opacity)
    {
        if (Shadow(above, radius, opacity, out var disc)) _shadowBuilder.Add(ShadowDisc.Mesh, disc, ShadowDisc.Alpha);
    }

    private void AddShadow(InstanceList list, Vector3 above, float radius, float opacity, in Frustum frustum)
    {
        if (Shadow(above, radius, opacity, out var disc) && frustum.Sees(disc.Position, disc.AxisX.X)) list.Add(disc);
    }

    /// <summary>A shadow under a point: it fades and widens as the point rises above the floor, and is gone high up.</summary>
    private bool Shadow(Vector3 above, float radius, float opacity, out ShapeInstance disc)
    {
        disc = default;
        if (radius <= 0f || opacity <= 0f) return false;
        float height = MathF.Max(0f, above.Y - FloorHeight);
        float fade = 1f - height / ShadowFadeHeight;
        if (fade <= 0f) return false;
        var centre = RaylibSpace.ToRaylib(new Vector3(above.X, FloorHeight + ShadowLift, above.Z));
        disc = ShapeInstance.Disc(centre, radius * (1f + 0.15f * height), ShadowColor, opacity * fade);
        return true;
    }
}
