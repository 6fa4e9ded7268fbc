using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Routines;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Game.Rewards;

/// <summary>
/// The spinning side of a prize wheel: picks the landing sector by weight, turns the disc five
/// times round and on to that sector in four seconds, then fires the sector's reward. Holds the
/// three buttons of the window: the free spin (ten minutes apart), a spin at any time, and close.
/// </summary>
public sealed class FortuneWheelManager : Component
{
    public const float SpinTime = 4f;
    public const int ExtraTurns = 1800;
    public const float LandingOffset = -20f;
    public const float FreeSpinCoolDown = 600f;
    public const float FirstWheelCloseDelay = 3f;
    public const int SpinClip = SoundClip.WheelWhirr;

    /// <summary>What the free-spin button reads while a free spin is ready.</summary>
    public const string FreeSpinCaption = "Free spin";

    [Inject] internal SoundManager _soundManager = null!;
    [Inject] internal UIManager _uiManager = null!;
    [Inject] internal GameManager _gameManager = null!;

    /// <summary>The free spin; its first child holds the label that shows the cool-down.</summary>
    public Button? FreeTurnButton;

    public Button? btnClose;

    /// <summary>The second spin button: no cool-down.</summary>
    internal Button? _videoTurnButton;

    /// <summary>The disc; it turns about its z axis.</summary>
    public SceneObject Circle = null!;

    internal bool _isStarted;

    /// <summary>The sectors in disc order.</summary>
    public FortuneWheelSector[] Sectors = Array.Empty<FortuneWheelSector>();

    internal float _finalAngle;
    internal float _startAngle;
    internal float _currentLerpRotationTime;
    internal FortuneWheelSector? _finalSector;

    /// <summary>The prize side of the same window.</summary>
    public WheelManager spinReward = null!;

    private int _shownCoolDownSeconds = int.MinValue;

    /// <summary>The angle of sector <paramref name="index"/> of <paramref name="count"/>: whole degrees, (index + 1) steps of 360 / count.</summary>
    public static int SectorAngle(int index, int count) => 360 / count * (index + 1);

    /// <summary>The disc's turn, modulo whole turns, at which sector <paramref name="index"/> sits under the pointer.</summary>
    public static float RestAngle(int index, int count) => SectorAngle(index, count) + LandingOffset;

    protected override void Start()
    {
        // The first wheel has to be spun before it can be closed.
        if (spinReward.first && btnClose != null) btnClose.Interactable = false;
    }

    /// <summary>The free spin: only when one is ready; it starts the ten-minute cool-down.</summary>
    public void TurnWheelButtonClick()
    {
        if (_gameManager.FreeSpinTime > 0f || _isStarted) return;
        _gameManager.FreeSpinTime = FreeSpinCoolDown;
        ShowCoolDown(FreeSpinCoolDown);
        TurnWheel();
    }

    /// <summary>A spin at any time; it counts as a granted offer.</summary>
    public void TurnWheelForAds()
    {
        if (_isStarted) return;
        TurnWheel();
        _gameManager.InterTimer = 0f;
    }

    /// <summary>A spin that leaves the cool-down alone (the first wheel's).</summary>
    public void TurnWheelForFree() => TurnWheel();

    public void OnAddClosed()
    {
    }

    /// <summary>Starts a spin toward a sector chosen by weight.</summary>
    public void TurnWheel()
    {
        // A second start would throw away the prize of the spin under way.
        if (_isStarted || Sectors.Length == 0) return;
        _soundManager.CreateSound(_soundManager.Clips[SpinClip], Transform.Position, 1f);
        _currentLerpRotationTime = 0f;
        int index = PickSector();
        _finalSector = Sectors[index];
        _finalAngle = SectorAngle(index, Sectors.Length) + ExtraTurns + LandingOffset;
        _isStarted = true;
        SetInteractable(_videoTurnButton, false);
        SetInteractable(FreeTurnButton, false);
        SetInteractable(btnClose, false);
    }

    /// <summary>
    /// A sector by weight: a draw between 0 and the sum of the weights (both included) lands
    /// on the first sector whose running sum reaches it. Sectors of no weight are passed over,
    /// so they are never chosen even by a draw of exactly 0; with no weight at all, sector 0.
    /// </summary>
    internal int PickSector()
    {
        float sum = 0f;
        foreach (var sector in Sectors) sum += sector.Probability;
        float r = Random.Range(0f, sum);
        float running = 0f;
        for (int i = 0; i < Sectors.Length; i++)
        {
            float weight = Sectors[i].Probability;
            running += weight;
            if (weight > 0f && running >= r) return i;
        }
        return 0;
    }

    protected override void Update()
    {
        var gm = _gameManager;
        if (gm.FreeSpinTime > 0f)
        {
            ShowCoolDown(gm.FreeSpinTime);
            SetInteractable(FreeTurnButton, false);
        }
        else if (!_isStarted)
        {
            ShowCoolDown(0f);
            SetInteractable(FreeTurnButton, true);
        }

        if (!_isStarted) return;
        _currentLerpRotationTime += Time.DeltaTime;
        float t = _currentLerpRotationTime;
        if (t > SpinTime)
        {
            FinishSpin();
            return;
        }
        SetDiscAngle(_startAngle + (_finalAngle - _startAngle) * MathUtil.SmootherStep(t / SpinTime));
    }

    private void FinishSpin()
    {
        _currentLerpRotationTime = SpinTime;
        _isStarted = false;
        // The last frame stopped a hair short; the disc rests exactly on the sector.
        SetDiscAngle(_finalAngle);
        if (_gameManager.FreeSpinTime <= 0f) SetInteractable(FreeTurnButton, true);
        else ShowCoolDown(_gameManager.FreeSpinTime);
        SetInteractable(btnClose, true);
        _startAngle = _finalAngle % 360f;
        _finalSector?.Fire();
    }

    /// <summary>Grants prize number <paramref name="awardCoins"/>; the first wheel then closes itself.</summary>
    public void RewardCoins(float awardCoins)
    {
        var grant = spinReward.first ? spinReward.TakeFirstPrize(awardCoins) : spinReward.TakePrize(awardCoins);
        grant();
        if (spinReward.first) StartRoutine(DelayDisable());
    }

    public IEnumerator<Wait> DelayDisable()
    {
        yield return Wait.Seconds(FirstWheelCloseDelay);
        SceneObject.SetActive(false);
    }

    public void EnableButton(Button button) => button.Interactable = true;

    private void SetDiscAngle(float degrees) => Circle.Transform.LocalRotation = MathUtil.Euler(0f, 0f, degrees);

    /// <summary>Minutes and seconds left on the free-spin button, or its caption once a spin is ready.</summary>
    private void ShowCoolDown(float seconds)
    {
        if (FreeTurnButton == null || FreeTurnButton.Transform.ChildCount == 0) return;
        int whole = seconds > 0f ? (int)seconds : -1;
        if (whole == _shownCoolDownSeconds) return;
        _shownCoolDownSeconds = whole;
        var label = FreeTurnButton.SceneObject.Child(0).GetComponent<Label>();
        if (label != null) label.Text = seconds > 0f ? UIManager.FormatTime(seconds) : FreeSpinCaption;
    }

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button != null) button.Interactable = interactable;
    }
}
