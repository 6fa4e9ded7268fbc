using System.Globalization;
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Physics;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Engine.Routines;
using FieldToShelf.Engine.Services;
using FieldToShelf.Engine.Tweens;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Production;
using FieldToShelf.Game.Store;

namespace FieldToShelf.Game.Interface;

/// <summary>
/// The interface service: the heads-up display, the number texts, pop-up windows and tabs,
/// pause / quit / reload, the music and sound switches, and the reward offers.
/// </summary>
public sealed class UIManager : Component
{
    public const string MusicKey = "music";
    public const string SoundKey = "sound";
    private const string IdleBoosterText = "3m";

    [Inject] internal DataManager _dataManager = null!;
    [Inject] internal GameManager _gameManager = null!;

    /// <summary>Sound effects on; read before some sounds are played.</summary>
    public bool sound;

    /// <summary>Music on.</summary>
    public bool music;

    public Label? moneyText;
    internal Label? levelText;
    public Label? expText;
    internal Label? cartText;
    internal Label? bonusMoneyText;
    internal Cart? playerCart;
    internal Cart? truckCart;
    internal SceneObject[] tabs = Array.Empty<SceneObject>();
    internal Label? oldCart;
    internal Label? newCart;
    internal Label? reward;
    internal Label? expBonus;
    internal Image? expFill;
    internal SceneObject? UpgradeIcon;
    internal SceneObject? SpinNotice;

    /// <summary>The HUD button that opens the prize wheel; interactable once there is a wheel to open.</summary>
    internal Button? WheelButton;
    internal SceneObject? FirstSpinWheel;
    internal SceneObject? unlockRewardUI;
    internal Label? incomeRemain;
    internal Label? speedRemain;
    public SceneObject? BottomUI;
    public SceneObject? UILevelUp;
    public SceneObject? CarUI;

    /// <summary>The progress-timer template production slots copy.</summary>
    public Template? timerPrefab;

    /// <summary>Set when the player steps onto an unlock zone; consumed by the free-unlock check.</summary>
    public bool shouldShowUnlockReward;

    internal float oldReward;
    internal int _currentOpenedTab;

    // The HUD remembers what it last showed so that labels get a new string only on change.
    private float _shownMoney = float.NaN;
    private int _shownLevel = int.MinValue;
    private float _shownExp = float.NaN, _shownMaxExp = float.NaN;
    private int _shownCart = int.MinValue, _shownMaxCart = int.MinValue;
    private int _shownIncomeSeconds = int.MinValue, _shownSpeedSeconds = int.MinValue;
    private readonly List<FarmSlot> _slots = new();
    private readonly List<Unlock> _unlocks = new();
    private readonly HashSet<RectTransform> _closing = new();
    private readonly List<ActivateUI> _windows = new();

    protected override void Awake()
    {
        music = World.Preferences.GetFloat(MusicKey, 1f) == 1f;
        sound = World.Preferences.GetFloat(SoundKey, 1f) == 1f;
    }

    protected override void Update()
    {
        var gm = _gameManager;
        if (!gm.FirstRolled && _dataManager.GameData == null)
        {
            StartRoutine(Delay(() => FirstSpinWheel?.SetActive(true), 1.5f));
            BottomUI?.SetActive(false);
            gm.FirstRolled = true;
        }

        if (UpgradeIcon != null && !UpgradeIcon.ActiveSelf && AnyProductionSlot()) UpgradeIcon.SetActive(true);

        float money = MathF.Ceiling(gm.Money);
        if (moneyText != null && money != _shownMoney)
        {
            _shownMoney = money;
            moneyText.Text = FormatNumber(money);
        }

        if (levelText != null && gm.Level != _shownLevel)
        {
            _shownLevel = gm.Level;
            levelText.Text = gm.Level.ToString(CultureInfo.InvariantCulture);
        }

        float exp = MathF.Ceiling(gm.Exp), maxExp = MathF.Ceiling(gm.MaxExp);
        if (exp != _shownExp || maxExp != _shownMaxExp)
        {
            _shownExp = exp;
            _shownMaxExp = maxExp;
            if (expText != null) expText.Text = exp.ToString(CultureInfo.InvariantCulture) + "/" + maxExp.ToString(CultureInfo.InvariantCulture);
        }
        if (expFill != null) expFill.FillAmount = gm.MaxExp > 0f ? Math.Clamp(gm.Exp / gm.MaxExp, 0f, 1f) : 0f;

        int carried = gm.TruckTime > 0f ? truckCart?.inCart ?? 0 : playerCart?.inCart ?? 0;
        if (cartText != null && (carried != _shownCart || gm.MaxCart != _shownMaxCart))
        {
            _shownCart = carried;
            _shownMaxCart = gm.MaxCart;
            cartText.Text = carried.ToString(CultureInfo.InvariantCulture) + "/" + gm.MaxCart.ToString(CultureInfo.InvariantCulture);
        }

        if (SpinNotice != null)
        {
            bool ready = FreeSpinReady();
            if (SpinNotice.ActiveSelf != ready) SpinNotice.SetActive(ready);
        }

        UpdateBoostButton();
        ShowUnlockReward();
    }

