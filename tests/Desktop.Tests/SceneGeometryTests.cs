/*
 * Checks how SceneGeometry turns a world into flat lists of triangles: still scenery merged into
 * batches that are kept between frames, with moving and see-through shapes and shadows in batches
 * of their own. A test adds shapes, runs Frame, and reads the batches or StaticVersion, which goes
 * up by one for each merge. All still scenery shares one opaque batch, so a change to any piece of
 * it merges the whole again. Corners are not shared between triangles here, so a plane counts 6
 * vertices and a box 36.
 */
using System.Numerics;
using FieldToShelf.Desktop.Rendering;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Desktop.Tests;

public class SceneGeometryTests
{
    private readonly World _world = new(new WorldOptions { RethrowExceptions = true });
    private readonly SceneGeometry _geometry = new(new ShapeLibrary(), new SceneLight());

    /// <summary>
    /// Leaves the object at its default scale, so a box is 1 m wide; tests that need another size
    /// set LocalScale on the result.
    /// </summary>
    private MeshRenderer Add(string name, PrimitiveShape shape, Vector3 position, bool isStatic = false, bool castsShadow = false)
    {
        var obj = _world.CreateObject(name);
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.IsStatic = isStatic;
        r.CastsShadow = castsShadow;
        return r;
    }

    /// <summary>
    /// The world is ticked first, so Build sees positions and destructions of this same frame.
    /// </summary>
    private void Frame()
    {
        _world.Tick(1f / 60f);
        _geometry.Build(_world);
    }

    private static float FirstX(VertexBatch batch) => batch.Positions[0];

    [Fact]
    public void Static_scenery_is_merged_once_and_again_only_when_it_changes()
    {
        var floor = Add("floor", PrimitiveShape.Plane, Vector3.Zero, isStatic: true);
        var crate = Add("crate", PrimitiveShape.Box, new Vector3(2f, 0.5f, 0f), isStatic: true, castsShadow: true);
        Frame();
        // Remembered as the starting point, because the test cares about how often the version
        // rises and not about its value.
        int merged = _geometry.StaticVersion;
        Assert.Equal(6 + 36, _geometry.StaticOpaque.VertexCount);
        Assert.True(_geometry.StaticShadows.VertexCount > 0);
        Assert.Equal(0, _geometry.DynamicOpaque.VertexCount);

        Frame();
        Frame();
        Assert.Equal(merged, _geometry.StaticVersion);

        crate.Color = new Color(1f, 0f, 0f);
        Frame();
        // A changed piece is merged again in the very next frame, with no frames of waiting.
        Assert.Equal(merged + 1, _geometry.StaticVersion);
        crate.Color = new Color(1f, 0f, 0f); // the same look again: nothing to merge
        Frame();
        Assert.Equal(merged + 1, _geometry.StaticVersion);

        crate.Enabled = false;
        Frame();
        Assert.Equal(merged + 2, _geometry.StaticVersion);
        Assert.Equal(6, _geometry.StaticOpaque.VertexCount);
        Assert.Equal(0, _geometry.StaticShadows.VertexCount);

        crate.Enabled = true;
        // Both changes fall into one frame; what is left is the crate's 36 vertices, without the
        // floor's 6.
        _world.Destroy(floor.SceneObject);
        Frame();
        Assert.Equal(36, _geometry.StaticOpaque.VertexCount);

        var shed = Add("shed", PrimitiveShape.Box, new Vector3(-3f, 0.5f, 0f), isStatic: true);
        Frame();
        Assert.Equal(72, _geometry.StaticOpaque.VertexCount);

        // Scenery that pops in by growing from nothing is merged again where and as big as it is now.
        int beforeMove = _geometry.StaticVersion;
        shed.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        Frame();
        Assert.Equal(beforeMove + 1, _geometry.StaticVersion);
        // Centre -3 and width 3 put the left side at -3 - 1.5 = -4.5. The minimum runs over x, y
        // and z alike, which works because nothing else in the scene reaches that low.
        Assert.Equal(-4.5f, _geometry.StaticOpaque.Positions.ToArray().Min(), 3);
    }

    [Fact]
    public void Moving_things_are_rebuilt_every_frame_where_they_are_now()
    {
        var ball = Add("ball", PrimitiveShape.Sphere, new Vector3(1f, 1f, 0f));
        Frame();
        // The largest of all coordinates, whichever axis it is on: about 1.5 at first, in x as
        // well as y. After the move x alone leads, at about 6.5.
        float before = _geometry.DynamicOpaque.Positions.ToArray().Max();

        ball.Transform.Position += new Vector3(5f, 0f, 0f);
        Frame();

        Assert.Equal(before + 5f, _geometry.DynamicOpaque.Positions.ToArray().Max(), 3);
        Assert.Equal(0, _geometry.StaticOpaque.VertexCount);
    }

