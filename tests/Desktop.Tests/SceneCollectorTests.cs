/*
 * Checks how SceneCollector turns a world's renderers into what is drawn: still scenery merged
 * into chunk meshes, other shapes sorted into buckets by shape, level of detail, translucency and
 * mirroring, and blob shadows as discs. A test places shapes, runs one or more frames, then reads
 * the collector's counters, buckets and chunks. The collector remembers earlier frames, so the
 * order of steps inside a test matters, and a counter such as Merged tells about the latest frame
 * alone. xUnit builds a new instance of the class for each test case, so world and collector start
 * empty every time.
 */
using System.Numerics;
using FieldToShelf.Desktop.Rendering;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;
using Camera3D = Raylib_cs.Camera3D;
using CameraProjection = Raylib_cs.CameraProjection;

namespace FieldToShelf.Desktop.Tests;

public class SceneCollectorTests
{
    private readonly World _world = new(new WorldOptions { RethrowExceptions = true });
    private readonly SceneCollector _collector = new(new ShapeLibrary());

    /// <summary>A camera 10 m up and 10 m back in engine space, looking down at the origin.</summary>
    private static readonly Frustum View = Frustum.FromCamera(
        new Camera3D(RaylibSpace.ToRaylib(new Vector3(0f, 10f, 10f)), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective), 16f / 9f, 0.1f, 100f);

    /// <summary>
    /// Gives the shape one size on all three axes; tests that need an uneven scale set LocalScale
    /// on the result afterwards. The collector learns of the shape at the next Frame, so everything
    /// set before that counts as its first look and not as a change.
    /// </summary>
    private MeshRenderer Add(string name, PrimitiveShape shape, Vector3 position, bool isStatic = false, bool castsShadow = false, float size = 1f)
    {
        var obj = _world.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(size);
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.IsStatic = isStatic;
        r.CastsShadow = castsShadow;
        return r;
    }

    /// <summary>
    /// The same point as the camera in View, already in raylib space. It is passed even when
    /// nothing is culled, because the nearest-first order of chunks is measured from it.
    /// </summary>
    private static readonly Vector3 Eye = RaylibSpace.ToRaylib(new Vector3(0f, 10f, 10f));

    /// <summary>
    /// Ticks the world before collecting, so that moves, destructions and fades of this frame are
    /// in what gets collected. Without a view nothing is culled, which lets tests about merging
    /// place shapes anywhere.
    /// </summary>
    private void Frame(Frustum? view = null)
    {
        _world.Tick(1f / 60f);
        _collector.Collect(_world, view ?? Frustum.Everything, Eye);
    }

    /// <summary>
    /// Runs as many unchanged frames as scenery needs to count as still and go back into its chunk.
    /// Counters read afterwards describe the last of these frames, not their sum.
    /// </summary>
    private void Settle()
    {
        for (int i = 0; i < SceneCollector.SettleFrames; i++) Frame();
    }

    /// <summary>
    /// Counts one bucket exactly, so a shape drawn at another level is missed: a sphere one metre
    /// wide lands in level 1 and gives 0 with the default level, while a box stays at level 0 at
    /// any size.
    /// </summary>
    private int Drawn(PrimitiveShape shape, int level = 0, bool translucent = false, bool mirrored = false) =>
        _collector.Buckets[SceneCollector.BucketOf(shape, level, translucent, mirrored)].Count;

    /// <summary>
    /// Adds up solid meshes and floors over all chunks, in view or not. Corners are shared through
    /// indices, so a box counts 24 (four for each face) and an uncut plane 4.
    /// </summary>
    private int MergedVertices => _collector.Chunks.Sum(c => c.Meshes.Sum(m => m.VertexCount) + c.Floors.Sum(m => m.VertexCount));

