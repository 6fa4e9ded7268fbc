/*
 * Checks how transforms turn local position, rotation and scale into world values and back,
 * through parents that are moved, turned, scaled, mirrored or shrunk to nothing. Each test builds
 * a small hierarchy, writes one side (local or world) and reads the other, comparing it with
 * hand-worked numbers or a matrix product. The order throughout is scale, then rotation, then
 * translation, with the child applied before its parent. Parenting rules, activity passed down the
 * tree and the normalising of rotations are covered too.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;

namespace FieldToShelf.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since chained float rotations seldom give exact values. A NaN in
    /// either vector also fails, because no comparison with NaN is true.
    /// </summary>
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

        // The local (0, 0, 1) is doubled to (0, 0, 2), turned to (2, 0, 0) and moved by 10 to (12,
        // 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        parent.Transform.Position = new Vector3(0, 5, 0); // children follow a moved parent
        Near(new Vector3(2, 5, 0), child.Transform.Position);

        child.Transform.Position = new Vector3(0, 5, -4); // world set writes local
        // The world offset from the parent is (0, 0, -4). Undoing the quarter turn gives (4, 0,
        // 0), and undoing the scale of 2 gives (2, 0, 0).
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

        // With a yaw of 90 and scale (2, 1, 0.5), the point becomes (0.6, -1.2, 1), turns to (1,
        // -1.2, -0.6) and lands at (5, -3.2, 6.4). Turning before scaling would give (8, -3.2,
        // 6.85) instead.
        var expected = Vector3.Transform(local * scale, t.LocalRotation) + position;
        Near(expected, t.TransformPoint(local));

        // A child's origin must take the same path as a transformed point, so both ways of
        // computing a world position are held to one expected value.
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
        // Keeping a world scale of one under a slot scaled by 0.5 means the item's local scale has
        // to become 2.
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
        // Only the effective state follows the parent. The child's own flag stays true, which is
        // why reactivating the parent alone brings it back.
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
        // b is already under a, so accepting this would close a loop that no walk up to the root
        // could leave.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 1f)]
    [InlineData(0f, 90f, 2f, 2f, 2f)]
    [InlineData(30f, 45f, 0.5f, 3f, 1.5f)]
    [InlineData(10f, 200f, -1f, 2f, 0.25f)]
    public void A_world_position_set_under_a_turned_scaled_parent_lands_there(float pitch, float yaw, float sx, float sy, float sz)
    {
        // The turned middle level under a non-uniform scale makes the parent's matrix skewed.
        var world = TestWorld.Create();
        var top = world.CreateObject("top").Transform;
        top.LocalPosition = new Vector3(3, -1, 2);
        top.LocalRotation = MathUtil.Euler(0, yaw, pitch);
        top.LocalScale = new Vector3(sx, sy, sz);
        var middle = world.CreateObject("middle", top).Transform;
        middle.LocalPosition = new Vector3(1, 2, -1);
        middle.LocalRotation = MathUtil.Euler(pitch, 35, 0);
        var leaf = world.CreateObject("leaf", middle).Transform;
        var target = new Vector3(-4, 5, 6);

        // The setter has to undo the whole parent chain. Because the parent's matrix is skewed
        // here, dividing by a combined scale and undoing a combined rotation would miss the
        // target.
        leaf.Position = target;

        Near(target, leaf.Position, 1e-3f);
        Near(target, middle.TransformPoint(middle.InverseTransformPoint(target)), 1e-3f);
        Near(leaf.LocalPosition, middle.InverseTransformPoint(leaf.Position), 1e-3f);

        // The world matrix is the product of the local ones, skewed or not.
        static Matrix4x4 Local(Transform t) =>
            Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        leaf.LocalRotation = MathUtil.Euler(0, 0, 25);
        leaf.LocalScale = new Vector3(1, 2, 1);
        // System.Numerics multiplies row vectors from the left, so the leaf's matrix comes first
        // and the root's last.
        var expected = Local(leaf) * Local(middle) * Local(top);
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 4; column++) Assert.Equal(expected[row, column], leaf.LocalToWorld[row, column], 3);
        }
    }

    [Fact]
    public void A_child_placed_under_a_parent_scaled_to_nothing_is_there_when_the_parent_grows_back()
    {
        var world = TestWorld.Create();
        var crate = world.CreateObject("crate").Transform;
        crate.Position = new Vector3(2, 0, 3);
        crate.Rotation = MathUtil.Euler(0, 90, 0);
        crate.LocalScale = Vector3.Zero; // popping in from nothing
        var lid = world.CreateObject("lid", crate).Transform;

        // Undoing a scale of zero would divide by zero. The offset (0, 1, 1) with only the turn
        // undone is (-1, 1, 0), the local value that puts the lid back here once the scale is one.
        lid.Position = new Vector3(2, 1, 4);

        // The sum is finite only if all three parts are, as an infinity or NaN in one of them
        // carries through.
        Assert.True(float.IsFinite(lid.LocalPosition.X + lid.LocalPosition.Y + lid.LocalPosition.Z), $"local {lid.LocalPosition}");
        crate.LocalScale = Vector3.One;
        Near(new Vector3(2, 1, 4), lid.Position);
    }

    [Fact]
    public void Cached_world_values_follow_every_change_above()
    {
        var world = TestWorld.Create();
        var root = world.CreateObject("root").Transform;
        var arm = world.CreateObject("arm", root).Transform;
        arm.LocalPosition = new Vector3(0, 0, 2);
        var hand = world.CreateObject("hand", arm).Transform;
        hand.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 2), hand.Position); // cached from here on
        // Position and TransformPoint are both read before the changes, so a stale value in either
        // would show up in the later checks.
        Near(new Vector3(1, 0, 2), hand.TransformPoint(Vector3.Zero));

        root.LocalPosition = new Vector3(0, 3, 0);
        Near(new Vector3(1, 3, 2), hand.Position);

        root.LocalRotation = MathUtil.Euler(0, 90, 0); // +z turns to +x, +x to -z
        // The unturned offset (1, 0, 2) becomes (2, 0, -1), and the root's height of 3 is added
        // afterwards.
        Near(new Vector3(2, 3, -1), hand.Position);
        Near(Vector3.UnitX, hand.Forward);

        Near(new Vector3(2, 3, -1), hand.TransformPoint(Vector3.Zero)); // the matrix too

        arm.LocalScale = new Vector3(2, 1, 1);
        // The arm's doubled x axis stretches the hand's offset from 1 to 2. The root's turn sends
        // x to -z, so z goes from -1 to -2.
        Near(new Vector3(2, 3, -2), hand.Position);
        Near(new Vector3(2, 1, 1), hand.LossyScale);
        Near(new Vector3(2, 3, -2), hand.TransformPoint(Vector3.Zero));
    }

    [Fact]
    public void Look_at_under_a_turned_parent_faces_the_target_and_stays_upright()
    {
        var world = TestWorld.Create();
        var sign = world.CreateObject("sign").Transform;
        sign.Position = new Vector3(1, 2, 3);
        sign.Rotation = MathUtil.Euler(0, 130, 0);
        var lamp = world.CreateObject("lamp", sign).Transform;
        lamp.LocalPosition = new Vector3(0.4f, 0.3f, 0);
        var target = new Vector3(-5, 0, 8);

        lamp.LookAt(target);

        Near(Vector3.Normalize(target - lamp.Position), lamp.Forward);
        Assert.True(lamp.Up.Y > 0f, $"up {lamp.Up}");
        // A level right axis means no roll, which facing the target alone would not guarantee.
        // Together with an upward Up it fixes the whole rotation.
        Assert.Equal(0f, lamp.Right.Y, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f, 1f)]
    [InlineData(0f, float.PositiveInfinity, 0f, 1f)]
    public void A_rotation_that_cannot_be_normalised_counts_as_no_turn(float x, float y, float z, float w)
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("parent").Transform;
        var child = world.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        parent.LocalRotation = new Quaternion(x, y, z, w);

        // Zero length, NaN and infinity have no unit form. The setter must store the identity, or
        // the bad values would spread to the world position of each child.
        Assert.Equal(Quaternion.Identity, parent.LocalRotation);
        Near(new Vector3(0, 0, 1), child.Position);
    }

    [Fact]
    public void A_rotation_of_any_length_is_stored_as_a_unit_one()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("t").Transform;
        var turn = MathUtil.Euler(20, 70, 0);

        // Multiplying all four parts by 3 leaves the turn itself unchanged, so the stored value
        // must have length one and still match the original angle.
        t.LocalRotation = new Quaternion(turn.X * 3f, turn.Y * 3f, turn.Z * 3f, turn.W * 3f);

        Assert.Equal(1f, t.LocalRotation.Length(), 5);
        Assert.True(MathUtil.Angle(turn, t.Rotation) < 0.01f);
    }
}
