using System.Numerics;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Playthrough;

/// <summary>
/// Moves the player as a person at the keys would: along a planned way with the arrow keys,
/// stepping round the money piles it is not walking to, and letting go of the keys
/// to stand where the store hands things over.
/// </summary>
internal sealed class Walker
{
    /// <summary>How far round a pile's centre the player keeps when it does not want the money yet.</summary>
    private const float PileClearance = 1.4f;

    /// <summary>A corner counts as reached this close.</summary>
    private const float CornerReach = 0.35f;

    /// <summary>Seconds without getting nearer before the way is planned again (someone stood in it).</summary>
    private const float StallSeconds = 1.5f;

    private readonly GameSession _s;
    private readonly List<Vector3> _corners = new();
    private readonly List<Vector3> _piles = new();

    public Walker(GameSession session) => _s = session;

    public Vector3 Position => _s.Player.Transform.Position;

    /// <summary>Walks to within <paramref name="within"/> of a spot; false if it did not get there in time.</summary>
    public bool WalkTo(Vector3 target, float within = 0.3f, float maxSeconds = 30f) =>
        WalkTo(() => target, within, maxSeconds);

    /// <summary>Walks up to something that moves (an animal), following it.</summary>
    public bool WalkTo(SceneObject target, float within, float maxSeconds = 30f) =>
        WalkTo(() => target.Transform.Position, within, maxSeconds);

    private bool WalkTo(Func<Vector3> target, float within, float maxSeconds)
    {
        var world = _s.World;
        float end = _s.Seconds + maxSeconds;
        var goal = target();
        Plan(goal);
        int next = 1;
        float best = float.MaxValue, bestAt = _s.Seconds;
        while (_s.Seconds < end)
        {
            var here = Flat(Position);
            var now = target();
            if (Vector3.DistanceSquared(Flat(now), Flat(goal)) > 0.25f)
            {
                goal = now;
                Plan(goal);
                next = 1;
            }
            if (Vector3.Distance(here, Flat(goal)) <= within)
            {
                Stop();
                return true;
            }
            while (next < _corners.Count - 1 && Vector3.Distance(here, Flat(_corners[next])) < CornerReach) next++;
            if (next >= _corners.Count) next = _corners.Count - 1;

            float left = Vector3.Distance(here, Flat(goal));
            if (left < best - 0.05f)
            {
                best = left;
                bestAt = _s.Seconds;
            }
            else if (_s.Seconds - bestAt > StallSeconds)
            {
                Plan(goal);
                next = 1;
                best = left;
                bestAt = _s.Seconds;
            }

            var to = Flat(_corners[next]) - here;
            if (to.LengthSquared() < 1e-6f) to = Flat(goal) - here;
            var d = Vector3.Normalize(to);
            // The stick maps (h, v) to world (−h, 0, −v).
            world.Input.KeyboardAxes = new Vector2(-d.X, -d.Z);
            world.Input.AnyControlHeld = true;
            _s.Tick();
        }
        Stop();
        return false;
    }

    /// <summary>The way to the goal, round every pile but one the goal is at.</summary>
    private void Plan(Vector3 goal)
    {
        var nav = _s.World.Navigation;
        _piles.Clear();
        foreach (var pile in _s.Piles)
        {
            if (pile.SceneObject.ActiveInHierarchy && Vector3.Distance(Flat(pile.Transform.Position), Flat(goal)) > PileClearance) _piles.Add(pile.Transform.Position);
        }
        if (!nav.CalculatePath(Position, goal, _corners, _piles, PileClearance) || _corners.Count == 0)
        {
            _corners.Clear();
            _corners.Add(Position);
        }
        _corners.Add(goal);
    }

    /// <summary>Lets go of the keys for a while.</summary>
    public void StandFor(float seconds) => StandUntil(() => false, seconds);

    /// <summary>Stands still until <paramref name="done"/> or the time is up; true if done.</summary>
    public bool StandUntil(Func<bool> done, float maxSeconds)
    {
        Stop();
        float end = _s.Seconds + maxSeconds;
        while (_s.Seconds < end)
        {
            if (done()) return true;
            _s.Tick();
        }
        return done();
    }

    private void Stop()
    {
        _s.World.Input.KeyboardAxes = Vector2.Zero;
        _s.World.Input.AnyControlHeld = false;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
