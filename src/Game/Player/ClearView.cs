using System.Numerics;
using FieldToShelf.Engine.Cameras;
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

    /// <summary>A thing looked at, with what every frame reads of it kept beside it, so the many far away cost no visit.</summary>
    private struct Watched
    {
        public SeeThrough Thing;

        /// <summary>Its centre on the floor (x, z), which does not move.</summary>
        public Vector2 Floor;

        /// <summary>Fully there: while it is far from the player too, there is nothing to do.</summary>
        public bool Shown;
    }

    private readonly List<Watched> _watched = new();

    /// <summary>Starts looking at a thing once it has measured itself.</summary>
    internal void Add(SeeThrough thing)
    {
        if (IndexOf(thing) >= 0) return;
        var centre = thing.Centre;
        _watched.Add(new Watched { Thing = thing, Floor = new Vector2(centre.X, centre.Z), Shown = thing.IsFullyShown });
    }

    internal void Remove(SeeThrough thing)
    {
        int i = IndexOf(thing);
        if (i >= 0) _watched.RemoveAt(i);
    }

    private int IndexOf(SeeThrough thing)
    {
        for (int i = 0; i < _watched.Count; i++)
        {
            if (_watched[i].Thing == thing) return i;
        }
        return -1;
    }

    protected override void LateUpdate()
    {
        float step = Time.UnscaledDeltaTime * SeeThrough.FadeSpeed;
        var player = _follow.PlayerObject;
        // One view of the main camera for the whole frame's projections.
        bool seen = player is { IsDestroyed: false, ActiveInHierarchy: true } & World.Cameras.TryGetMainView(out var view);
        var feet = seen ? player!.Transform.Position : Vector3.Zero;
        var body = seen ? ScreenBox(view, feet) : default;
        var eye = seen ? view.Position : Vector3.Zero;
        var floor = new Vector2(feet.X, feet.Z);
        for (int i = _watched.Count - 1; i >= 0; i--)
        {
            var watched = _watched[i];
            bool near = seen && Vector2.DistanceSquared(watched.Floor, floor) < Reach * Reach;
            if (!near && watched.Shown) continue;
            var thing = watched.Thing;
            if (thing.IsDestroyed)
            {
                _watched.RemoveAt(i);
                continue;
            }
            bool shapes = false, labels = false;
            if (near)
            {
                shapes = thing.HasShapes && ShapesCover(thing, eye, feet);
                labels = thing.HasLabels && LabelsCover(view, thing, body);
            }
            thing.Fade(shapes ? SeeThrough.FadedShapes : 1f, labels ? SeeThrough.FadedLabels : 1f, step);
            watched.Shown = thing.IsFullyShown;
            _watched[i] = watched;
        }
    }

    /// <summary>The player's box on screen: from the feet to the top of the head, a body wide.</summary>
    private static Rect ScreenBox(in CameraView view, Vector3 feet)
    {
        var a = view.WorldToScreenPoint(feet + new Vector3(-PlayerWidth * 0.5f, 0f, 0f));
        var b = view.WorldToScreenPoint(feet + new Vector3(PlayerWidth * 0.5f, PlayerHeight, 0f));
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
    private static bool LabelsCover(in CameraView view, SeeThrough thing, Rect body)
    {
        var centre = view.WorldToScreenPoint(thing.LabelsCentre);
        if (centre.Z <= 0f) return false;
        var edge = view.WorldToScreenPoint(thing.LabelsCentre + new Vector3(thing.LabelsReach, 0f, 0f));
        float radius = MathF.Abs(edge.X - centre.X);
        var nearest = Vector2.Clamp(new Vector2(centre.X, centre.Y), body.Min, body.Max);
        return Vector2.DistanceSquared(nearest, new Vector2(centre.X, centre.Y)) < radius * radius * 0.5f;
    }
}
