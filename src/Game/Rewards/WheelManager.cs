using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Routines;
using FieldToShelf.Engine.Services;
using FieldToShelf.Engine.Tweens;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Game.Rewards;

/// <summary>
/// The prize side of a prize wheel: writes the eight prize labels from the game's state, turns a
/// prize number into its grant, and pays money and experience as a stream of icons that fly to
/// the HUD and add their share as each one lands.
/// </summary>
public sealed class WheelManager : Component
{
    public const int MoneyKind = 0;
    public const int ExperienceKind = 1;

    public const float BoosterSeconds = 150f;

    /// <summary>The first wheel's money prizes, whatever the price of the first area.</summary>
    public const float FirstSmallMoney = 120f;
    public const float FirstBigMoney = 150f;

    /// <summary>How far above the wheel's centre the icons set off, in canvas units: the top of the disc.</summary>
    private const float IconStartHeight = 350f;

    /// <summary>How far an icon's path may bend to a random side, in pixels.</summary>
    private const float FlightBend = 300f;

    private const int MoneyClip = SoundClip.Coin;
    private const int ExperienceClip = SoundClip.Sparkle;

    [Inject] internal SoundManager _soundManager = null!;
    [Inject] internal UIManager _uiManager = null!;
    [Inject] internal GameManager _gameManager = null!;

    internal Label? _prize1, _prize2, _prize3, _prize4, _prize5, _prize6, _prize7, _prize8;

    internal Template _moneyPrefab = null!;
    internal Template _expiriencePrefab = null!;
    internal SceneObject _moneyMovePos = null!;
    internal SceneObject _expirienceMovePos = null!;

    /// <summary>The full price of the area for sale when the wheel opened.</summary>
    internal float _spinPrice;

    /// <summary>The experience needed for the next level when the wheel opened.</summary>
    internal float _maxExperience;

    /// <summary>The first-run wheel: its own money prizes, and closing it puts the first area on sale.</summary>
    public bool first;

    private bool _wasShown;

    protected override void OnEnable()
    {
        _wasShown = true;
        SetPrizes();
    }

    protected override void Start()
    {
        if (first) SetFiresPrizes();
    }

    protected override void OnDisable()
    {
        // Unloading the scene disables everything; only a real close hands the store back.
        if (!first || !_wasShown || SceneObject.IsDestroyPending) return;
        _gameManager.UpdateLocked();
        _uiManager.BottomUI?.SetActive(true);
    }

    /// <summary>Reads the price of the area for sale and the experience bar, and writes the regular labels.</summary>
    public void SetPrizes()
    {
        _spinPrice = CurrentPrice();
        _maxExperience = _gameManager.MaxExp;
        WriteExperienceAndBoosterLabels();
        SetText(_prize2, Plus(_spinPrice / 5f));
        SetText(_prize4, Plus(_spinPrice * 0.5f));
    }

    /// <summary>The first wheel's labels: its money prizes are fixed and say what they pay.</summary>
    public void SetFiresPrizes()
    {
        WriteExperienceAndBoosterLabels();
        SetText(_prize2, Plus(FirstSmallMoney));
        SetText(_prize4, Plus(FirstBigMoney));
    }

    /// <summary>The grant of prize number <paramref name="prize"/> on the regular wheel; any other number makes a free spin ready.</summary>
    public Action TakePrize(float prize) => prize switch
    {
        1f => () => GrantExperience(5, _gameManager.MaxExp / 10f),
        2f => () => GrantMoney(10, _spinPrice / 5f),
        3f => () => GrantExperience(15, _gameManager.MaxExp * 0.3f),
        4f => () => GrantMoney(20, _spinPrice * 0.5f),
        5f => () => GrantExperience(25, _gameManager.MaxExp * 0.5f),
        6f => () => _gameManager.IncomeBoostTime = BoosterSeconds,
        7f => () => _gameManager.SpeedBoostTime = BoosterSeconds,
        _ => () => _gameManager.FreeSpinTime = 0f,
    };

