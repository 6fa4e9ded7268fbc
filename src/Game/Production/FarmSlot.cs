using System.Numerics;
using FieldToShelf.Engine.Animation;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Navigation;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Routines;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Production;

/// <summary>
/// One plot of a farm, one animal of a pen or one machine of a workshop. A worker (the player
/// or a hired hand) standing in it plants, feeds or loads it; it then grows or works, and its
/// goods fly onto the supply stack beside it.
/// </summary>
public sealed class FarmSlot : Component
{
    [Inject] internal EffectManager _effectManager = null!;
    [Inject] internal UIManager _uiManager = null!;
    [Inject] internal DataManager _dataManager = null!;
    [Inject] internal GameManager _gameManager = null!;

    /// <summary>The plants of a plot, the produce of an animal, the output spots of a machine.</summary>
    internal SceneObject[] _products = Array.Empty<SceneObject>();

    internal SceneObject[] _fruits = Array.Empty<SceneObject>();
    internal SceneObject? _need;
    internal SceneObject? _harvestIcon;
    internal bool _noFruit = true;
    internal Animator? _animator;
    internal MaterialPlace? _materialPlace;

    /// <summary>The goods this slot makes; its item template is what flies to the stack.</summary>
    internal Goods _goods = null!;

    internal int _maxFeed = 2;
    internal float _growTime = 10f;

    /// <summary>Goods ids of the inputs; empty for plots that need nothing.</summary>
    public int[] materialsNeeded = Array.Empty<int>();

    public float plantTime = 1.5f;
    public float harvestTime = 1f;

    internal bool _isFarm, _isFactory, _isCattle;

    /// <summary>Where a hired hand stands to work this slot.</summary>
    public SceneObject AIWorkingSpot = null!;

    /// <summary>The supply stack that receives the goods.</summary>
    public Stack stack = null!;

    internal float time;
    internal float machineTime;
    internal Image? timeImage;
    internal float completeTime;
    internal bool load;

    private readonly List<SceneObject> _fruitScratch = new();

    // Each product's scale as authored: the harvest squashes a product as it leaves, and the
    // next one must come back at its own size.
    private Vector3[] _productScales = Array.Empty<Vector3>();

    // The input a workshop's running delivery has come to, or −1 while none runs.
    private int _deliveryStep = -1;

    // The object that shows and hides the progress timer, and the image it was found for.
    private Image? _timerOf;
    private SceneObject? _timer;

    public bool IsFarm => _isFarm;
    public bool IsFactory => _isFactory;
    public bool IsCattle => _isCattle;

    /// <summary>The goods this slot produces.</summary>
    public int productID { get; set; }

    /// <summary>0 waiting for inputs, 1 growing or working, 2 finished goods waiting.</summary>
    public int farmStatus { get; set; }

    /// <summary>The worker holding the claim on this slot, or none.</summary>
    public SceneObject? workingFarmer { get; set; }

    internal Template _goodsPrefabs => _goods.ItemPrefab;

    protected override void Start()
    {
        productID = _goods.Id;
        _productScales = Array.ConvertAll(_products, p => p.Transform.LocalScale);
        StartTimerCanvas();
    }

    /// <summary>Creates the progress timer above the slot.</summary>
    public void StartTimerCanvas()
    {
        if (_uiManager.timerPrefab == null || Transform.ChildCount == 0) return;
        var timer = World.Instantiate(_uiManager.timerPrefab, Transform.GetChild(0));
        timer.Transform.LocalPosition = new Vector3(0f, TimerHeight, 0f);
        timeImage = timer.Transform.ChildCount > 0 ? timer.Child(0).GetComponent<Image>() : null;
    }

    /// <summary>Height of the progress timer above the slot's first child.</summary>
    internal float TimerHeight = 2.2f;

