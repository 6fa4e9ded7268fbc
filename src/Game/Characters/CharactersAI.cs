using System.Numerics;
using FieldToShelf.Engine.Animation;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Navigation;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Production;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Characters;

/// <summary>
/// Every computer-controlled person: a customer, a farm worker or a shipper, chosen by its role
/// flags. This part holds what all roles share: set-up, the per-frame steps in their fixed
/// order, arrival, turning, wandering, going home and the dispatch of trigger contacts. The
/// customer role lives in CharactersAI.Customer.cs, the worker roles in CharactersAI.Workers.cs.
/// </summary>
public sealed partial class CharactersAI : Component
{
    /// <summary>Workers stand still for this long after they first become active.</summary>
    public const float WorkerHold = 6f;

    /// <summary>Degrees per second at which an arrived character takes on its spot's facing.</summary>
    public const float TurnSpeed = 500f;

    /// <summary>How far beyond its stopping distance a halted agent still counts as arrived.</summary>
    public const float ArrivalTolerance = 1e-3f;

    /// <summary>Half the side of the wandering rectangle around the centre, and the sampling radius.</summary>
    public const float WanderHalfSide = 10f;

    [Inject] internal GameManager _gameManager = null!;
    internal SceneObject? destination;
    internal bool _isFarmer;
    internal bool _isCustomer;
    internal bool _isShiper;
    internal Cart _cart = null!;
    internal string _farmTag = "";
    internal SceneObject? _waitingPlace;
    internal SceneObject? _wishCloud;
    internal SceneObject? _tool;
    internal Sprite[] _wishList = Array.Empty<Sprite>();
    internal Image? _wishImage;
    internal Animator? _animator;
    internal List<int> _mats = null!;
    internal List<Stack> _stacks = null!;
    internal bool _isWorking;
    internal Cashier? _cashier;
    internal NavAgent _agent = null!;
    internal int _needAmount;
    internal bool _isToCashier;
    internal int _productsAmount;
    internal List<FarmSlot> _workingFarms = null!;
    internal List<FarmSlot> _harvestFarms = null!;
    internal Vector3 _targetPosition;
    internal SceneObject? _target;
    internal List<FarmSlot> _farmSlots = null!;
    internal List<SceneObject> _shelvesList = null!;
    internal bool _isTakingMaterial;
    internal bool _isHarvesting;
    internal bool _isShopChoose;
    internal bool _isShipping;
    internal bool _isWaiting;
    internal int _currentMaterialNeeded;
    internal FarmSlot? _currentFarmWorkingOn;
    internal FarmSlot? _currentHarvestingFarm;
    internal float _delay;
    internal float _stayTime;
    internal List<SceneObject> _shopsSkipped = null!;
    internal bool _isChoosing;

    // A worker walking goods that nobody here takes back to their stack.
    internal bool _isReturning;

    // Reused for scene searches so that the per-frame steps allocate nothing.
    private readonly List<SceneObject> _found = new();

    /// <summary>True once the character heads home.</summary>
    public bool IsMovingHome { get; set; }

    /// <summary>The customer's place in its counter's line; 0 is the paying place.</summary>
    public int LineNumber { get; set; }

    public Cart Cart => _cart;

    /// <summary>The counter this character queues at, chosen at its first frame.</summary>
    public Cashier? Cashier => _cashier;

    private SceneObject? Model => Transform.ChildCount > 0 ? SceneObject.Child(0) : null;

    protected override void Awake()
    {
        _agent = GetComponent<NavAgent>()!;
        _shopsSkipped = new List<SceneObject>();
        _workingFarms = new List<FarmSlot>();
        _harvestFarms = new List<FarmSlot>();
        _mats = new List<int>();
        _farmSlots = new List<FarmSlot>();
        _stacks = new List<Stack>();
        _shelvesList = new List<SceneObject>();
    }

    protected override void Start()
    {
        _target = World.FindWithTag(Tags.Center);
        // Without a centre the character wanders around where it came in.
        _targetPosition = _target != null ? _target.Transform.Position : Transform.Position;
        ChooseCashier();
        if (_isFarmer) InvokeRepeating(FindEmptyFarms, -1f, 1f);
        if (_isShiper) InvokeRepeating(GetAllShelvesAndStacks, -1f, 2f);
    }