    [Fact]
    public void Scenery_is_merged_once_and_again_only_where_it_changes()
    {
        var floor = Add("floor", PrimitiveShape.Plane, Vector3.Zero, isStatic: true);
        var crate = Add("crate", PrimitiveShape.Box, new Vector3(2f, 0.5f, 0f), isStatic: true, castsShadow: true);
        var far = Add("far shed", PrimitiveShape.Box, new Vector3(40f, 0.5f, 0f), isStatic: true);
        Frame();
        // One plane and two boxes. The floor reaches from -0.5 to 0.5 and the crate starts at 1.5,
        // so the floor is not cut and keeps its 4 corners.
        Assert.Equal(4 + 24 + 24, MergedVertices);
        Assert.Equal(2, _collector.Merged); // two chunks: near the origin and far away
        Assert.Single(_collector.Chunks, c => c.Shadows.Count > 0);
        Assert.Equal(0, Drawn(PrimitiveShape.Box));

        Frame();
        Frame();
        Assert.Equal(0, _collector.Merged);
        Assert.Equal(0, _collector.Refreshed);

        crate.Color = new Color(1f, 0f, 0f);
        Frame();
        Assert.Equal(1, _collector.Merged); // only the chunk the crate stands in, without it while it settles
        // The colour change took the crate out of its chunk and into the bucket of moving boxes;
        // it needs a run of frames without a change before it is merged again.
        Settle();
        Assert.Equal(0, Drawn(PrimitiveShape.Box)); // merged back
        crate.Color = new Color(1f, 0f, 0f); // the same look again: nothing to merge
        Frame();
        Assert.Equal(0, _collector.Merged);

        crate.Enabled = false;
        Frame();
        Assert.Equal(1, _collector.Merged);
        // The floor and the far shed are left.
        Assert.Equal(4 + 24, MergedVertices);
        Assert.DoesNotContain(_collector.Chunks, c => c.Shadows.Count > 0);

        // Switching a renderer on again needs no settling: one frame later the crate is already
        // merged, and with the floor destroyed the two boxes make 2 * 24 = 48.
        crate.Enabled = true;
        _world.Destroy(floor.SceneObject);
        Frame();
        Assert.Equal(48, MergedVertices);

        // Scenery that pops in by growing is drawn as a moving shape while it grows, then merged
        // again where and as big as it is now.
        far.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        Frame();
        Assert.Equal(1, _collector.Merged); // its chunk, without it
        Assert.Equal(1, Drawn(PrimitiveShape.Box));
        Settle();
        Assert.Equal(0, Drawn(PrimitiveShape.Box));
        // DrawState holds the collector's own record of the renderer, and the chunk lists the same
        // object among its members, so it leads from a renderer to its chunk.
        var farChunk = _collector.Chunks.Single(c => c.Members.Contains((DrawItem)far.DrawState!));
        // The bounds follow the new size: centre 40 and width 3 give 40 - 1.5 = 38.5 and 40 + 1.5
        // = 41.5.
        Assert.Equal(38.5f, farChunk.Min.X, 3);
        Assert.Equal(41.5f, farChunk.Max.X, 3);
    }

    [Fact]
    public void Scenery_that_keeps_moving_is_drawn_as_a_moving_shape_instead_of_being_merged_every_frame()
    {
        Add("floor", PrimitiveShape.Plane, Vector3.Zero, isStatic: true);
        var machine = Add("working machine", PrimitiveShape.Box, new Vector3(1f, 0.5f, 0f), isStatic: true);
        Frame();
        Assert.Equal(1, _collector.Merged);

        int merges = 0;
        for (int i = 0; i < 120; i++)
        {
            // Runs through 1.05, 1.10, 1.15, 1.20 and 1.25 and starts over, so no two frames in a
            // row share a height and the machine never gets the still frames it needs to settle.
            machine.Transform.LocalScale = new Vector3(1f, 1f + 0.05f * (i % 5 + 1), 1f); // a different height every frame
            Frame();
            merges += _collector.Merged;
            Assert.Equal(1, Drawn(PrimitiveShape.Box));
        }
        // The sum over 120 frames is what matters here: merging on every change would give 120, or
        // more if the machine were put back in between.
        Assert.Equal(1, merges); // once, when it first moved out of its chunk

        Settle();
        Assert.Equal(0, Drawn(PrimitiveShape.Box)); // still again: back in its chunk
        Assert.Equal(24 + 4, MergedVertices);
    }

    [Fact]
    public void Only_what_changed_is_worked_out_again_and_moving_things_are_drawn_where_they_are_now()
    {
        var ball = Add("ball", PrimitiveShape.Sphere, new Vector3(1f, 1f, 0f));
        var arm = Add("arm", PrimitiveShape.Capsule, new Vector3(0f, 0.5f, 0f), size: 0.3f);
        // As a child of the ball the arm moves in the world whenever the ball does, though nothing
        // on the arm itself is set.
        arm.Transform.SetParent(ball.Transform);
        Add("still", PrimitiveShape.Box, new Vector3(-2f, 0.5f, 0f));
        Frame();
        Assert.Equal(3, _collector.Refreshed);

        // Refreshed counts what was worked out anew, RenderersDrawn what is shown: a still frame
        // does none of the first but draws all three from what it kept.
        Frame();
        Assert.Equal(0, _collector.Refreshed);
        Assert.Equal(3, _collector.RenderersDrawn);

        ball.Transform.Position += new Vector3(5f, 0f, 0f);
        Frame();
        Assert.Equal(2, _collector.Refreshed); // the ball and the arm it carries
        var drawn = _collector.Buckets[SceneCollector.BucketOf(PrimitiveShape.Sphere, 1, false, false)].Items[0]; // a metre wide
        Assert.Equal(new Vector3(6f, 1f, 0f), drawn.Position);
    }