    [Fact]
    public void Hidden_disabled_and_see_through_renderers_go_where_they_belong()
    {
        var hidden = Add("hidden", PrimitiveShape.Box, Vector3.Zero);
        hidden.SceneObject.SetActive(false);
        Add("off", PrimitiveShape.Box, Vector3.Zero).Enabled = false;
        // Marked static, yet its alpha of 0.4 sends it to the see-through batch, so StaticOpaque
        // stays empty.
        var glass = Add("glass", PrimitiveShape.Box, Vector3.Zero, isStatic: true);
        glass.Color = new Color(0.6f, 0.8f, 1f, 0.4f);
        var parent = _world.CreateObject("parent");
        Add("child", PrimitiveShape.Box, Vector3.Zero).Transform.SetParent(parent.Transform);
        parent.SetActive(false);

        Frame();

        Assert.Equal(0, _geometry.DynamicOpaque.VertexCount);
        Assert.Equal(0, _geometry.StaticOpaque.VertexCount);
        // One box: the glass. The other three are hidden by their own object, their renderer or
        // their parent.
        Assert.Equal(36, _geometry.Translucent.VertexCount);
    }

    [Fact]
    public void A_shadow_fades_and_widens_as_its_object_rises_and_is_gone_high_up()
    {
        var obj = _world.CreateObject("jumper");
        var shadow = obj.AddComponent<BlobShadow>();
        shadow.Radius = 1f;
        shadow.Opacity = 0.5f;

        var samples = new List<(int Alpha, float Reach)>();
        foreach (var height in new[] { 0f, 1f, 2f })
        {
            obj.Transform.Position = new Vector3(3f, height, 0f);
            Frame();
            var batch = _geometry.DynamicShadows;
            float reach = 0f;
            // Positions holds three floats for each vertex, so 3 * i is an x. Taking off the
            // object's own x of 3 leaves how far the shadow reaches sideways.
            for (int i = 0; i < batch.VertexCount; i++) reach = MathF.Max(reach, MathF.Abs(batch.Positions[3 * i] - 3f));
            // Colors holds four bytes for each vertex; index 3 is the alpha of the first one.
            samples.Add((batch.Colors[3], reach));
            Assert.All(Enumerable.Range(0, batch.VertexCount), i => Assert.Equal(0.02f, batch.Positions[3 * i + 1], 4));
        }
        // Full opacity on the floor as a byte: 0.5 * 255 = 127.5, rounded up to 128.
        Assert.Equal(128, samples[0].Alpha);
        Assert.True(samples[0].Alpha > samples[1].Alpha && samples[1].Alpha > samples[2].Alpha);
        Assert.True(samples[0].Reach < samples[1].Reach && samples[1].Reach < samples[2].Reach);

        // At a height of 10 no vertices are written at all, rather than invisible ones.
        obj.Transform.Position = new Vector3(3f, 10f, 0f);
        Frame();
        Assert.Equal(0, _geometry.DynamicShadows.VertexCount);
    }

    [Fact]
    public void A_casting_shape_drops_its_shadow_under_its_foot_sized_by_its_footprint()
    {
        var pillar = Add("pillar", PrimitiveShape.Cylinder, new Vector3(0f, 2f, 0f), castsShadow: true);
        pillar.Transform.LocalScale = new Vector3(2f, 4f, 2f); // standing on the floor: its foot is at y = 0
        Frame();

        var batch = _geometry.DynamicShadows;
        // 0.4 * 255 = 102.
        Assert.Equal(102, batch.Colors[3]); // full strength: nothing between the foot and the floor
        float reach = 0f;
        // The pillar stands at x = 0, so the x values are distances from its middle as they are.
        // Its own radius is 1, the least the shadow may reach.
        for (int i = 0; i < batch.VertexCount; i++) reach = MathF.Max(reach, MathF.Abs(batch.Positions[3 * i]));
        Assert.InRange(reach, 1f, 1.5f);
    }

    [Fact]
    public void A_shape_that_is_not_built_in_is_refused()
    {
        var r = Add("odd", PrimitiveShape.Box, Vector3.Zero);
        // The exception comes from the assignment itself, so a bad value never gets as far as
        // Build.
        Assert.Throws<ArgumentOutOfRangeException>(() => r.Shape = (PrimitiveShape)42);
        Assert.Equal(PrimitiveShape.Box, r.Shape);
    }
}