    /// <summary>The open counter with the shortest line; the random first pick wins a tie.</summary>
    internal void ChooseCashier()
    {
        _found.Clear();
        World.FindAllWithTag(Tags.Cashier, _found);
        _cashier = null;
        if (_found.Count == 0) return;
        var choice = _found[Random.Range(0, _found.Count)].GetComponent<Cashier>();
        for (int i = 0; i < _found.Count; i++)
        {
            var candidate = _found[i].GetComponent<Cashier>();
            if (candidate == null) continue;
            if (choice == null || candidate.Line < choice.Line) choice = candidate;
        }
        _cashier = choice;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;

        // 1. A hidden model means a dormant character: nothing moves, no timer runs.
        var model = Model;
        if (model == null || !model.ActiveInHierarchy)
        {
            _agent.Enabled = false;
            return;
        }

        // 2. Follow the destination, unless a waiting customer is wandering.
        _agent.Enabled = true;
        if (SceneObject.IsAlive(destination) && !_isWaiting) _agent.SetDestination(destination.Transform.Position);

        // 3.–4. Workers hold still at first, with the model pinned in place for most of that time.
        if (_delay > 1f && _delay < WorkerHold) model.Transform.LocalPosition = Vector3.Zero;
        if (_delay < WorkerHold && !_isCustomer)
        {
            _delay += dt;
            return;
        }

        // 5. The customer's checks.
        if (_isCustomer) CustomerChecks();

        // 6. Waiting with empty hands wears down a customer's patience. It stops at 20 s: the
        // wait loop looks only every 2 s and then decides (another shelf, or home); counting on
        // to 21 would send the customer home first, half the time, without looking elsewhere.
        if (_cart.inCart == 0 && _isWaiting) _stayTime = MathF.Min(_stayTime + dt, Patience);

        // 7. A new customer picks its first shelf.
        if (_isCustomer && !_isShopChoose) ChooseShop(false);

        // 8. Arrived: take on the facing of the spot.
        if (CheckCompletePath() && SceneObject.IsAlive(destination) && !_isFarmer) RotateObject(destination);

        // 9. The walk cycle follows the speed.
        _animator?.SetFloat(AnimatorParameters.Speed, _agent.Velocity.Length());

        // 10.–11. The workers' decisions.
        if (_isFarmer)
        {
            WorkOnFarm();
            CollectPlantsFarm();
            if (!MathUtil.IsStill(_agent.Velocity)) _tool?.SetActive(false);
        }
        if (_isShiper)
        {
            GoToStacks();
            DeliverProduct();
            // Nothing in hand, counted or still flying in: an item on its way from a stack that
            // has just run out is in hand too, and must not be carried to the waiting place.
            if (_stacks.Count == 0 && _cart.cart.Count == 0 && !_cart.IsBusy)
            {
                destination = _waitingPlace;
                _isTakingMaterial = false;
            }
        }
    }

    /// <summary>Has the character arrived: its path is used up, or it stands still at the end of it.</summary>
    public bool CheckCompletePath()
    {
        float remaining = _agent.RemainingDistance;
        // An agent halts a hair beyond its stopping distance (rounding): that counts as there.
        // Written so that a distance that cannot be compared (NaN) counts as not arrived.
        if (!(remaining <= _agent.StoppingDistance + ArrivalTolerance) || _agent.PathPending) return false;
        if (!_agent.HasPath) return true;
        return _agent.Velocity.LengthSquared() == 0f;
    }

    /// <summary>Turns toward the target's facing (not toward the target) by at most 500° per second.</summary>
    public void RotateObject(SceneObject targetObject)
    {
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, targetObject.Transform.Rotation, TurnSpeed * Time.DeltaTime);
    }

    /// <summary>A point of a rectangle around the target, twice as wide along x as along z.</summary>
    public Vector3 GetRandomPointAroundTarget(Vector3 targetPosition, float halfSideLength)
    {
        float a = Random.Range(-halfSideLength, halfSideLength);
        float b = Random.Range(-halfSideLength, halfSideLength);
        return new Vector3(targetPosition.X + 2f * a, targetPosition.Y, targetPosition.Z + b);
    }

    /// <summary>Sends the agent straight to a random walkable point around the centre, if one is near.</summary>
    public void SetRandomDestination()
    {
        var point = GetRandomPointAroundTarget(_targetPosition, WanderHalfSide);
        if (World.Navigation.SamplePosition(point, WanderHalfSide, out var hit)) _agent.SetDestination(hit.Position);
    }

    /// <summary>Leaves the store through a random exit; from now on the character no longer counts as a customer.</summary>
    public void GoHome()
    {
        IsMovingHome = true;
        if (_stayTime < 20f) ShowWish(WishContent);
        _wishCloud?.SetActive(true);
        _isToCashier = false;
        _found.Clear();
        World.FindAllWithTag(Tags.SweetHome, _found);
        if (_found.Count > 0) destination = _found[Random.Range(0, _found.Count)];
        SceneObject.Tag = Tags.Untagged;
    }

    protected override void OnTriggerStay(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag(Tags.Shelf))
        {
            var area = obj.GetComponent<AreaInfo>();
            var shelf = area?._shelfArea;
            if (shelf != null)
            {
                if (_isCustomer && !CustomerAtShelf(shelf)) return;
                if (_isShiper) ShipperAtShelf(shelf);
            }
        }
        if (obj.CompareTag(Tags.Stack) || obj.CompareTag(Tags.Stack2))
        {
            var stack = obj.GetComponent<Stack>();
            if (stack != null)
            {
                if (_isFarmer) FarmerAtStack(stack);
                if (_isShiper) ShipperAtStack(stack);
            }
        }
        if (_isFarmer && _farmTag.Length > 0 && obj.CompareTag(_farmTag))
        {
            var slot = obj.GetComponent<FarmSlot>();
            if (slot != null) FarmerAtSlot(slot);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // An exit swallows a customer with everything it carries; workers walk through.
        if (_isCustomer && other.SceneObject.CompareTag(Tags.SweetHome)) World.Destroy(SceneObject);
    }

    protected override void OnDestroy() => LeaveWaitingList();
}
