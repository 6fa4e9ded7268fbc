/*
 * Checks that the main camera takes its pose from whichever virtual camera holds the view, follow
 * or focus. Rig builds the scene with the follow camera active and the focus camera switched off.
 * The tests move the player or switch the focus object, run frames, and compare the main camera's
 * transform with the pose expected from target and offset. They never move the main camera
 * themselves, so its movement comes from the camera system.
 */
using System.Numerics;
using FieldToShelf.Engine.Cameras;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;

namespace FieldToShelf.Engine.Tests.Cameras;

public class CameraRigTests
{
    private const float Frame = 1f / 60f;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>A main camera, a player followed by the follow camera, and an inactive focus camera aimed at a marker.</summary>
    private sealed class Rig
    {
        public Rig()
        {
            World = TestWorld.Create();
            Camera = World.CreateObject("main camera").AddComponent<Camera>().Transform;
            Player = World.CreateObject("player").Transform;
            Player.Position = new Vector3(3, 0, -2);
            Follow = World.CreateObject("follow camera").AddComponent<FollowCamera>();
            Follow.Target = Player;
            Marker = World.CreateObject("marker").Transform;
            Marker.Position = new Vector3(20, 0, -30);
            var focusObject = World.CreateObject("focus camera");
            // The blend test finds this object again by its tag.
            focusObject.Tag = "FocusCamera";
            Focus = focusObject.AddComponent<FocusCamera>();
            Focus.Target = Marker;
            focusObject.SetActive(false);
        }

        public World World { get; }
        public Transform Camera { get; }
        public Transform Player { get; }
        public FollowCamera Follow { get; }
        public Transform Marker { get; }
        public FocusCamera Focus { get; }

        /// <summary>
        /// Worked out on each read from the live player position, so the expected pose moves along
        /// with the player.
        /// </summary>
        public Vector3 FollowPose => Player.Position + Follow.Offset;
        public Vector3 FocusPose => Marker.Position + Focus.Offset;
    }

    [Fact]
    public void The_follow_camera_holds_its_offset_and_pitch_and_catches_up_smoothly()
    {
        var rig = new Rig();
        rig.World.Tick(Frame);
        Near(rig.FollowPose, rig.Camera.Position); // the first frame cuts straight to the pose
        // Compares by angle, because a quaternion and its negative are the same rotation and a
        // comparison by components could fail.
        Assert.True(MathUtil.Angle(MathUtil.Euler(rig.Follow.Pitch, rig.Follow.Yaw, 0), rig.Camera.Rotation) < 0.01f);
        Assert.True(Vector3.Dot(rig.Camera.Forward, Vector3.Normalize(rig.Player.Position - rig.Camera.Position)) > 0.99f);

        var start = rig.Camera.Position;
        rig.Player.Position += new Vector3(0, 0, -4);
        rig.World.Tick(Frame);
        float moved = Vector3.Distance(start, rig.Camera.Position);
        // The player jumped 4 units. After one frame the camera must have left its place but not
        // arrived, so neither a frozen nor a snapping camera passes.
        Assert.InRange(moved, 0.1f, 3.9f);
        rig.World.Run(60);
        Near(rig.FollowPose, rig.Camera.Position, 0.01f);

        // An inactive target leaves the view where it is.
        rig.Player.SceneObject.SetActive(false);
        var held = rig.Camera.Position;
        rig.Player.Position += new Vector3(5, 0, 0);
        rig.World.Run(30);
        Near(held, rig.Camera.Position);
    }

    [Fact]
    public void The_focus_camera_takes_over_while_active_and_the_view_blends_both_ways_on_real_time()
    {
        var rig = new Rig();
        rig.World.Tick(Frame);
        var followPose = rig.FollowPose;

        rig.Focus.Target = null; // no target yet: nothing to show
        rig.Focus.SceneObject.SetActive(true);
        rig.World.Tick(Frame);
        Near(followPose, rig.Camera.Position);

        rig.Focus.Target = rig.Marker;
        // The 18 frames count from the moment the target is set. Had the blend begun when the
        // object was activated, one frame earlier, the view would be past halfway.
        rig.World.Run(18); // half of the 0.6 s blend: in-out easing is exactly halfway
        Assert.Same(rig.Focus, rig.World.Cameras.Active);
        Assert.True(rig.World.Cameras.IsBlending);
        Near(Vector3.Lerp(followPose, rig.FocusPose, 0.5f), rig.Camera.Position, 0.01f);
        rig.World.Run(18);
        Near(rig.FocusPose, rig.Camera.Position);
        Assert.False(rig.World.Cameras.IsBlending);

        // Deactivating the focus object (as a purchase does) hands the view back, even while paused.
        rig.World.Time.TimeScale = 0f;
        rig.World.FindWithTag("FocusCamera")!.SetActive(false);
        // 6 of the blend's 36 frames. Game time stands still here, so any movement shows that the
        // blend runs on unscaled time.
        rig.World.Run(6);
        float early = Vector3.Distance(rig.FocusPose, rig.Camera.Position);
        Assert.InRange(early, 0.01f, Vector3.Distance(rig.FocusPose, followPose) * 0.2f); // eased: a slow start
        // With the 6 frames before, this completes the 36 frames of the 0.6 s blend.
        rig.World.Run(30);
        Near(followPose, rig.Camera.Position);
        Assert.Same(rig.Follow, rig.World.Cameras.Active);
    }
}