    /// <summary>True when the worker carries an input this slot takes, when it takes none, or when its goods are ready.</summary>
    public bool CheckCart(Cart? cart)
    {
        if (materialsNeeded.Length == 0) return true;
        if (cart != null)
        {
            foreach (var item in cart.cart)
            {
                if (!SceneObject.IsAlive(item)) continue;
                if (Array.IndexOf(materialsNeeded, Cart.KindOf(item)) >= 0) return true;
            }
        }
        return farmStatus == SlotStatus.Ready;
    }

    private static Cart? CartOf(SceneObject? worker) => worker?.GetComponent<Cart>();

    /// <summary>
    /// How many more items of <paramref name="kind"/> a workshop's tray takes now. Each input has
    /// its share of the tray's places, so one kind cannot crowd out the other; never more than
    /// the places that are free. Plots and pens take a feeding's worth while they wait for one.
    /// </summary>
    public int Room(int kind)
    {
        int index = Array.IndexOf(materialsNeeded, kind);
        if (index < 0 || _materialPlace == null) return 0;
        if (!_isFactory) return farmStatus == SlotStatus.Waiting ? _maxFeed : 0;
        var positions = _materialPlace._positions;
        int share = positions.Length / materialsNeeded.Length + (index < positions.Length % materialsNeeded.Length ? 1 : 0);
        int free = 0, stored = 0;
        foreach (var position in positions)
        {
            if (position.Transform.ChildCount == 0) free++;
            else if (Cart.KindOf(position.Child(0)) == kind) stored++;
        }
        return Math.Max(0, Math.Min(free, share - stored));
    }

    /// <summary>A worker carrying <paramref name="kind"/> has something to bring here.</summary>
    public bool Takes(int kind) => Room(kind) > 0;

    /// <summary>The cart holds something this slot takes now.</summary>
    public bool TakesFrom(Cart cart)
    {
        foreach (var kind in materialsNeeded)
        {
            if (cart.Holds(kind) && Takes(kind)) return true;
        }
        return false;
    }