    /// <summary>
    /// A free spin can be taken now: its cool-down is over and the wheel button leads to a wheel.
    /// Without a wheel to open, a badge saying "spin now" would stay on for good.
    /// </summary>
    public bool FreeSpinReady() => _gameManager.FreeSpinTime <= 0f && WheelButton is { Interactable: true, IsActiveAndEnabled: true };

    private bool AnyProductionSlot()
    {
        _slots.Clear();
        World.FindAllOfType(_slots);
        return _slots.Count > 0;
    }

    /// <summary>
    /// A window that waits for an answer is up and not on its way out: the player stands still
    /// behind it, whatever the keys, the gamepad or a drag begun before it opened say.
    /// </summary>
    public bool IsWindowUp()
    {
        _windows.Clear();
        World.FindAllOfType(_windows);
        foreach (var window in _windows)
        {
            if (!IsClosing(window.SceneObject)) return true;
        }
        return false;
    }

    /// <summary>The window's backdrop is sliding away.</summary>
    private bool IsClosing(SceneObject window)
    {
        foreach (var rect in _closing)
        {
            if (rect.Parent?.SceneObject == window) return true;
        }
        return false;
    }

    // ------------------------------------------------------------- number texts

    public static string FormatNumber(float number) => NumberText.FormatNumber(number);

    public static string FormatTime(float seconds) => NumberText.FormatTime(seconds);

    // ------------------------------------------------------------- pop-ups and tabs

    /// <summary>Slides a window in from below the screen, overshooting a little before it settles.</summary>
    public void OpenPopUp(RectTransform rect)
    {
        var tweens = World.Tweens;
        int h = World.Screen.Height;
        var oldPos = rect.AnchoredPosition;
        rect.AnchoredPosition = new Vector2(oldPos.X, -h);
        tweens.AnchorPosY(rect, oldPos.Y + h / 5, 0.5f).SetDelay(0.5f).SetEase(Ease.OutQuad)
            .OnComplete(() => tweens.AnchorPosY(rect, oldPos.Y, 0.5f).SetEase(Ease.OutQuad));
    }

    /// <summary>Slides a window out and then hides its parent; ignored while the window is still moving.</summary>
    public void TurnOffPopUp(RectTransform rect)
    {
        // A close already under way (still in its short wait) would otherwise read the faded
        // colour and the moving position and restore those for good. The window a backdrop
        // carries slides in on its own, and counts as moving too.
        if (IsMoving(rect) || _closing.Contains(rect)) return;
        _closing.Add(rect);
        StartRoutine(TurnOffPopUpCr(rect));
    }

    private bool IsMoving(RectTransform rect)
    {
        var tweens = World.Tweens;
        if (tweens.IsTweening(rect)) return true;
        for (int i = 0; i < rect.ChildCount; i++)
        {
            if (tweens.IsTweening(rect.GetChild(i))) return true;
        }
        return false;
    }

