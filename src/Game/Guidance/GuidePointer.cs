using System.Numerics;
using FieldToShelf.Engine.Cameras;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Game.Guidance;

/// <summary>
/// Draws what the guide asks for: an arrow bouncing over the thing to use, a trail of chevrons
/// on the floor from the player along the way there, one line of text at the top of the screen,
/// and an arrow at the screen's edge while the spot is out of view. The text and the edge arrow
/// keep clear of the HUD; during a camera shot of something new, the trail and the edge arrow
/// (which are about where the player is) wait until the view is back on the player.
/// </summary>
public sealed class GuidePointer : Component
{
    /// <summary>Metres between two chevrons of the trail, and how fast the glow runs along it.</summary>
    public const float ChevronSpacing = 0.9f, FlowSpeed = 2.4f;

    /// <summary>The trail starts this far from the player and stops this far short of the spot.</summary>
    public const float TrailStart = 0.8f, TrailEnd = 0.7f;

    /// <summary>Height of the trail above the floor, above the floor's own marks.</summary>
    public const float TrailHeight = 0.07f;

    private const float EdgeMargin = 70f;

    /// <summary>How much the edge arrow's pulse grows it.</summary>
    public const float EdgePulse = 1.12f;

    internal Guide _guide = null!;

    /// <summary>The world canvas over the target; its image bobs with <see cref="UpDown"/>.</summary>
    internal SceneObject _arrow = null!;

    /// <summary>The flat world canvas on the floor and its chevrons (pointing along canvas +y).</summary>
    internal SceneObject _trail = null!;
    internal Image[] _chevrons = Array.Empty<Image>();

    internal SceneObject _banner = null!;
    internal Label _bannerText = null!;

    /// <summary>The edge arrow (pointing up when not turned) and the HUD elements it keeps clear of.</summary>
    internal RectTransform _edge = null!;
    internal RectTransform[] _hud = Array.Empty<RectTransform>();

    /// <summary>The screen canvas the text and the edge arrow are on.</summary>
    internal Canvas? _canvas;

    internal Color _chevronColor = Color.White;

    private readonly List<Rect> _hudBounds = new();
    private string _shownText = "";
    private float _flow;
    private int _laid;

    // What the chevrons were last laid from, and how far along the way each lies: while the
    // player, the way and the canvas stay put, only the glow running along them changes.
    private readonly List<Vector3> _laidRoute = new();
    private Vector3 _laidStart, _laidCanvasPosition, _laidCanvasScale;
    private Quaternion _laidCanvasRotation;
    private float _laidTotal;
    private bool _hasLaid;
    private float[] _laidAlong = Array.Empty<float>();

    protected override void LateUpdate()
    {
        bool show = _guide.IsShowing;
        bool shot = World.Cameras.Active is FocusCamera;
        var task = _guide.Task;
        SetShown(_arrow, show);
        SetShown(_banner, show);
        SetShown(_trail, show && !shot);
        if (!show)
        {
            SetShown(_edge.SceneObject, false);
            return;
        }

        ShowText(task.Text);
        var top = task.Target!.Transform.Position + new Vector3(0f, task.ArrowHeight, 0f);
        if (_arrow.Transform.Position != top) _arrow.Transform.Position = top;
        if (!shot) LayTrail(Time.DeltaTime);
        PlaceEdgeArrow(task.Target.Transform.Position, top, shot);
    }

    private void ShowText(string text)
    {
        if (ReferenceEquals(text, _shownText)) return;
        _shownText = text;
        _bannerText.Text = text;
        MotionCodes.instance?.ScaleBig(_banner, 1.12f, 0.15f);
    }

    /// <summary>Chevrons every <see cref="ChevronSpacing"/> along the way, turned along it, with a glow running toward the spot.</summary>
    private void LayTrail(float dt)
    {
        _flow = (_flow + dt * FlowSpeed) % (ChevronSpacing * 4f);
        var route = _guide.Route;
        var start = _guide._player.Transform.Position;
        if (IsLaidFrom(start, route))
        {
            for (int i = 0; i < _laid; i++) Tint(_chevrons[i], Glow(_laidAlong[i], _laidTotal));
            return;
        }
        if (_laidAlong.Length != _chevrons.Length) _laidAlong = new float[_chevrons.Length];
        int n = 0;
        float walked = 0f;
        var from = new Vector2(start.X, start.Z);
        float total = RouteLength(from, route);
        for (int i = 0; i < route.Count && n < _chevrons.Length; i++)
        {
            var to = new Vector2(route[i].X, route[i].Z);
            var leg = to - from;
            float length = leg.Length();
            if (length > 1e-4f)
            {
                var along = leg / length;
                // The first chevron of each leg continues the spacing of the legs before it.
                float s = MathF.Ceiling(MathF.Max(walked, TrailStart) / ChevronSpacing) * ChevronSpacing;
                for (; s < walked + length && s < total - TrailEnd && n < _chevrons.Length; s += ChevronSpacing)
                {
                    var p = from + along * (s - walked);
                    _laidAlong[n] = s;
                    Lay(_chevrons[n++], p, along, Glow(s, total));
                }
            }
            walked += length;
            from = to;
        }
        for (int i = n; i < _laid; i++) _chevrons[i].SceneObject.SetActive(false);
        _laid = n;
        RememberLaid(start, route, total);
    }

