/*
 * Sets the control axes of a running game by hand and reads what PlayerControl makes of them:
 * speed, heading, the booster's effect and the idle bubble. Each change of input is followed by
 * two frames before anything is read.
 */
using System.Numerics;
using FieldToShelf.Game.Player;

namespace FieldToShelf.Game.Tests.Player;

public class PlayerMovementTests
{
    private static PlayerControl Player(GameHarness h) => h.World.FindFirstOfType<PlayerControl>()!;

    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void Any_push_of_the_stick_walks_at_full_speed(float h, float v)
    {
        using var g = new GameHarness().StartGame();
        var p = Player(g);
        // Below the weakest push tested, 0.2, so each case counts as a push.
        g.World.Input.Joystick.DeadZone = 0.05f;
        g.World.Input.KeyboardAxes = new Vector2(h, v);
        g.Frames(2);
        // The stick gives only the direction: 0.2 to one side and a diagonal of length 0.71 both
        // reach _moveSpeed.
        Assert.Equal(p._moveSpeed, p.Velocity.Length(), 3);
        var dir = Vector3.Normalize(new Vector3(-h, 0f, -v));
        Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), dir) > 0.999f);
        Assert.True(Vector3.Dot(p.Transform.Forward, dir) > 0.999f); // it faces where it walks
    }

    [Fact]
    public void The_speed_booster_doubles_the_pace_up_to_twelve()
    {
        using var g = new GameHarness().StartGame();
        var p = Player(g);
        // Doubled this would be 14, so the 12 expected below proves the cap.
        p._moveSpeed = 7f;
        g.Game.SpeedBoostTime = 10f;
        g.World.Input.KeyboardAxes = new Vector2(1f, 0f);
        g.Frames(2);
        Assert.Equal(12f, p.Velocity.Length(), 3);
        Assert.True(p._speedParticle!.ActiveSelf);
    }

    [Fact]
    public void Standing_idle_for_fifteen_seconds_shows_the_idle_bubble()
    {
        using var g = Rewards.WheelFixture.PastTheFirstWheel(); // nobody walks behind the welcome wheel
        var p = Player(g);
        var heading = p.Transform.Rotation;
        // Runs up to 14.5 s on the world clock whatever the fixture has used; the next second
        // crosses the fifteen.
        g.Run(14.5f - (float)g.World.Time.Time); // idle since the start
        Assert.False(p._idleParticle!.ActiveSelf);
        g.Run(1f);
        Assert.True(p._idleParticle.ActiveSelf);
        Assert.Equal(heading, p.Transform.Rotation); // at rest it keeps its heading
        g.World.Input.KeyboardAxes = new Vector2(0f, 1f);
        g.Frames(2);
        Assert.False(p._idleParticle.ActiveSelf);
    }
}