    public IEnumerator<Wait> TurnOffPopUpCr(RectTransform rect)
    {
        yield return Wait.Seconds(0.2f);
        var canvasParent = rect.Parent?.SceneObject ?? rect.SceneObject;
        var oldPos = rect.AnchoredPosition;
        var image = rect.SceneObject.GetComponent<Image>();
        var colour = image?.Color ?? Color.White;
        if (image != null) image.Color = colour.WithAlpha(0f);
        int h = World.Screen.Height;
        var tweens = World.Tweens;
        var gm = _gameManager;
        tweens.AnchorPosY(rect, oldPos.Y + h / 5, 0.5f).SetEase(Ease.OutQuad).SetUnscaled()
            .OnComplete(() => tweens.AnchorPosY(rect, oldPos.Y - 1.5f * h, 1f).SetEase(Ease.OutQuad).SetUnscaled()
                .OnComplete(() =>
                {
                    canvasParent.SetActive(false);
                    if (image != null) image.Color = colour;
                    rect.AnchoredPosition = oldPos;
                    gm.IsExpGet = true;
                    _closing.Remove(rect);
                }));
    }

    /// <summary>Shows one page of the tabbed window, scrolled to the top.</summary>
    public void OpenTab(int tabIndex)
    {
        if (tabIndex == _currentOpenedTab) return;
        _currentOpenedTab = tabIndex;
        foreach (var tab in tabs) tab.SetActive(false);
        if (tabIndex < 0 || tabIndex >= tabs.Length) return;
        tabs[tabIndex].SetActive(true);
        var scroll = tabs[tabIndex].GetComponentInChildren<ScrollView>();
        if (scroll != null) scroll.VerticalNormalizedPosition = 1f;
    }

    /// <summary>Opens the free-unlock offer.</summary>
    public void NotEnoughMoney() => unlockRewardUI?.SetActive(true);

    // ------------------------------------------------------------- game control

    public void PauseGame() => World.Time.TimeScale = 0f;

    public void ResumeGame() => World.Time.TimeScale = 1f;

    public void QuitGame()
    {
        World.Time.TimeScale = 1f;
        World.RequestQuit();
    }

    /// <summary>Saves, then returns to the start screen; the game scene is rebuilt from the save.</summary>
    public void ReloadGame()
    {
        World.Time.TimeScale = 1f;
        _dataManager.SaveData();
        World.Scenes.LoadScene(0);
    }

    public void ButtonMusicClick(Transform? button = null)
    {
        music = !music;
        World.Preferences.SetFloat(MusicKey, music ? 1f : 0f);
    }

    public void ButtonSoundClick(Transform? button = null)
    {
        sound = !sound;
        World.Preferences.SetFloat(SoundKey, sound ? 1f : 0f);
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="time"/> seconds of scaled time.</summary>
    public IEnumerator<Wait> Delay(Action action, float time)
    {
        yield return Wait.Seconds(time);
        action();
    }

    // ------------------------------------------------------------- boosters

    public void RequestX2Booster() => GetX2Booster();

    public void GetX2Booster()
    {
        _gameManager.InterTimer = 0f;
        StartRoutine(Delay(() =>
        {
            _gameManager.IncomeBoostTime = 150f;
            _gameManager.InterTimer = 0f;
        }, 0.2f));
    }

    public void CancelX2Booster()
    {
    }

    public void RequestSpeedBooster()
    {
    }

    public void GetSpeedBooster()
    {
        _gameManager.InterTimer = 0f;
        StartRoutine(Delay(() =>
        {
            _gameManager.SpeedBoostTime = 150f;
            _gameManager.InterTimer = 0f;
        }, 0.2f));
    }

    public void ShowRewardedAdd()
    {
    }

    /// <summary>Idle booster buttons read "3m" and can be pressed; running ones count down, disabled.</summary>
    public void UpdateBoostButton()
    {
        UpdateBooster(incomeRemain, _gameManager.IncomeBoostTime, ref _shownIncomeSeconds);
        UpdateBooster(speedRemain, _gameManager.SpeedBoostTime, ref _shownSpeedSeconds);
    }

    private static void UpdateBooster(Label? label, float time, ref int shownSeconds)
    {
        if (label == null) return;
        // Whole seconds decide the text, so the label is rewritten once a second at most.
        int seconds = time > 0f ? (int)time : -1;
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            label.Text = time > 0f ? FormatTime(time) : IdleBoosterText;
        }
        var button = label.SceneObject.Transform.Parent?.SceneObject.GetComponent<Button>();
        if (button != null) button.Interactable = time <= 0f;
    }