    [Fact]
    public void What_lies_outside_the_view_is_culled_moving_or_merged()
    {
        // Engine space has the camera at z = 10 looking towards the origin, so z = 30 lies behind
        // it. Both the moving and the merged shapes have one in view and at least one outside.
        Add("in view", PrimitiveShape.Sphere, Vector3.Zero);
        Add("behind the camera", PrimitiveShape.Sphere, new Vector3(0f, 10f, 30f));
        Add("far to the side", PrimitiveShape.Box, new Vector3(60f, 0f, 0f));
        Add("scenery in view", PrimitiveShape.Box, new Vector3(1f, 0f, 0f), isStatic: true);
        Add("scenery off to the side", PrimitiveShape.Box, new Vector3(-60f, 0f, 0f), isStatic: true);
        var blob = _world.CreateObject("shadow far away").AddComponent<BlobShadow>();
        blob.Transform.Position = new Vector3(0f, 0f, -200f);

        Frame(View);

        // Merged scenery counts by renderer, not by chunk: the sphere and the near scenery are
        // drawn, two moving shapes and one merged box are culled. The blob shadow is in neither
        // number and is checked through Shadows.
        Assert.Equal(2, _collector.RenderersDrawn);
        Assert.Equal(3, _collector.RenderersCulled);
        Assert.Equal(1, Drawn(PrimitiveShape.Sphere, level: 1));
        Assert.Equal(0, Drawn(PrimitiveShape.Box));
        Assert.Single(_collector.VisibleChunks);
        Assert.Equal(0, _collector.Shadows.Count);
    }

    [Fact]
    public void Floors_are_merged_apart_highest_first_and_chunks_come_nearest_first()
    {
        // The two nearby floors differ by only 0.015 in height and overlap, so their order within
        // the merged mesh can be told from the corner heights.
        Add("grass", PrimitiveShape.Plane, new Vector3(1f, -0.01f, 1f), isStatic: true).Transform.LocalScale = new Vector3(6f, 1f, 6f);
        Add("path", PrimitiveShape.Plane, new Vector3(1f, 0.005f, 1f), isStatic: true);
        Add("shelf", PrimitiveShape.Box, new Vector3(3f, 0.5f, 1f), isStatic: true);
        Add("far shed", PrimitiveShape.Box, new Vector3(1f, 0.5f, -6f), isStatic: true);
        Add("far floor", PrimitiveShape.Plane, new Vector3(1f, 0.1f, -6f), isStatic: true);

        Frame(View);

        var near = _collector.VisibleChunks[0];
        // The shelf alone: planes go into Floors and add nothing to Meshes.
        Assert.Equal(24, near.Meshes.Sum(m => m.VertexCount));
        var floor = Assert.Single(near.Floors);
        Assert.Equal(0.005f, floor.Positions[0].Y, 4); // the path's corners come before the grass's
        Assert.Equal(-0.01f, floor.Positions[4].Y, 4);
        // A chunk with several floors takes the height of its lowest, here the grass and not the
        // path. VisibleFloors is ordered by this value from high to low, so 0.1 comes before
        // -0.01, the reverse of the nearest-first order in VisibleChunks.
        Assert.Equal(-0.01f, near.FloorHeight, 4);
        Assert.Equal(2, _collector.VisibleChunks.Count);
        Assert.Same(near, _collector.VisibleFloors[1]); // the far floor lies higher
    }

