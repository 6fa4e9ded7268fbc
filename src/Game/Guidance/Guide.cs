using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Production;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Guidance;

/// <summary>The steps of a new player's first loop, in order; <see cref="Done"/> once the first area is bought.</summary>
public enum GuideStep
{
    PickUp,
    Stock,
    Serve,
    Collect,
    Buy,
    Done,
}

/// <summary>
/// Shows a player what to do next. A new game's first loop goes one step at a time: pick up
/// corn, stock the shelf, serve the customers, collect the money, buy the first area; each
/// step ends when the player has done it, and the loop goes round again while the money falls
/// short. After that the guide keeps pointing at what holds the store back (see
/// <see cref="GuidePlanner"/>). It works out the way from the player to the spot, which its
/// pointer draws on the floor. Its progress and its switch are kept in the preferences, beside
/// the saved game but not in it.
/// </summary>
public sealed class Guide : Component
{
    /// <summary>The guide's switch in the settings: 1 on (also when absent), 0 off.</summary>
    public const string SwitchKey = "guide";

    /// <summary>How far the first loop has come, as a <see cref="GuideStep"/>.</summary>
    public const string ProgressKey = "guideStep";

    /// <summary>A task the player has not finished in this long is planned again.</summary>
    public const float GiveUpSeconds = 45f;

    private const float ReplanSeconds = 1f, IdleLineSeconds = 1f, PickUpPause = 1f;

    // The way is worked out again when the player has walked on a little, or when the spot (an
    // animal about its pen) has moved off a good way; never more often than these.
    private const float RouteSeconds = 0.25f, RouteMoved = 0.6f, TargetRouteSeconds = 1f, TargetMoved = 2f;

    [Inject] internal GameManager _gameManager = null!;
    [Inject] internal DataManager _dataManager = null!;
    [Inject] internal UIManager _uiManager = null!;

    internal PlayerControl _player = null!;

    /// <summary>What the guide says for each entry of the unlock order while it is for sale ("Buy the corn field").</summary>
    internal string[] _zoneTexts = Array.Empty<string>();

    private GuidePlanner _planner = null!;
    private readonly List<Vector3> _route = new();
    private bool _started, _waitForWheel, _wheelSeen;
    private GuideTask _task = GuideTask.None;
    private float _taskAge, _replanIn, _routeAge, _lineEmptyFor, _sinceCartChanged;
    private int _cartSeen = -1;
    private Vector3 _routeFrom, _routeTo;
    private SceneObject? _routeTarget;

    /// <summary>The step of the first loop the player is on.</summary>
    public GuideStep Step { get; private set; } = GuideStep.PickUp;

    /// <summary>What the guide asks for now; none while it is hidden.</summary>
    public GuideTask Task => IsShowing ? _task : GuideTask.None;

    /// <summary>The guide is on screen: switched on, nothing in front of the store, and something to do.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>How many times the store was read for the most useful task after the first loop (for tests and benchmarks).</summary>
    public int PlanCount { get; private set; }

    /// <summary>The way from the player to the task's spot, as corners on the walkable floor; the last is the spot.</summary>
    public IReadOnlyList<Vector3> Route => _route;

    /// <summary>The guide's switch, as the settings store it.</summary>
    public bool IsSwitchedOn => World.Preferences.GetFloat(SwitchKey, 1f) == 1f;

    protected override void Start() => _planner = new GuidePlanner(World, _gameManager, _player, _zoneTexts);

    protected override void Update()
    {
        if (!_gameManager.IsLoad) return;
        if (!_started) Begin();
        WatchTheFirstWheel();

        // Buying the first area ends the first loop, whatever else is on screen then.
        if (Step != GuideStep.Done && _gameManager.CurrentUnlocked >= 1) SetStep(GuideStep.Done);

        IsShowing = false;
        if (_waitForWheel || !IsSwitchedOn || !_gameManager.IsDraggable || !_gameManager.IsExpGet || _gameManager.TruckTime > 0f) return;
        if (!_player.SceneObject.ActiveInHierarchy) return;

        float dt = Time.DeltaTime;
        TrackTheCart(dt);
        if (Step != GuideStep.Done) FollowTheFirstLoop();
        else FollowTheStore(dt);
        IsShowing = !_task.IsNone;
        if (IsShowing) UpdateRoute(dt);
        else _route.Clear();
    }

    /// <summary>A new game starts the first loop; a game that had bought its first area is past it.</summary>
    private void Begin()
    {
        _started = true;
        bool fresh = _dataManager.GameData == null;
        if (fresh) Step = GuideStep.PickUp;
        else if (_gameManager.CurrentUnlocked >= 1) Step = GuideStep.Done;
        else Step = (GuideStep)Math.Clamp(World.Preferences.GetInt(ProgressKey, 0), 0, (int)GuideStep.Done);
        World.Preferences.SetInt(ProgressKey, (int)Step);
        // The welcome wheel comes first: the guide starts once it has been shown and closed.
        _waitForWheel = fresh && _uiManager.FirstSpinWheel != null;
    }

    private void WatchTheFirstWheel()
    {
        if (!_waitForWheel) return;
        var wheel = _uiManager.FirstSpinWheel;
        if (wheel == null || wheel.IsDestroyed) _waitForWheel = false;
        else if (wheel.ActiveInHierarchy) _wheelSeen = true;
        else if (_wheelSeen) _waitForWheel = false;
    }

    private void TrackTheCart(float dt)
    {
        int carried = _player.Cart.inCart;
        if (carried != _cartSeen)
        {
            _cartSeen = carried;
            _sinceCartChanged = 0f;
        }
        else
        {
            _sinceCartChanged += dt;
        }
    }

