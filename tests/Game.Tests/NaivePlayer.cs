using System.Numerics;
using FieldToShelf.Game.Guidance;
using FieldToShelf.Playthrough;

namespace FieldToShelf.Game.Tests;

/// <summary>
/// A player who knows nothing of the store: it looks only at the guide, walks along the trail
/// the guide lays on the floor, through the controls, and stands still where the trail ends.
/// A window that pops up it answers with the pointer, as a newcomer would (<see cref="WindowAnswers"/>):
/// by its close button, or the one button it has (a level-up's "Claim"); it never takes an offer.
/// </summary>
internal sealed class NaivePlayer
{
    private const float Reached = 0.3f, Corner = 0.35f;

    private readonly GameHarness _h;
    private IReadOnlyList<Vector3>? _route;
    private Vector3 _routeStart;
    private int _next;
    private readonly WindowAnswers _windows;

    public NaivePlayer(GameHarness h)
    {
        _h = h;
        _windows = new WindowAnswers(h.World) { Press = PointerClick };
    }

    public Guide Guide => _h.World.FindFirstOfType<Guide>()!;

    private Vector3 Position => _h.World.FindFirstOfType<Game.Player.PlayerControl>()!.Transform.Position with { Y = 0f };

    /// <summary>One frame: a step along the trail, or standing where it ends (or while the guide shows nothing).</summary>
    public void Step()
    {
        if (_windows.Answer())
        {
            Release(); // nobody walks behind a window
            return;
        }
        var guide = Guide;
        var route = guide.Route;
        var input = _h.World.Input;
        if (!guide.IsShowing || route.Count == 0)
        {
            Release();
            return;
        }
        // The guide lays a new trail from wherever the player is: start again at its first corner.
        if (!ReferenceEquals(route, _route) || route[0] != _routeStart)
        {
            _route = route;
            _routeStart = route[0];
            _next = 0;
        }
        var here = Position;
        while (_next < route.Count - 1 && Vector3.Distance(here, route[_next] with { Y = 0f }) < Corner) _next++;
        var to = (route[_next] with { Y = 0f }) - here;
        if (_next == route.Count - 1 && to.Length() <= Reached)
        {
            Release();
            return;
        }
        var d = Vector3.Normalize(to);
        // The stick maps (h, v) to world (−h, 0, −v).
        input.KeyboardAxes = new Vector2(-d.X, -d.Z);
        input.AnyControlHeld = true;
        _h.World.Tick(1f / 60f);
    }

    /// <summary>A click with the pointer on the middle of the button: pressed, then released a frame later.</summary>
    private bool PointerClick(Engine.Interface.Button button)
    {
        var bounds = ((Engine.Interface.RectTransform)button.Transform).WorldBounds();
        var world = _h.World;
        var input = world.Input;
        input.KeyboardAxes = Vector2.Zero;
        input.AnyControlHeld = false;
        input.PointerPosition = bounds.Center;
        input.PointerPressed = true;
        input.PointerHeld = true;
        world.Tick(1f / 60f);
        input.PointerPressed = false;
        input.PointerHeld = false;
        input.PointerReleased = true;
        world.Tick(1f / 60f);
        input.PointerReleased = false;
        return true;
    }

    private void Release()
    {
        _h.World.Input.KeyboardAxes = Vector2.Zero;
        _h.World.Input.AnyControlHeld = false;
        _h.World.Tick(1f / 60f);
    }
}