    [Fact]
    public void A_floor_leaves_out_what_stands_on_it_from_any_chunk_and_is_whole_again_when_it_goes()
    {
        // The grass spans many chunks; it belongs to the one round its centre, the shed to another.
        Add("grass", PrimitiveShape.Plane, new Vector3(0f, 0f, 0f), isStatic: true).Transform.LocalScale = new Vector3(40f, 1f, 40f);
        var shed = Add("shed", PrimitiveShape.Box, new Vector3(12f, 1f, 12f), isStatic: true);
        // Spans 10 to 14 in x and z with its foot at y = 0, well inside the grass, which reaches
        // from -20 to 20.
        shed.Transform.LocalScale = new Vector3(4f, 2f, 4f);
        Frame();
        // Cutting a hole splits the plane into more pieces, so more than 4 corners means cut,
        // exactly 4 means whole, and 0 would mean the floor had vanished.
        int VisibleGrass() => _collector.Chunks.Sum(c => c.Floors.Sum(m => m.VertexCount));
        Assert.True(VisibleGrass() > 4, "the grass under the shed is still drawn");

        shed.Enabled = false;
        Frame();
        Assert.Equal(4, VisibleGrass());
        Assert.Equal(2, _collector.Merged); // the shed's chunk, and the grass's again

        shed.Enabled = true;
        Frame();
        Assert.True(VisibleGrass() > 4);
        Frame();
        Assert.Equal(0, _collector.Merged); // nothing changed: nothing is cut again
    }

    [Fact]
    public void A_cover_that_comes_or_goes_cuts_again_only_the_floors_under_it()
    {
        // The grass round the origin with a crate on it in another chunk, and a yard far away with its own crate.
        Add("grass", PrimitiveShape.Plane, Vector3.Zero, isStatic: true).Transform.LocalScale = new Vector3(30f, 1f, 30f);
        var crate = Add("crate", PrimitiveShape.Box, new Vector3(12f, 0.5f, 12f), isStatic: true);
        Add("yard", PrimitiveShape.Plane, new Vector3(60f, 0f, 0f), isStatic: true).Transform.LocalScale = new Vector3(6f, 1f, 6f);
        Add("yard crate", PrimitiveShape.Box, new Vector3(60f, 0.5f, 0f), isStatic: true);
        Frame();
        // Finds a floor by the x of its centre, to within a metre, and counts the floor corners of
        // the chunk that holds it. The grass is found at 0 and the yard at 60.
        int FloorVertices(float x) => _collector.Chunks.Where(c => c.Members.Exists(m => m.Renderer.Shape == PrimitiveShape.Plane && MathF.Abs(m.Centre.X - x) < 1f))
            .Sum(c => c.Floors.Sum(m => m.VertexCount));
        // Kept as the yard's own baseline, so the test does not depend on how many pieces a cut
        // makes.
        int yardCut = FloorVertices(60f);
        Assert.True(yardCut > 4, "the yard under its crate is still drawn");

        crate.Enabled = false;
        Frame();
        Assert.Equal(2, _collector.Merged); // the crate's chunk and the grass's; the far yard stays as it was
        Assert.Equal(4, FloorVertices(0f));
        Assert.Equal(yardCut, FloorVertices(60f));

        crate.Enabled = true;
        Frame();
        // Bringing the crate back costs the same two merges as taking it away.
        Assert.Equal(2, _collector.Merged);
        Assert.True(FloorVertices(0f) > 4);
    }

