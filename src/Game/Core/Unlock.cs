using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Routines;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Game.Core;

/// <summary>
/// The pad that sells one area: it shows the price still to pay, takes the player's bills and,
/// once paid, reveals the area, grants experience and puts the next zone on sale.
/// </summary>
public sealed class Unlock : Component
{
    [Inject] internal SoundManager _soundManager = null!;
    [Inject] internal EffectManager _effectManager = null!;
    [Inject] internal DataManager _dataManager = null!;
    [Inject] internal GameManager _gameManager = null!;
    [Inject] internal UIManager _uiManager = null!;

    internal Label? _priceText;

    /// <summary>The area this zone reveals: child 0 of its unlock-order entry.</summary>
    internal SceneObject _unlockObject = null!;

    internal float _expirience;
    internal int _minUnlockLevel;

    /// <summary>Full price.</summary>
    public float price;

    /// <summary>Price still to pay.</summary>
    public float remain;

    internal SceneObject? _virtualCamera;
    internal bool _isUnlocked;
    internal bool _isLoaded;
    internal Collider? _box;

    // One purchase routine at a time: starting one per frame would restart the chime each frame.
    private bool _isUnlocking;

    private float _shownPrice = float.NaN;

    // The full price from creation on, so a save made before the first frame stores it too.
    protected override void Awake() => remain = price;

    protected override void Start()
    {
        _box = GetComponent<Collider>();
        remain = price;
        // Every zone faces the same way, whatever its authored turn.
        Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
    }

    protected override void Update()
    {
        if (remain < 1f) remain = 0f;

        if (!_isLoaded)
        {
            if (!_gameManager.IsLoad) return;
            var record = _dataManager.GameData;
            // The saved remaining price belongs to the zone that was for sale when the game was
            // saved; a zone that goes on sale during the first seconds starts at its full price
            // (otherwise a save with nothing left to pay would hand out every later zone free).
            if (record != null && _gameManager.PlayTime < 3f && EntryIndex() == SavedIndex(record)) remain = Math.Min(record.unlockMoney, price);
            else if (record != null) remain = price;
            _isLoaded = true;
            return;
        }

        if (_isUnlocked) return;

        if (_minUnlockLevel > 0)
        {
            bool reached = _gameManager.Level >= _minUnlockLevel;
            if (!reached)
            {
                SetPadVisible(false);
                if (_box != null) _box.Enabled = false;
            }
            else
            {
                SetPadVisible(true);
                if (_box != null) _box.Enabled = true;
                _minUnlockLevel = 0;
                StartRoutine(_gameManager.FocusRoutine(SceneObject));
            }
        }

        float shown = MathF.Floor(remain);
        if (_priceText != null && shown != _shownPrice)
        {
            _shownPrice = shown;
            _priceText.Text = UIManager.FormatNumber(shown);
        }

        if (remain <= 0f)
        {
            if (!_isUnlocking)
            {
                _isUnlocking = true;
                StartRoutine(UnlockRoutine());
            }
        }
        else if (_unlockObject.ActiveSelf) _unlockObject.SetActive(false);
    }

    /// <summary>The saved zone for sale, as the game restored it: an index past the end means the last one.</summary>
    private int SavedIndex(GameData record) => Math.Clamp(record.currentUnlocked, 0, Math.Max(_gameManager._unlockOrder.Length - 1, 0));

    /// <summary>The index of this zone's entry in the unlock order, or −1.</summary>
    private int EntryIndex()
    {
        var entry = Transform.Parent?.SceneObject;
        return entry == null ? -1 : Array.IndexOf(_gameManager._unlockOrder, entry);
    }

    private void SetPadVisible(bool visible)
    {
        if (Transform.ChildCount == 0) return;
        var pad = SceneObject.Child(0);
        if (pad.ActiveSelf != visible) pad.SetActive(visible);
    }

    /// <summary>The purchase: sound, reveal with a hop, the effect, the next zone, experience.</summary>
    public IEnumerator<Wait> UnlockRoutine()
    {
        _soundManager.PlaySound(_soundManager.Clips[_unlockObject.CompareTag(Tags.Area) ? SoundClip.LevelUp : SoundClip.UnlockChime]);
        yield return Wait.Seconds(0.3f);

        _unlockObject.SetActive(true);
        _isUnlocked = true;
        MotionCodes.instance?.PopOut(_unlockObject.Transform, new Vector3(1f, 2f, 1f), 0.4f);
        if (_effectManager.RainbowUnlock != null)
        {
            var effect = World.Instantiate(_effectManager.RainbowUnlock);
            effect.Transform.Position = Transform.Position;
        }

        var gm = _gameManager;
        int last = gm._unlockOrder.Length - 1;
        bool wasLast = gm.CurrentUnlocked >= last;
        if (gm.CurrentUnlocked < last) gm.CurrentUnlocked++;
        if (wasLast) gm.AllUnlocked = true;
        gm.UpdateLocked();
        gm.Exp += _expirience;
        World.FindFirstOfType<AutoSave>()?.AfterPurchase($"'{Transform.Parent?.SceneObject.Name ?? Name}' for {UIManager.FormatNumber(price)}");

        _virtualCamera = World.FindWithTag(Tags.FocusCamera);
        _virtualCamera?.SetActive(false);
        SceneObject.SetActive(false);
    }
}