    // ------------------------------------------------------------- the car ride

    public void RequestRewardCar() => GetRewardCar();

    /// <summary>The ride: 0.2 s after it is taken the walking player gets into the car.</summary>
    public void GetRewardCar() => StartRoutine(Delay(() =>
    {
        var player = World.Find(Names.Player)?.GetComponent<PlayerControl>();
        var car = World.Find(Names.PlayerWithCar)?.GetComponent<Collider>();
        if (player != null && car != null) player.SitInCar(car);
        _gameManager.InterTimer = 0f;
    }, 0.2f));

    public void CancelCarReward()
    {
    }

    // ------------------------------------------------------------- level-up and unlock rewards

    public void UpdateLevelUpUI(int oldCartValue, int newCartValue, float rewardValue, float bonusExp)
    {
        if (oldCart != null) oldCart.Text = oldCartValue.ToString(CultureInfo.InvariantCulture);
        if (newCart != null) newCart.Text = newCartValue.ToString(CultureInfo.InvariantCulture);
        if (reward != null) reward.Text = "+" + FormatNumber(MathF.Ceiling(rewardValue));
        if (expBonus != null) expBonus.Text = "+" + FormatNumber(MathF.Ceiling(bonusExp));
        if (bonusMoneyText != null) bonusMoneyText.Text = "+" + FormatNumber(MathF.Ceiling(2f * rewardValue));
        oldReward = rewardValue;
    }

    /// <summary>The level-up screen's claim button: pays the reward last shown and closes the screen.</summary>
    public void GetLevelUpRewardFree(RectTransform canvas)
    {
        // One claim per level-up: the window stays up while it slides, and a second click
        // must not level up again.
        if (_gameManager.IsExpGet) return;
        float exp = _gameManager.MaxExp * 1.3f / 10f;
        StartRoutine(_gameManager.LevelUpRoutine(oldReward, exp, false));
        // Claimed while the window still rises: a close now would be ignored and, the claim
        // being spent, leave the window up for good.
        for (int i = 0; i < canvas.ChildCount; i++) canvas.GetChild(i).SceneObject.GetComponent<PopUp>()?.Settle();
        TurnOffPopUp(canvas);
    }

    /// <summary>Waives the rest of the zone for sale, 0.2 s after the offer is taken.</summary>
    public void RewardUnlock()
    {
        StartRoutine(Delay(() =>
        {
            var zone = FirstActiveUnlock();
            if (zone != null) zone.remain = 0f;
            unlockRewardUI?.SetActive(false);
            _gameManager.InterTimer = 0f;
        }, 0.2f));
    }

    public void ShowUnlockReward()
    {
        if (!shouldShowUnlockReward || _gameManager.Money != 0f || _gameManager.CurrentUnlocked == 0) return;
        // Another window is up (the keys walked the player onto the zone behind it): the offer
        // waits for it to close rather than stack over it.
        if (!_gameManager.IsDraggable) return;
        var zone = FirstActiveUnlock();
        if (zone == null || zone.remain < 1f) return;
        StartRoutine(DelayUnlock());
        shouldShowUnlockReward = false;
    }

    /// <summary>A frame after the player has paid in everything, the free-unlock offer opens.</summary>
    public IEnumerator<Wait> DelayUnlock()
    {
        yield return Wait.NextFrame;
        NotEnoughMoney();
    }

    /// <summary>The zone for sale now: the first active one.</summary>
    internal Unlock? FirstActiveUnlock()
    {
        _unlocks.Clear();
        World.FindAllOfType(_unlocks);
        return _unlocks.Count > 0 ? _unlocks[0] : null;
    }
}
