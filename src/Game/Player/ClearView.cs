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
        float playerDepth = seen ? DepthOf(feet + new Vector3(0f, PlayerHeight * 0.5f, 0f)) : 0f;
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
                shapes = thing.HasShapes && ShapesCover(thing, body, playerDepth);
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

    private float DepthOf(Vector3 point) => World.Cameras.WorldToScreenPoint(point).Z;

    /// <summary>The shapes' box overlaps the player on screen and its nearest side is nearer the camera than the player.</summary>
    private bool ShapesCover(SeeThrough thing, Rect body, float playerDepth)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        float nearest = float.MaxValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3(
                (corner & 1) == 0 ? thing.ShapesMin.X : thing.ShapesMax.X,
                (corner & 2) == 0 ? thing.ShapesMin.Y : thing.ShapesMax.Y,
                (corner & 4) == 0 ? thing.ShapesMin.Z : thing.ShapesMax.Z);
            var s = World.Cameras.WorldToScreenPoint(p);
            if (s.Z <= 0f) return false;
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
            nearest = MathF.Min(nearest, s.Z);
        }
        return nearest < playerDepth && Rect.FromMinMax(min, max).Overlaps(body);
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
