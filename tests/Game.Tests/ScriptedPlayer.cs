using System.Numerics;
using FieldToShelf.Game.Player;
using FieldToShelf.Playthrough;

namespace FieldToShelf.Game.Tests;

/// <summary>
/// Plays the game through its controls: it steers the player along a navigation path with the
/// keyboard axes, as a person at the keys would, and stands still where the store hands off.
/// A window that comes up it answers first (<see cref="WindowAnswers"/>), as a person would:
/// nobody walks behind a window.
/// </summary>
internal sealed class ScriptedPlayer
{
    private readonly GameHarness _h;
    private readonly List<Vector3> _corners = new();

    public ScriptedPlayer(GameHarness h, bool takeRides = false)
    {
        _h = h;
        Windows = new WindowAnswers(h.World) { TakeRides = takeRides };
    }

    /// <summary>How this player answers windows.</summary>
    public WindowAnswers Windows { get; }

    public PlayerControl Player => _h.World.FindFirstOfType<PlayerControl>()!;

    public Vector3 Position => Player.Transform.Position;

    /// <summary>
    /// Walks to within <paramref name="within"/> of a point; false if it did not get there in
    /// time. Time spent answering a window does not count against <paramref name="maxSeconds"/>.
    /// </summary>
    public bool WalkTo(Vector3 target, float within = 0.3f, float maxSeconds = 20f, Action? eachFrame = null)
    {
        var world = _h.World;
        _corners.Clear();
        world.Navigation.CalculatePath(Position, target, _corners);
        if (_corners.Count == 0) _corners.Add(target);
        _corners[^1] = new Vector3(target.X, 0f, target.Z);
        int next = 0;
        double end = world.Time.Time + maxSeconds;
        while (world.Time.Time < end)
        {
            if (Windows.Answer())
            {
                Stop();
                double before = world.Time.Time;
                world.Tick(1f / 60f);
                end += world.Time.Time - before;
                eachFrame?.Invoke();
                continue;
            }
            var here = Position with { Y = 0f };
            while (next < _corners.Count - 1 && Vector3.Distance(here, _corners[next] with { Y = 0f }) < 0.35f) next++;
            var goal = _corners[next] with { Y = 0f };
            var to = goal - here;
            if (next == _corners.Count - 1 && to.Length() <= within)
            {
                Stop();
                return true;
            }
            var d = Vector3.Normalize(to);
            // The stick maps (h, v) to world (−h, 0, −v).
            world.Input.KeyboardAxes = new Vector2(-d.X, -d.Z);
            world.Input.AnyControlHeld = true;
            world.Tick(1f / 60f);
            eachFrame?.Invoke();
        }
        Stop();
        return false;
    }

    /// <summary>Lets go of the controls and waits, answering any window that comes up meanwhile.</summary>
    public void StandFor(float seconds, Action? eachFrame = null)
    {
        Stop();
        var world = _h.World;
        double end = world.Time.Time + seconds - 1e-6;
        while (world.Time.Time < end)
        {
            Windows.Answer();
            world.Tick(1f / 60f);
            eachFrame?.Invoke();
        }
    }

    private void Stop()
    {
        _h.World.Input.KeyboardAxes = Vector2.Zero;
        _h.World.Input.AnyControlHeld = false;
    }
}
