using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Core;

/// <summary>
/// The upgrade levels (0, 1 or 2) of one production line, on its unlock-order entry. Each level
/// shows more of the line's objects and multiplies the checkout price of its goods.
/// </summary>
public sealed class LevelMangament : Component
{
    /// <summary>The highest upgrade level a line reaches.</summary>
    public const int TopLevel = 2;

    [Inject] internal DataManager _dataManager = null!;
    [Inject] internal GameManager _gameManager = null!;

    /// <summary>Objects the levels add: level k shows the first k.</summary>
    public SceneObject[] unlocks = Array.Empty<SceneObject>();

    public int Level { get; set; }

    public Goods _goods = null!;

    /// <summary>Income multiplier per level, applied at the checkout.</summary>
    public float _multiply = 1f;

    /// <summary>Prices of level 1 and level 2.</summary>
    public List<float> _prices = new();

    /// <summary>Category: each upgrade tab lists one.</summary>
    public int Type;

    /// <summary>Picture of the line in its upgrade row.</summary>
    public Sprite? _sprite;

    internal bool _load;

    protected override void Start()
    {
        float first = _goods.Income * 100f;
        _prices = new List<float> { first, first * 6f };
        foreach (var o in unlocks) o.SetActive(false);
    }

    protected override void Update()
    {
        if (!_load)
        {
            var record = _dataManager.GameData;
            if (record == null || _gameManager.PlayTime >= 3f)
            {
                _load = true;
            }
            else
            {
                // The entry is active (bought or for sale): an upgrade bought while it was still
                // for sale comes back too.
                _load = true;
                Level = Math.Clamp(GameData.ValueFor(record.levels, _goods.Id), 0, TopLevel);
            }
            return;
        }

        int shown = Math.Min(Level, unlocks.Length);
        for (int i = 0; i < shown; i++)
        {
            if (!unlocks[i].ActiveSelf) unlocks[i].SetActive(true);
        }
    }

    /// <summary>Raises the level by one; for binding to a button.</summary>
    public void Upgrade() => Level++;

    /// <summary>The checkout multiplier of this line: level 0 counts as 1.</summary>
    public float PriceFactor
    {
        get
        {
            float m = _multiply * Level;
            return m == 0f ? 1f : m;
        }
    }
}
