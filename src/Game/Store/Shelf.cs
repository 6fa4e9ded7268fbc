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

    // How long the stock has covered each place without a break; a place shows once its turn in
    // the cascade has come, so a filled shelf lights up one place every 0.05 s from place 0.
    private float[] _coveredFor = Array.Empty<float>();

    protected override void Start()
    {
        _coveredFor = new float[_positions.Length];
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
        float dt = Time.DeltaTime;
        for (int i = 0; i < _positions.Length; i++)
        {
            bool covered = Quantity > i;
            _coveredFor[i] = covered ? _coveredFor[i] + dt : -dt;
            bool show = covered && _coveredFor[i] >= CascadeStep * i;
            var place = _positions[i].Transform;
            if (place.ChildCount == 0) continue;
            var display = place.GetChild(0).SceneObject;
            if (display.ActiveSelf != show) display.SetActive(show);
        }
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
