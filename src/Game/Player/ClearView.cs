using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Services;

namespace FieldToShelf.Game.Player;

/// <summary>
/// Keeps the player in sight: every frame it finds which <see cref="SeeThrough"/> things cover
/// the player on screen and fades them, and brings back those that no longer do. Only things
/// near the player are looked at, so a whole store costs a handful of checks a frame.
/// </summary>
public sealed class ClearView : Component
{
    /// <summary>Things farther than this from the player (along the floor) never hide it.</summary>
    public const float Reach = 7f;

    /// <summary>The player's size on screen is taken from a box this wide and tall around it.</summary>
    public const float PlayerWidth = 0.9f, PlayerHeight = 1.9f;

    [Inject] internal CameraFollowPlayer _follow = null!;

    private readonly List<SeeThrough> _things = new();

    internal void Add(SeeThrough thing)
    {
        if (!_things.Contains(thing)) _things.Add(thing);
    }

    internal void Remove(SeeThrough thing) => _things.Remove(thing);

    protected override void LateUpdate()
    {
        float step = Time.UnscaledDeltaTime * SeeThrough.FadeSpeed;
        var player = _follow.PlayerObject;
        bool seen = player is { IsDestroyed: false, ActiveInHierarchy: true } && World.Cameras.Main != null;
        var feet = seen ? player!.Transform.Position : Vector3.Zero;
        var body = seen ? ScreenBox(feet) : default;
        var eye = seen ? World.Cameras.Main!.Transform.Position : Vector3.Zero;
        for (int i = _things.Count - 1; i >= 0; i--)
        {
            var thing = _things[i];
            if (thing.IsDestroyed)
            {
                _things.RemoveAt(i);
                continue;
            }
            bool shapes = false, labels = false;
            if (seen && Near(thing, feet))
            {
                shapes = thing.HasShapes && ShapesCover(thing, eye, feet);
                labels = thing.HasLabels && LabelsCover(thing, body);
            }
            thing.Fade(shapes ? SeeThrough.FadedShapes : 1f, labels ? SeeThrough.FadedLabels : 1f, step);
        }
    }

    private static bool Near(SeeThrough thing, Vector3 feet)
    {
        var centre = thing.HasShapes ? (thing.ShapesMin + thing.ShapesMax) * 0.5f : thing.LabelsCentre;
        var d = new Vector2(centre.X - feet.X, centre.Z - feet.Z);
        return d.LengthSquared() < Reach * Reach;
    }

    /// <summary>The player's box on screen: from the feet to the top of the head, a body wide.</summary>
    private Rect ScreenBox(Vector3 feet)
    {
        var cameras = World.Cameras;
        var a = cameras.WorldToScreenPoint(feet + new Vector3(-PlayerWidth * 0.5f, 0f, 0f));
        var b = cameras.WorldToScreenPoint(feet + new Vector3(PlayerWidth * 0.5f, PlayerHeight, 0f));
        return Rect.FromMinMax(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
    }

    /// <summary>A shape hides the player when a line of sight from the camera to the player's head, middle or feet passes through it.</summary>
    private static bool ShapesCover(SeeThrough thing, Vector3 eye, Vector3 feet)
    {
        foreach (var point in SightPoints)
        {
            var sight = feet + point - eye;
            if (!SegmentHitsBox(eye, sight, thing.ShapesMin, thing.ShapesMax, out _)) continue;
            foreach (var (min, max) in thing.Boxes)
            {
                if (SegmentHitsBox(eye, sight, min, max, out _)) return true;
            }
        }
        return false;
    }

    /// <summary>Where on the player the lines of sight end: feet, middle and head, and either side.</summary>
    private static readonly Vector3[] SightPoints =
    {
        new(0f, 0.25f, 0f), new(0f, 0.95f, 0f), new(0f, 1.65f, 0f), new(-0.35f, 0.95f, 0f), new(0.35f, 0.95f, 0f),
    };

    /// <summary>Whether the segment from <paramref name="origin"/> along <paramref name="d"/> (t in 0..1) meets the box, and where first.</summary>
    private static bool SegmentHitsBox(Vector3 origin, Vector3 d, Vector3 min, Vector3 max, out float enter)
    {
        enter = 0f;
        float exit = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float a = (lo - o) / v, b = (hi - o) / v;
            if (a > b) (a, b) = (b, a);
            enter = MathF.Max(enter, a);
            exit = MathF.Min(exit, b);
            if (enter > exit) return false;
        }
        return true;
    }

    /// <summary>Labels are drawn over everything: one covering the player on screen hides it, however far behind.</summary>
    private bool LabelsCover(SeeThrough thing, Rect body)
    {
        var cameras = World.Cameras;
        var centre = cameras.WorldToScreenPoint(thing.LabelsCentre);
        if (centre.Z <= 0f) return false;
        var edge = cameras.WorldToScreenPoint(thing.LabelsCentre + new Vector3(thing.LabelsReach, 0f, 0f));
        float radius = MathF.Abs(edge.X - centre.X);
        var nearest = Vector2.Clamp(new Vector2(centre.X, centre.Y), body.Min, body.Max);
        return Vector2.DistanceSquared(nearest, new Vector2(centre.X, centre.Y)) < radius * radius * 0.5f;
    }
}