    private bool IsLaidFrom(Vector3 start, IReadOnlyList<Vector3> route)
    {
        var canvas = _trail.Transform;
        if (!_hasLaid || start != _laidStart || route.Count != _laidRoute.Count || canvas.Position != _laidCanvasPosition ||
            canvas.Rotation != _laidCanvasRotation || canvas.LossyScale != _laidCanvasScale) return false;
        for (int i = 0; i < route.Count; i++)
        {
            if (route[i] != _laidRoute[i]) return false;
        }
        return true;
    }

    private void RememberLaid(Vector3 start, IReadOnlyList<Vector3> route, float total)
    {
        var canvas = _trail.Transform;
        _hasLaid = true;
        _laidStart = start;
        _laidCanvasPosition = canvas.Position;
        _laidCanvasRotation = canvas.Rotation;
        _laidCanvasScale = canvas.LossyScale;
        _laidTotal = total;
        _laidRoute.Clear();
        for (int i = 0; i < route.Count; i++) _laidRoute.Add(route[i]);
    }

    private static float RouteLength(Vector2 from, IReadOnlyList<Vector3> route)
    {
        float total = 0f;
        for (int i = 0; i < route.Count; i++)
        {
            var to = new Vector2(route[i].X, route[i].Z);
            total += Vector2.Distance(from, to);
            from = to;
        }
        return total;
    }

    /// <summary>A band of light that runs toward the spot; chevrons fade in near the player.</summary>
    private float Glow(float s, float total)
    {
        float wave = 0.5f + 0.5f * MathF.Cos((s - _flow) / (ChevronSpacing * 4f) * MathF.PI * 2f);
        float nearPlayer = Math.Clamp((s - TrailStart) / 1.2f + 0.35f, 0f, 1f);
        return (0.45f + 0.55f * wave) * nearPlayer * Math.Clamp(total, 0f, 1f);
    }

    private void Lay(Image chevron, Vector2 floor, Vector2 along, float alpha)
    {
        var obj = chevron.SceneObject;
        if (!obj.ActiveSelf) obj.SetActive(true);
        var rect = (RectTransform)obj.Transform;
        // Floor points in the trail canvas's own units, whichever way the canvas lies.
        var canvas = _trail.Transform;
        var world = new Vector3(floor.X, canvas.Position.Y, floor.Y);
        var local = canvas.InverseTransformPoint(world);
        var ahead = canvas.InverseTransformPoint(world + new Vector3(along.X, 0f, along.Y)) - local;
        var at = new Vector2(local.X, local.Y);
        if (rect.AnchoredPosition != at) rect.AnchoredPosition = at;
        // The chevron points along its own +y: turn that onto the way ahead.
        var turn = MathUtil.Euler(0f, 0f, MathF.Atan2(-ahead.X, ahead.Y) * 180f / MathF.PI);
        if (rect.LocalRotation != turn) rect.LocalRotation = turn;
        Tint(chevron, alpha);
    }

    private void Tint(Image chevron, float alpha) => chevron.Color = _chevronColor with { A = _chevronColor.A * alpha };

    /// <summary>The edge arrow, while neither the foot of the target nor the arrow over it is in view clear of the HUD.</summary>
    private void PlaceEdgeArrow(Vector3 foot, Vector3 top, bool shot)
    {
        var edge = _edge.SceneObject;
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        _hudBounds.Clear();
        foreach (var element in _hud)
        {
            if (element.SceneObject.ActiveInHierarchy) _hudBounds.Add(element.WorldBounds());
        }
        _hudBounds.Add(((RectTransform)_banner.Transform).WorldBounds());
        // One view of the main camera for both points (none reads every point as the origin).
        bool hasView = World.Cameras.TryGetMainView(out var view);
        var spot = hasView ? view.WorldToScreenPoint(foot) : Vector3.Zero;
        var topSpot = hasView ? view.WorldToScreenPoint(top) : Vector3.Zero;
        float scale = _canvas != null ? _canvas.ScaleFactor : 1f;
        // Its pulse grows it a little: room for that too.
        float radius = MathF.Max(_edge.Rect.Width, _edge.Rect.Height) * 0.5f * scale * EdgePulse;
        float margin = MathF.Max(EdgeMargin * scale, radius + 4f);
        bool arrowSeen = !EdgeArrow.Place(topSpot, screen, margin, _hudBounds, radius, out _, out _);
        if (shot || arrowSeen || !EdgeArrow.Place(spot, screen, margin, _hudBounds, radius, out var position, out float angle))
        {
            SetShown(edge, false);
            return;
        }
        SetShown(edge, true);
        // The arrow is anchored at the canvas's middle: its place is its offset from there, in canvas units.
        _edge.AnchoredPosition = (position - screen * 0.5f) / scale;
        _edge.LocalRotation = MathUtil.Euler(0f, 0f, angle - 90f);
    }

    private static void SetShown(SceneObject obj, bool shown)
    {
        if (obj.ActiveSelf != shown) obj.SetActive(shown);
    }
}
