using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;

namespace FieldToShelf.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_compose_parent_scale_rotation_and_position()
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0); // forward turns to +x
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        parent.Transform.Position = new Vector3(0, 5, 0); // children follow a moved parent
        Near(new Vector3(2, 5, 0), child.Transform.Position);

        child.Transform.Position = new Vector3(0, 5, -4); // world set writes local
        Near(new Vector3(2, 0, 0), child.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(0f, 90f, 0f, 2f, 1f, 0.5f)]
    [InlineData(30f, 45f, 60f, 0.5f, 3f, 1.5f)]
    [InlineData(0f, 180f, 20f, -1f, 2f, 1f)]
    public void A_point_is_scaled_then_turned_then_moved(float ex, float ey, float ez, float sx, float sy, float sz)
    {
        // Non-uniform scales tell scaling the object's own axes apart from scaling the world's.
        var world = TestWorld.Create();
        var t = world.CreateObject("box").Transform;
        var rotation = MathUtil.Euler(ex, ey, ez);
        var scale = new Vector3(sx, sy, sz);
        var position = new Vector3(4, -2, 7);
        t.LocalScale = scale;
        t.LocalRotation = rotation;
        t.LocalPosition = position;
        var local = new Vector3(0.3f, -1.2f, 2f);

        var expected = Vector3.Transform(local * scale, t.LocalRotation) + position;
        Near(expected, t.TransformPoint(local));

        var child = world.CreateObject("lid", t).Transform;
        child.LocalPosition = local;
        Near(expected, child.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var world = TestWorld.Create();
        var slot = world.CreateObject("slot");
        slot.Transform.Position = new Vector3(3, 1, 2);
        slot.Transform.Rotation = MathUtil.Euler(0, 45, 0);
        slot.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var item = world.CreateObject("item");
        item.Transform.Position = new Vector3(-1, 2, 7);
        item.Transform.Rotation = MathUtil.Euler(0, 10, 0);

        item.Transform.SetParent(slot.Transform);
        Near(new Vector3(-1, 2, 7), item.Transform.Position);
        Assert.True(MathUtil.Angle(MathUtil.Euler(0, 10, 0), item.Transform.Rotation) < 0.01f);
        Near(Vector3.One, item.Transform.LossyScale);
        Assert.Same(item.Transform, slot.Transform.GetChild(0));

        item.Transform.SetParent(null, keepWorld: false);
        Assert.Equal(0, slot.Transform.ChildCount);
    }

    [Fact]
    public void Deactivated_parent_hides_children_and_reparenting_under_an_inactive_parent_deactivates()
    {
        var world = TestWorld.Create();
        var hidden = world.CreateObject("hidden");
        hidden.SetActive(false);
        var child = world.CreateObject("child");
        Assert.True(child.ActiveInHierarchy);
        child.Transform.SetParent(hidden.Transform);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        hidden.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        var world = TestWorld.Create();
        var a = world.CreateObject("a");
        var b = world.CreateObject("b", a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