    [Fact]
    public void Hidden_disabled_see_through_mirrored_and_flattened_shapes_go_where_they_belong()
    {
        Add("disabled", PrimitiveShape.Box, Vector3.Zero).Enabled = false;
        var parent = _world.CreateObject("hidden parent");
        // The child's own renderer stays enabled; it is hidden through its inactive parent.
        Add("child", PrimitiveShape.Box, Vector3.Zero).Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        Add("glass", PrimitiveShape.Box, Vector3.Zero, isStatic: true).Color = new Color(1f, 1f, 1f, 0.5f);
        // One negative axis turns the box inside out, so it gets a bucket apart from the ordinary
        // boxes.
        Add("mirror image", PrimitiveShape.Box, Vector3.Zero).Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        Add("nothing left", PrimitiveShape.Box, Vector3.Zero, size: 0f);

        Frame();

        Assert.Equal(1, Drawn(PrimitiveShape.Box, translucent: true)); // see-through scenery is never merged
        Assert.Equal(1, Drawn(PrimitiveShape.Box, mirrored: true));
        Assert.Equal(0, Drawn(PrimitiveShape.Box));
        Assert.Empty(_collector.VisibleChunks);
        // Five boxes were added, and the glass and the mirror image are left: the disabled one,
        // the hidden child and the one of size 0 are not counted as drawn.
        Assert.Equal(2, _collector.RenderersDrawn);
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere, 3.5f, 0)] // a hill
    [InlineData(PrimitiveShape.Sphere, 1.2f, 1)]
    [InlineData(PrimitiveShape.Sphere, 0.5f, 2)]
    [InlineData(PrimitiveShape.Sphere, 0.2f, 3)]
    [InlineData(PrimitiveShape.Sphere, 0.08f, 3)] // a customer's eye
    [InlineData(PrimitiveShape.Capsule, 0.5f, 1)] // a capsule is twice as tall as it is wide
    [InlineData(PrimitiveShape.Capsule, 0.3f, 2)]
    [InlineData(PrimitiveShape.Box, 0.05f, 0)] // a box has no facets to spare
    public void Small_parts_are_drawn_with_fewer_facets(PrimitiveShape shape, float size, int level)
    {
        Add("part", shape, Vector3.Zero, size: size);
        Frame();
        Assert.Equal(1, Drawn(shape, level));
    }

    [Fact]
    public void A_shadow_fades_and_widens_as_its_object_rises_and_is_gone_high_up()
    {
        var obj = _world.CreateObject("jumper");
        var shadow = obj.AddComponent<BlobShadow>();
        shadow.Radius = 1f;
        shadow.Opacity = 0.5f;

        var samples = new List<ShapeInstance>();
        foreach (var height in new[] { 0f, 1f, 2f })
        {
            obj.Transform.Position = new Vector3(3f, height, 0f);
            Frame();
            var disc = Assert.Single(_collector.Shadows.Items.ToArray());
            // The disc stays just above the floor under the object, whatever the object's height;
            // the 0.02 keeps it off y = 0.
            Assert.Equal(new Vector3(3f, 0.02f, 0f), disc.Position);
            samples.Add(disc);
        }
        // On the floor the shadow has its full Opacity, held in the alpha of the colour.
        Assert.Equal(0.5f, samples[0].Color.W, 4);
        Assert.True(samples[0].Color.W > samples[1].Color.W && samples[1].Color.W > samples[2].Color.W);
        Assert.True(samples[0].AxisX.X < samples[1].AxisX.X && samples[1].AxisX.X < samples[2].AxisX.X, "the shadow widens");

        obj.Transform.Position = new Vector3(3f, 10f, 0f);
        Frame();
        Assert.Equal(0, _collector.Shadows.Count);
    }

    [Fact]
    public void A_casting_shape_drops_its_shadow_under_its_foot_sized_by_its_footprint()
    {
        var pillar = Add("pillar", PrimitiveShape.Cylinder, new Vector3(0f, 2f, 0f), castsShadow: true);
        pillar.Transform.LocalScale = new Vector3(2f, 4f, 2f); // standing on the floor: its foot is at y = 0
        Frame();

        var disc = Assert.Single(_collector.Shadows.Items.ToArray());
        Assert.Equal(0.4f, disc.Color.W, 4); // full strength: nothing between the foot and the floor
        // The pillar is 2 wide, so its foot reaches 1 from the middle; the disc may stick out by
        // up to half as much again.
        Assert.InRange(disc.AxisX.X, 1f, 1.5f);
    }

    [Fact]
    public void A_shape_that_is_not_built_in_is_refused()
    {
        var r = Add("odd", PrimitiveShape.Box, Vector3.Zero);
        // The setter refuses the value at once, before any frame, and the shape keeps its old
        // value.
        Assert.Throws<ArgumentOutOfRangeException>(() => r.Shape = (PrimitiveShape)42);
        Assert.Equal(PrimitiveShape.Box, r.Shape);
    }

    [Fact]
    public void An_exhaust_puff_is_drawn_as_a_few_of_the_coarsest_see_through_spheres_all_its_life()
    {
        var puff = _world.Instantiate(FieldToShelf.Game.Content.Models.TruckModel.ExhaustPuffTemplate);
        // Read while the puff is alive, because the loop below compares every frame with it.
        int lobes = puff.Transform.ChildCount;
        Assert.InRange(lobes, 2, 4);
        int coarsest = ShapeLibrary.Levels - 1;
        int frames = 0;
        for (; frames < 60; frames++)
        {
            Frame();
            // Checked before counting, so frames ends as the number of frames the puff was seen
            // alive. One that never goes leaves 60 and fails the range below, which stands for
            // half a second to just under a second.
            if (!SceneObject.IsAlive(puff)) break;
            Assert.Equal(lobes, Drawn(PrimitiveShape.Sphere, coarsest, translucent: true));
        }
        Assert.InRange(frames, 30, 59); // it lives a moment and goes by itself
        // The world was ticked before collecting, so the frame in which the puff goes already
        // draws none of its spheres.
        Assert.Equal(0, Drawn(PrimitiveShape.Sphere, coarsest, translucent: true));
    }
}