    // ------------------------------------------------------------------ the first loop

    private void FollowTheFirstLoop()
    {
        // Steps already done fall through at once: a player who carries corn is past picking it up.
        for (int i = 0; i < (int)GuideStep.Done && StepIsDone(Step); i++) SetStep(Step == GuideStep.Buy ? GuideStep.PickUp : Step + 1);
        if (Step == GuideStep.Buy && _gameManager.Money < 1f) SetStep(GuideStep.PickUp);
        var task = _planner.FirstLoopStep(Step);
        // A step that cannot be done yet (no corn left on the stack) waits for what makes it possible.
        Assign(task.IsNone ? _planner.Next() : task);
    }

    private bool StepIsDone(GuideStep step)
    {
        var task = _planner.FirstLoopStep(step);
        var cart = _player.Cart;
        switch (step)
        {
            case GuideStep.PickUp:
                if (task.Target?.GetComponent<Stack>() is not { } stack) return false;
                return cart.Holds(stack.productToShow.Id) && (cart.inCart >= _gameManager.MaxCart || stack.currentQuantity == 0 || _sinceCartChanged > PickUpPause);
            case GuideStep.Stock:
                // Nothing of the shelf's goods left in the arms (what is still in the air lands on the shelf).
                return task.IsNone;
            case GuideStep.Serve:
                return task.Target?.GetComponentInParent<Cashier>() is { } till && till.moneyPile.Quantity >= 1f;
            case GuideStep.Collect:
                return task.Target?.GetComponent<Money>() is { } pile && pile.Quantity < 1f && _gameManager.Money >= 1f;
            default:
                return false;
        }
    }

    private void SetStep(GuideStep step)
    {
        if (step == Step) return;
        Step = step;
        World.Preferences.SetInt(ProgressKey, (int)step);
    }

    // ------------------------------------------------------------------ after the first loop

    private void FollowTheStore(float dt)
    {
        _taskAge += dt;
        _replanIn -= dt;
        if (_task.IsNone || IsFinished(_task, dt) || _taskAge > GiveUpSeconds)
        {
            var next = _planner.Next();
            PlanCount++;
            // Still the most useful after all that time: it is looked at again in a second, not
            // every frame (planning reads the whole store).
            if (_taskAge > GiveUpSeconds && next.SameAs(_task)) _taskAge = GiveUpSeconds - ReplanSeconds;
            Assign(next);
            return;
        }
        if (_replanIn > 0f) return;
        _replanIn = ReplanSeconds;
        // Money enough for the next area beats everything but the purchase itself.
        if (_task.Action is GuideAction.Buy || (_task.Action is GuideAction.Collect && _planner.ForTheZone().Action == GuideAction.Collect)) return;
        var forTheZone = _planner.ForTheZone();
        if (!forTheZone.IsNone) Assign(forTheZone);
    }

    private bool IsFinished(in GuideTask task, float dt)
    {
        var target = task.Target!;
        if (!target.ActiveInHierarchy) return true;
        var cart = _player.Cart;
        switch (task.Action)
        {
            case GuideAction.PickUp:
                var stack = target.GetComponent<Stack>()!;
                if (!cart.Holds(stack.productToShow.Id)) return stack.currentQuantity == 0;
                return cart.inCart >= _gameManager.MaxCart || stack.currentQuantity == 0 || _sinceCartChanged > PickUpPause;
            case GuideAction.Stock:
                return !cart.Holds(target.GetComponent<Shelf>()!._productsRequierment);
            case GuideAction.Serve:
                var till = target.GetComponentInParent<Cashier>()!;
                _lineEmptyFor = till.Line > 0 ? 0f : _lineEmptyFor + dt;
                return till.IsCashier || _lineEmptyFor > IdleLineSeconds;
            case GuideAction.Collect:
                return target.GetComponent<Money>()!.Quantity < 1f;
            case GuideAction.Buy:
                return target.GetComponent<Unlock>()!.remain <= 0f || _gameManager.Money < 1f;
            case GuideAction.Plant:
                return target.GetComponent<FarmSlot>()!.farmStatus != 0;
            case GuideAction.Harvest:
                return target.GetComponent<FarmSlot>()!.farmStatus != 2;
            case GuideAction.Feed:
                var slot = target.GetComponent<FarmSlot>()!;
                return slot.farmStatus != 0 || !slot.TakesFrom(cart);
            default:
                return true;
        }
    }

    private void Assign(in GuideTask task)
    {
        if (task.SameAs(_task)) return;
        _task = task;
        _taskAge = 0f;
        _replanIn = ReplanSeconds;
        _lineEmptyFor = 0f;
    }

    // ------------------------------------------------------------------ the way there

    private void UpdateRoute(float dt)
    {
        _routeAge += dt;
        var from = _player.Transform.Position;
        var to = GuidePlanner.PointOf(_task);
        bool changed = _routeTarget != _task.Target || _route.Count == 0;
        bool walked = Vector3.DistanceSquared(from, _routeFrom) > RouteMoved * RouteMoved && _routeAge >= RouteSeconds;
        bool spotMoved = Vector3.DistanceSquared(to, _routeTo) > TargetMoved * TargetMoved && _routeAge >= TargetRouteSeconds;
        if (!changed && !walked && !spotMoved)
        {
            // The last corner follows the spot, so the trail ends where the target is now.
            if (_route.Count > 0) _route[^1] = to;
            return;
        }
        _routeAge = 0f;
        _routeTarget = _task.Target;
        _routeFrom = from;
        _routeTo = to;
        _route.Clear();
        World.Navigation.CalculatePath(from, to, _route);
        if (_route.Count == 0) _route.Add(to);
        else _route[^1] = to;
    }
}
