using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Navigation;
using FieldToShelf.Engine.Physics;

namespace FieldToShelf.Engine.Tests.Navigation;

/// <summary>A 20 m square floor around the origin, with helpers to add obstacles and agents.</summary>
internal sealed class NavScene
{
    public const float Dt = 1f / 60f;

    private readonly List<(Vector3 Center, Vector3 Size, float Yaw)> _obstacles = new();

    public NavScene(float halfSize = 10f)
    {
        World = TestWorld.Create();
        Nav.AddFloor(-halfSize, -halfSize, halfSize, halfSize);
    }

    public World World { get; }

    public NavigationWorld Nav => World.Navigation;

    /// <summary>A solid box collider marked as an obstacle, standing on the floor.</summary>
    public BoxCollider Obstacle(Vector3 center, Vector3 size, float yaw = 0f)
    {
        var obj = World.CreateObject("obstacle");
        obj.Position = center;
        obj.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsNavigationObstacle = true;
        _obstacles.Add((center, size, yaw));
        return box;
    }

    /// <summary>Remembers an explicit obstacle's box so that distances to it can be checked.</summary>
    public void TrackExplicit(Vector3 center, Vector3 size, float yaw = 0f)
    {
        Nav.AddObstacle(center, size, yaw);
        _obstacles.Add((center, size, yaw));
    }

    public NavAgent Agent(Vector3 position, string name = "agent")
    {
        var obj = World.CreateObject(name);
        obj.Position = position;
        return obj.AddComponent<NavAgent>();
    }

    /// <summary>Distance in the floor plane from a point to the nearest tracked obstacle box.</summary>
    public float DistanceToObstacles(Vector3 point)
    {
        float best = float.PositiveInfinity;
        foreach (var (center, size, yaw) in _obstacles)
        {
            var local = Vector3.Transform(point - center, Quaternion.Inverse(MathUtil.Euler(0f, yaw, 0f)));
            float dx = MathF.Max(MathF.Abs(local.X) - size.X * 0.5f, 0f);
            float dz = MathF.Max(MathF.Abs(local.Z) - size.Z * 0.5f, 0f);
            best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
        }
        return best;
    }

    /// <summary>Runs frames until every agent is done walking or the time is up; calls <paramref name="check"/> after each frame.</summary>
    public int RunUntilArrived(float maxSeconds, Action? check = null, params NavAgent[] agents)
    {
        int frames = 0;
        while (frames < maxSeconds / Dt)
        {
            World.Tick(Dt);
            frames++;
            check?.Invoke();
            bool done = true;
            foreach (var a in agents) done &= !a.PathPending && !a.HasPath;
            if (done) return frames;
        }
        return frames;
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
