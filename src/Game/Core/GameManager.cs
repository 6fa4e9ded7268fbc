using System.Globalization;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Routines;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Player;

namespace FieldToShelf.Game.Core;

/// <summary>
/// Owns the whole mutable game state: money, level and experience, the booster, free-spin and
/// car timers, the carrying capacity, the unlock order and the open shops. Every other component
/// reads and changes the state through it.
/// </summary>
public sealed class GameManager : Component
{
    [Inject] internal SoundManager _soundManager = null!;
    [Inject] internal EffectManager _effectManager = null!;
    [Inject] internal DataManager _dataManager = null!;
    [Inject] internal UIManager _uiManager = null!;

    /// <summary>The areas in the order they are bought; child 0 is the area, child 1 its unlock zone.</summary>
    public SceneObject[] _unlockOrder = Array.Empty<SceneObject>();

    private int _flights;
    private float _moneyInFlight;

    /// <summary>Every active shelf area at the last refresh; customers choose from it.</summary>
    public List<SceneObject> _shops = null!;

    internal float _reward;

    public float Money { get; set; }
    public int CurrentUnlocked { get; set; }
    public int MaxCart { get; set; } = 40;
    public int Level { get; set; }
    public float Exp { get; set; }
    public float MaxExp { get; set; }
    public bool IsExpGet { get; set; }
    public float InterTimer { get; set; }
    public bool IsDraggable { get; set; }
    public float IncomeBoostTime { get; set; }
    public float SpeedBoostTime { get; set; }
    public float TruckTime { get; set; }
    public float IncomeBoost { get; set; }
    public float SpeedBoost { get; set; }
    public float FreeSpinTime { get; set; }
    public bool FirstRolled { get; set; }
    public float TotalPlayTime { get; set; }
    public bool IsLoad { get; set; }
    public int SomeTaking { get; set; }
    public float PlayTime { get; set; }

    /// <summary>
    /// Money already earned but still flying to the HUD. A save counts it, so quitting while
    /// a reward or a refund is on its way loses none of it.
    /// </summary>
    public float MoneyInFlight => _flights > 0 ? _moneyInFlight : 0f;

    /// <summary>The last area of the order has been bought; nothing more is for sale.</summary>
    public bool AllUnlocked { get; set; }

    /// <summary>The money value of one bill.</summary>
    public int MoneyInPack => 10;

    /// <summary>The money reward offered on the next level-up screen.</summary>
    public float Reward => _reward;

    protected override void Awake()
    {
        FreeSpinTime = 0f;
        _shops = new List<SceneObject>();
    }

    protected override void Start()
    {
        Level = 1;
        IsExpGet = true;
        InterTimer = 50f;
        StatUpdate();
        IsDraggable = true;
        UpdateCurrentShops();
        foreach (var entry in _unlockOrder) AreaOf(entry)?.SetActive(false);
        StartRoutine(LoadDelay());
        if (!IsLoad) LoadGame();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        AdvanceTimers(dt);

        if (Exp >= MaxExp && IsDraggable) LevelUp();
        if (!IsExpGet) Exp = MaxExp;

        // On foot the capacity grows with the level without a cap; the car carries 40 or 80.
        if (TruckTime > 0f) MaxCart = CarCapacity(Level);
        else MaxCart = Level + 9;
    }

    /// <summary>What the delivery car carries at <paramref name="level"/>.</summary>
    public static int CarCapacity(int level) => level + 9 >= 30 ? 80 : 40;

    /// <summary>Timers stop on the first frame that finds them at zero or below, so they end slightly negative.</summary>
    internal void AdvanceTimers(float dt)
    {
        PlayTime += dt;
        TotalPlayTime += dt;
        InterTimer += dt;

        if (IncomeBoostTime > 0f)
        {
            IncomeBoostTime -= dt;
            IncomeBoost = 2f;
        }
        else
        {
            IncomeBoost = 1f;
        }

        if (TruckTime > 0f) TruckTime -= dt;

        if (SpeedBoostTime > 0f)
        {
            SpeedBoostTime -= dt;
            SpeedBoost = 2f;
        }
        else
        {
            SpeedBoost = 1f;
        }

        if (FreeSpinTime > 0f) FreeSpinTime -= dt;
    }

    /// <summary>Adds money; for binding to an interface button.</summary>
    public void GetMoney(int money) => Money += money;

    /// <summary>A flight of <paramref name="amount"/> has set off toward the money bar.</summary>
    public void MoneyLaunched(float amount)
    {
        _flights++;
        _moneyInFlight += amount;
    }

    /// <summary>A flight has landed: its money is the player's now.</summary>
    public void MoneyLanded(float amount)
    {
        Money += amount;
        // The last landing clears the sum outright, so float rounding never leaves a remainder.
        if (--_flights <= 0)
        {
            _flights = 0;
            _moneyInFlight = 0f;
        }
        else
        {
            _moneyInFlight -= amount;
        }
    }

    /// <summary>Capacity, experience needed and level-up reward for the current level.</summary>
    public void StatUpdate()
    {
        int level = Level;
        MaxCart = Math.Min(level + 9, 40);
        MaxExp = ExperienceNeeded(level);
        _reward = MaxExp * 0.3f;
    }

    /// <summary>The experience curve, in single precision as the saved games expect.</summary>
    public static float ExperienceNeeded(int level)
    {
        if (level < 5) return 100f * MathF.Pow(1.3f, level - 1);
        return 219.69998f * MathF.Pow(1.3f, level - 4);
    }

    public void UpdateCurrentShops()
    {
        _shops.Clear();
        World.FindAllWithTag(Tags.Shelf, _shops);
    }

