using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Game.Store;

/// <summary>
/// Where the store sells one kind of goods. Carriers deliver by walking in; customers take
/// items; the stock shows on display places that fill up one after another.
/// </summary>
public sealed class Shelf : Component
{
    /// <summary>How long each display place waits behind the one before it when the shelf fills.</summary>
    public const float CascadeStep = 0.05f;

    [Inject] internal DataManager _dataManager = null!;
    [Inject] internal GameManager _gameManager = null!;

    public int Quantity { get; set; }

    /// <summary>The goods id the shelf accepts from carriers.</summary>
    public int _productsRequierment;

    /// <summary>The kind shown and handed to customers; its id keys the saved count.</summary>
    public Goods _productsToDisplay = null!;

    internal SceneObject[] _positions = Array.Empty<SceneObject>();
    internal MaterialPlace _materialsPlace = null!;
    internal bool _isLoad;

    // How long each place has been shown: a covered place shows once the place before it has
    // been shown for a cascade step, so a filled shelf lights up one place every 0.05 s from
    // place 0, and an item that lands on a stocked shelf shows at once.
    private float[] _shownFor = Array.Empty<float>();

    // The stock count for which every place already shows as it should and the next place would
    // turn at once: nothing changes until the count does, so the pass is skipped.
    private int _settledAt = -1;

    protected override void Start()
    {
        _shownFor = new float[_positions.Length];
        foreach (var place in _positions)
        {
            var item = World.Instantiate(_productsToDisplay.ItemPrefab, place.Transform);
            item.Transform.Position = place.Transform.Position;
            item.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!_isLoad)
        {
            var record = _dataManager.GameData;
            _isLoad = true;
            if (record != null && _gameManager.PlayTime < 3f) Quantity = GameData.ValueFor(record.productNumbers, _productsToDisplay.Id);
        }
        UpdateStockView();
    }

    /// <summary>Shows one display item per unit of stock, cascading up from place 0; hides the rest at once.</summary>
    public void UpdateStockView()
    {
        if (Quantity == _settledAt) return;
        float dt = Time.DeltaTime;
        bool settled = true;
        // Any count, even a negative or an enormous one, covers between none and all places.
        int covering = Math.Clamp(Quantity, 0, _positions.Length);
        for (int i = 0; i < _positions.Length; i++)
        {
            bool covered = i < covering;
            bool turn = i == 0 || _shownFor[i - 1] >= CascadeStep - 1e-4f;
            var place = _positions[i].Transform;
            var display = place.ChildCount > 0 ? place.GetChild(0).SceneObject : null;
            bool wasShown = display != null && display.ActiveSelf;
            bool show = covered && (wasShown || turn);
            // The time shown counts from the frame after it appeared, one cascade step per place.
            _shownFor[i] = show && wasShown ? _shownFor[i] + dt : 0f;
            if (display != null && wasShown != show) display.SetActive(show);
            if (display != null && show != covered) settled = false;
        }
        int last = covering - 1;
        bool nextTurnsAtOnce = last < 0 || last == _positions.Length - 1 || _shownFor[last] >= CascadeStep - 1e-4f;
        _settledAt = settled && nextTurnsAtOnce ? Quantity : -1;
    }

    public bool CheckCartRequierment(Cart cart) => cart.Holds(_productsRequierment);

    protected override void OnTriggerEnter(Collider other)
    {
        // Only shippers and the player deliver; the carried stack sits on the carrier itself.
        var carrier = other.SceneObject;
        if (!carrier.CompareTag(Tags.Shipper) && !carrier.CompareTag(Tags.Player)) return;
        var cart = carrier.GetComponent<Cart>();
        if (cart == null) return;
        if (CheckCartRequierment(cart)) cart.Remove(Name, _productsRequierment, _materialsPlace, 10000, true, this);
    }
}