    /// <summary>How many items of <paramref name="kind"/> lie in the slot's tray.</summary>
    public int Stored(int kind)
    {
        int stored = 0;
        if (_materialPlace == null) return 0;
        foreach (var position in _materialPlace._positions)
        {
            if (position.Transform.ChildCount > 0 && Cart.KindOf(position.Child(0)) == kind) stored++;
        }
        return stored;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (workingFarmer != null) return;
        var obj = other.SceneObject;
        if (!obj.CompareTag(Tags.Farmer) && !obj.CompareTag(Tags.Player)) return;
        if (_isFarm && farmStatus == SlotStatus.Producing) return;
        workingFarmer = obj;
        if (!CheckCart(CartOf(obj))) workingFarmer = null;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject == workingFarmer) workingFarmer = null;
    }

    protected override void Update()
    {
        if (!load)
        {
            var record = _dataManager.GameData;
            if (record == null)
            {
                load = true;
            }
            else
            {
                if (!_gameManager.IsLoad) return;
                if (_gameManager.PlayTime < 3f && record.status != null && record.status.Contains(productID)) ShowRestoredGoods();
                load = true;
            }
        }

        if (timeImage == null || timeImage.IsDestroyed) StartTimerCanvas();

        if (workingFarmer != null && (!SceneObject.IsAlive(workingFarmer) || !workingFarmer.ActiveInHierarchy)) workingFarmer = null;

        float dt = Time.DeltaTime;
        if ((workingFarmer != null && CheckCart(CartOf(workingFarmer))) || (workingFarmer == null && farmStatus == SlotStatus.Producing))
        {
            time += dt;
            machineTime += dt;
        }

        ReleaseMovingWorker();
        ShowProgress();
        ShowMarkers();
        ManageFarmSlot();
        ShowGrowth();
    }

    private void ShowRestoredGoods()
    {
        farmStatus = SlotStatus.Ready;
        foreach (var p in _products)
        {
            p.SetActive(true);
            p.Transform.LocalScale = Vector3.One;
        }
        if (!_noFruit)
        {
            foreach (var f in _fruits)
            {
                f.SetActive(true);
                f.Transform.LocalScale = Vector3.One;
            }
        }
    }

    /// <summary>A worker that moves loses the work done on the step so far (not on growing).</summary>
    private void ReleaseMovingWorker()
    {
        if (workingFarmer == null) return;
        bool release;
        if (workingFarmer.CompareTag(Tags.Player))
        {
            // Touching the controls (a key, the mouse, a pad) is moving the player.
            release = World.Input.AnyControlHeld || World.Input.PointerHeld;
        }
        else
        {
            var agent = workingFarmer.GetComponent<NavAgent>();
            release = agent != null && !MathUtil.IsStill(agent.Velocity);
        }
        if (!release) return;
        workingFarmer = null;
        if (farmStatus != SlotStatus.Producing) time = 0f;
    }

    private void ShowProgress()
    {
        if (timeImage == null) return;
        // The timer object is looked up once per image: this runs every frame on every slot.
        if (_timerOf != timeImage)
        {
            _timerOf = timeImage;
            _timer = timeImage.SceneObject.Transform.Parent?.SceneObject ?? timeImage.SceneObject;
        }
        var timer = _timer!;
        bool show = false;
        if (time > 0f && !_isFactory && completeTime > 0f)
        {
            float fill = time / completeTime;
            timeImage.FillAmount = Math.Clamp(fill, 0f, 1f);
            show = fill >= 0.15f;
        }
        else
        {
            timeImage.FillAmount = 0f;
        }
        if (timer.ActiveSelf != show) timer.SetActive(show);
    }

    private void ShowMarkers()
    {
        bool free = workingFarmer == null;
        SetShown(_need, farmStatus == SlotStatus.Waiting && free);
        SetShown(_harvestIcon, farmStatus == SlotStatus.Ready && free);
    }

    private static void SetShown(SceneObject? marker, bool shown)
    {
        if (marker != null && marker.ActiveSelf != shown) marker.SetActive(shown);
    }

    private void ManageFarmSlot()
    {
        if (!_isFactory)
        {
            completeTime = farmStatus switch { SlotStatus.Waiting => plantTime, SlotStatus.Producing => _growTime, _ => harvestTime };
            if (time < completeTime) return;
            switch (farmStatus)
            {
                case SlotStatus.Waiting:
                    CompletePlanting();
                    break;
                case SlotStatus.Producing:
                    time = 0f;
                    SetSway(true);
                    farmStatus = SlotStatus.Ready;
                    break;
                default:
                    time = 0f;
                    StartRoutine(StackItems());
                    farmStatus = SlotStatus.Waiting;
                    break;
            }
            return;
        }

        bool stocked = _materialPlace != null && _materialPlace.CurrentQuantity > 0;
        farmStatus = stocked ? SlotStatus.Producing : SlotStatus.Waiting;
        _animator?.SetBool(AnimatorParameters.Work, stocked);

        if (workingFarmer == null)
        {
            _deliveryStep = -1;
        }
        else if (time >= plantTime && _deliveryStep < 0)
        {
            time = 0f;
            _deliveryStep = 0;
        }
        if (_deliveryStep >= 0) DeliverInputs(CartOf(workingFarmer));

        if (machineTime >= _growTime && farmStatus == SlotStatus.Producing && workingFarmer == null)
        {
            machineTime = 0f;
            var positions = _materialPlace!._positions;
            for (int i = positions.Length - 1; i >= 0; i--)
            {
                if (positions[i].Transform.ChildCount == 0) continue;
                World.Destroy(positions[i].Child(0));
                StartRoutine(StackItems());
                break;
            }
            _materialPlace.CurrentQuantity--;
        }
    }

    /// <summary>
    /// A workshop's delivery: each input in turn flies from the worker's stack into the tray, as
    /// many as the tray takes of it. A stack moves one kind at a time, so while it is busy with
    /// one the next waits for a later frame.
    /// </summary>
    private void DeliverInputs(Cart? cart)
    {
        while (cart != null && _materialPlace != null && _deliveryStep < materialsNeeded.Length)
        {
            int kind = materialsNeeded[_deliveryStep];
            int room = Room(kind);
            if (room > 0 && cart.Holds(kind) && !cart.Remove(Name, kind, _materialPlace, Math.Min(_maxFeed, room), false, null)) return;
            _deliveryStep++;
        }
        _deliveryStep = -1;
    }

    /// <summary>
    /// Planting or feeding finishes: the inputs leave the worker's stack. With no worker holding
    /// the claim any more nothing is consumed and the step waits for the next worker.
    /// </summary>
    private void CompletePlanting()
    {
        var cart = CartOf(workingFarmer);
        if (workingFarmer == null || (materialsNeeded.Length > 0 && cart == null)) return;
        time = 0f;
        foreach (var kind in materialsNeeded)
        {
            if (!cart!.Remove(Name, kind, _materialPlace!, _maxFeed, true, null))
            {
                time = completeTime; // the stack is busy: try again next frame
                return;
            }
        }
        for (int i = 0; i < _products.Length; i++)
        {
            _products[i].Transform.LocalScale = _productScales[i];
            _products[i].SetActive(true);
        }
        SetSway(false);
        if (CheckCart(cart))
        {
            time = 0f;
            farmStatus = SlotStatus.Producing;
            workingFarmer = null;
        }
    }

    private void SetSway(bool on)
    {
        if (!_isFarm) return;
        foreach (var p in _products)
        {
            if (p.Transform.ChildCount == 0) continue;
            var sway = p.Child(0).GetComponent<PlantAnimation>();
            if (sway?._bones != null) sway._bones.Enabled = on;
        }
    }

    /// <summary>The harvest: one goods item per product flies to the stack, 0.05 s apart, then experience.</summary>
    public IEnumerator<Wait> StackItems()
    {
        foreach (var entry in _products)
        {
            var copy = World.Instantiate(_goodsPrefabs);
            var t = entry.Transform;
            var scale = t.LocalScale;
            t.LocalScale = scale with { Y = scale.Y * 0.5f };
            entry.SetActive(false);
            copy.Transform.Position = t.Position;
            var target = stack;
            ArcFlight.Fly(copy, target.Transform.Position, 0.5f, 1.5f, () =>
            {
                if (!target.IsDestroyed && target.currentQuantity < int.MaxValue) target.currentQuantity++; // a full count stays full
                World.Destroy(copy);
            });
            yield return Wait.Seconds(0.05f);
        }

        float factor = _gameManager.CurrentUnlocked < 18 ? 1f : _gameManager.CurrentUnlocked < 35 ? 0.75f : 0.5f;
        var player = World.FindWithTag(Tags.Player);
        if (player != null) _effectManager.ExperienceEffect(stack.productToShow.ExpNum * factor, player.Transform);
    }

    private void ShowGrowth()
    {
        if (!_isFarm || farmStatus != SlotStatus.Producing || _growTime <= 0f) return;
        float t = time, g = _growTime;
        if (_noFruit)
        {
            SetScale(_products, 0.25f + 0.75f * t / g);
        }
        else if (t < g / 2f)
        {
            SetScale(_products, 1.5f * (0.25f + 0.75f * t / (g / 2f)));
            SetScale(_fruits, 0.1f);
        }
        else if (t > g / 2f)
        {
            SetScale(_fruits, 0.5f * (0.05f + 0.95f * t / (g / 2f)));
        }
    }

    private static void SetScale(SceneObject[] objects, float uniform)
    {
        var s = new Vector3(uniform);
        foreach (var o in objects) o.Transform.LocalScale = s;
    }
}