    /// <summary>Restores the state from the record loaded at start, then lays out the unlock order.</summary>
    public void LoadGame()
    {
        var record = _dataManager.GameData;
        int n = _unlockOrder.Length;
        if (record != null)
        {
            // An edited or damaged save must not leave nothing for sale or a level below 1.
            CurrentUnlocked = Math.Clamp(record.currentUnlocked, 0, Math.Max(n - 1, 0));
            Money = record.money;
            Level = Math.Max(record.level, 1);
            Exp = record.exp;

            var quit = ParseQuitTime(record.timeQuit, World.Clock.Culture);
            float away = (float)(World.Clock.Now - quit).TotalSeconds;
            // The cool-down runs on while the game is closed, but stops at "ready": left to run
            // below zero it would grow more negative with every start and never mean anything more.
            FreeSpinTime = MathF.Max(0f, record.freeSpinTime - away);
            IncomeBoostTime = record.incomeTime;
            SpeedBoostTime = record.speedTime;
            FirstRolled = record.firstRolled;
            TotalPlayTime = record.totalPlayTime;
            StatUpdate();

            int c = CurrentUnlocked;
            for (int i = n - 1; i >= c + 1; i--)
            {
                _unlockOrder[i].SetActive(false);
                AreaOf(_unlockOrder[i])?.SetActive(false);
            }
            for (int j = 0; j <= c - 1 && j < n; j++)
            {
                AreaOf(_unlockOrder[j])?.SetActive(true);
                ZoneOf(_unlockOrder[j])?.SetActive(false);
            }
            if (c <= n - 1 && c >= 0)
            {
                // The index never passes the last entry, so a last zone saved as paid means it was
                // bought: show its area instead of selling it (and granting its experience) again.
                bool lastBought = c == n - 1 && record.unlockMoney < 1f;
                AreaOf(_unlockOrder[c])?.SetActive(lastBought);
                ZoneOf(_unlockOrder[c])?.SetActive(!lastBought);
                AllUnlocked = lastBought;
            }
            UpdateLocked();
        }
        else
        {
            for (int i = n - 1; i >= CurrentUnlocked + 1; i--)
            {
                _unlockOrder[i].SetActive(false);
                FirstRolled = false;
            }
        }

        IsLoad = true;
        if (CurrentUnlocked == 0 && FirstRolled && Money < 150f) Money = 150f;
    }

    /// <summary>A quit time that does not parse (another language since) counts as long ago.</summary>
    internal static DateTime ParseQuitTime(string? text, CultureInfo culture)
    {
        if (!string.IsNullOrEmpty(text) && DateTime.TryParse(text, culture, DateTimeStyles.None, out var quit)) return quit;
        return DateTime.MinValue;
    }

    public IEnumerator<Wait> LoadDelay()
    {
        yield return Wait.Seconds(2f);
        World.Scenes.SetActiveScene(1);
    }

    /// <summary>Shows the entry for sale and points the camera at its zone.</summary>
    public void UpdateLocked()
    {
        int c = CurrentUnlocked;
        if (c < 0 || c > _unlockOrder.Length - 1) return;
        var entry = _unlockOrder[c];
        entry.SetActive(true);
        if (AllUnlocked) return;

        SceneObject? target = null;
        for (int i = 0; i < entry.Transform.ChildCount; i++)
        {
            var child = entry.Child(i);
            if (child.CompareTag(Tags.Unlock))
            {
                target = child;
                break;
            }
        }

        var area = AreaOf(entry);
        if (area == null || !area.CompareTag(Tags.Area)) StartRoutine(FocusRoutine(target));
    }

    /// <summary>Opens the level-up screen; repeats each frame until a modal panel holds it back.</summary>
    public void LevelUp()
    {
        _soundManager.PlaySound(_soundManager.Clips[SoundClip.LevelUp]);
        IsExpGet = false;
        _uiManager.UILevelUp?.SetActive(true);
        _uiManager.UpdateLevelUpUI(Level + 9, Level + 10, _reward, MaxExp * 1.3f / 10f);
    }

    /// <summary>The claim: level up, then pay the reward as five bills and five stars.</summary>
    public IEnumerator<Wait> LevelUpRoutine(float money, float exp, bool reward)
    {
        Level++;
        IsExpGet = true;
        Exp = 0f;
        if (Level == 3)
        {
            var car = World.Find(Names.PlayerWithCar);
            if (car != null) StartRoutine(FocusRoutine(car));
        }
        StatUpdate();

        var player = World.FindFirstOfType<PlayerControl>();
        for (int i = 0; i < 5; i++)
        {
            if (player != null)
            {
                _effectManager.MoneyEffect(money / 5f, player.Transform);
                _effectManager.ExperienceEffect(exp / 5f, player.Transform);
            }
            yield return Wait.NextFrame;
        }
        if (!reward) yield break;
        for (int i = 0; i < 10; i++)
        {
            if (player != null) _effectManager.MoneyEffect(money / 5f, player.Transform);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>After a second, asks the camera to show <paramref name="focus"/>; an absent target makes no shot.</summary>
    public IEnumerator<Wait> FocusRoutine(SceneObject? focus)
    {
        yield return Wait.Seconds(1f);
        if (SceneObject.IsAlive(focus)) CameraFocus.instance?.StartFocus(focus);
    }

    internal static SceneObject? AreaOf(SceneObject entry) => entry.Transform.ChildCount > 0 ? entry.Child(0) : null;

    internal static SceneObject? ZoneOf(SceneObject entry) => entry.Transform.ChildCount > 1 ? entry.Child(1) : null;
}