    /// <summary>The grant of prize number <paramref name="prize"/> on the first wheel.</summary>
    public Action TakeFirstPrize(float prize) => prize switch
    {
        2f => () => GrantMoney(10, FirstSmallMoney),
        4f => () => GrantMoney(20, FirstBigMoney),
        _ => TakePrize(prize),
    };

    /// <summary>Sends <paramref name="times"/> icons, one a frame, each adding amount / times when it lands.</summary>
    public IEnumerator<Wait> RealizePrize(Template template, RectTransform destination, int times, float amount, int type)
    {
        float share = amount / times;
        for (int i = 0; i < times; i++)
        {
            yield return Wait.NextFrame;
            var icon = World.Instantiate(template, Transform.Parent);
            var rect = (RectTransform)icon.Transform;
            var centre = Transform.Position;
            rect.Position = new Vector3(centre.X, centre.Y, 0f);
            rect.AnchoredPosition += new Vector2(0f, IconStartHeight);
            float duration = Random.Range(1f, 1.5f);
            if (type != ExperienceKind) _gameManager.MoneyLaunched(share);
            PizeMovement(icon, rect.Position, destination.Position, duration, () => Arrive(icon, share, type));
        }
    }

    /// <summary>One icon's flight: a curve bent up to 300 pixels to a random side, speeding up as it nears the HUD.</summary>
    public void PizeMovement(SceneObject go, Vector3 start, Vector3 targetPosition, float duration, Action onComplete)
    {
        var r = Random.InsideUnitCircle();
        var middle = new Vector3(start.X + FlightBend * r.X, start.Y + FlightBend * r.Y, 0f);
        World.Tweens.Path(go.Transform, [start, middle, targetPosition], duration, PathMode.SideView)
            .SetEase(Ease.InQuad).OnComplete(onComplete);
    }

    private void Arrive(SceneObject icon, float share, int type)
    {
        World.Destroy(icon);
        if (type == ExperienceKind)
        {
            MotionCodes.instance?.ScaleBig(_expirienceMovePos, 1.2f, 0.1f);
            _gameManager.Exp += share;
        }
        else
        {
            _gameManager.MoneyLanded(share);
        }
        if (Random.Range(0, 2) == 0)
        {
            var clip = _soundManager.Clips[type == ExperienceKind ? ExperienceClip : MoneyClip];
            _soundManager.CreateSound(clip, Transform.Position, 0.5f);
        }
    }

    private void GrantMoney(int icons, float total) =>
        StartRoutine(RealizePrize(_moneyPrefab, (RectTransform)_moneyMovePos.Transform, icons, total, MoneyKind));

    private void GrantExperience(int icons, float total) =>
        StartRoutine(RealizePrize(_expiriencePrefab, (RectTransform)_expirienceMovePos.Transform, icons, total, ExperienceKind));

    /// <summary>
    /// The full price of the area for sale. Once everything is bought the last area's zone is
    /// still there, closed, and its price keeps the money prizes in step with the store.
    /// </summary>
    private float CurrentPrice()
    {
        var order = _gameManager._unlockOrder;
        int c = _gameManager.CurrentUnlocked;
        if (order.Length == 0) return _spinPrice;
        var entry = order[Math.Clamp(c, 0, order.Length - 1)];
        var zone = GameManager.ZoneOf(entry)?.GetComponent<Unlock>();
        return zone?.price ?? _spinPrice;
    }

    private void WriteExperienceAndBoosterLabels()
    {
        SetText(_prize1, Plus(_maxExperience / 10f));
        SetText(_prize3, Plus(_maxExperience * 0.3f));
        SetText(_prize5, Plus(_maxExperience * 0.5f));
        SetText(_prize6, "Income + 150s");
        SetText(_prize7, "Speed +150s");
        SetText(_prize8, "Free");
    }

    /// <summary>"+" and the amount rounded up; the amount is worked out in single precision first.</summary>
    private static string Plus(float amount) => "+" + UIManager.FormatNumber(MathF.Ceiling(amount));

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
