using System.Globalization;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Game.Interface;

/// <summary>One row of the upgrade window: the line's picture, name, level, next price and buy button.</summary>
public sealed class UpgradeItem : Component
{
    [Inject] internal GameManager _gameManager = null!;
    [Inject] internal UIManager _uiManager = null!;

    internal Label _titleText = null!;
    internal Label _priceText = null!;
    internal Label _levelText = null!;
    internal Image _imageText = null!;
    internal Image _buttonIcon = null!;
    internal Button _upgradeButton = null!;
    internal Sprite? _money;
    internal Sprite? _lockedSprite;

    /// <summary>The price's room on the buy button, beside the icon, and its text sizes: a price, or the longer "Locked".</summary>
    public const float PriceWidth = 110f, PriceFontSize = 34f, LockedFontSize = 26f;

    private int _shownLevel = int.MinValue;
    private bool _shownLocked;

    /// <summary>The line this row shows; set by its tab.</summary>
    public LevelMangament? LevelMangament { get; set; }

    protected override void Awake() => _upgradeButton.AddListener(Upgrade);

    protected override void Update()
    {
        var line = LevelMangament;
        if (line == null) return;
        _imageText.Sprite = line._sprite;
        _titleText.Text = line._goods.Name;

        if (!line.SceneObject.ActiveInHierarchy)
        {
            _priceText.Text = "Locked";
            _priceText.FontSize = LockedFontSize;
            _upgradeButton.Interactable = false;
            _levelText.Text = "Level: 0";
            _buttonIcon.Sprite = _lockedSprite;
            _shownLocked = true;
            return;
        }

        if (line.Level != _shownLevel || _shownLocked)
        {
            _shownLevel = line.Level;
            _shownLocked = false;
            _levelText.Text = "Level: " + (line.Level + 1).ToString(CultureInfo.InvariantCulture);
            _priceText.FontSize = PriceFontSize;
            _priceText.Text = line.Level <= 1 && line._prices.Count > line.Level ? UIManager.FormatNumber(line._prices[line.Level]) : "Max";
        }
        _buttonIcon.Sprite = _money;
        _upgradeButton.Interactable = line.Level <= 1 && line._prices.Count > line.Level && line._prices[line.Level] <= _gameManager.Money;
    }

    /// <summary>Buys the next level; the button is the only guard, as it is disabled when it cannot pay.</summary>
    public void Upgrade()
    {
        var line = LevelMangament;
        if (line == null || !_upgradeButton.Interactable) return;
        float price = line._prices[line.Level];
        _gameManager.Money -= price;
        line.Level++;
        World.FindFirstOfType<AutoSave>()?.AfterPurchase($"the {line._goods.Name} upgrade to level {line.Level + 1} for {UIManager.FormatNumber(price)}");
    }
}
