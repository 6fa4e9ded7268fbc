using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Game.Rewards;

namespace FieldToShelf.Playthrough;

/// <summary>
/// The player's mouse hand: answers the windows that come up, a moment after each one appears,
/// through its buttons (<see cref="WindowAnswers"/>: it spins the welcome wheel, claims every
/// level-up, says no to ride and free-unlock offers), and, for a player of boosters, keeps both
/// boosters running and takes each free spin of the prize wheel.
/// </summary>
internal sealed class WindowHand : IFrameWatch
{
    /// <summary>How long a window is up before the player clicks: time to see what it says.</summary>
    private const float ReadingTime = WindowAnswers.ReadingTime;

    private readonly GameSession _s;
    private readonly bool _boosters;
    private readonly FortuneWheelManager _wheel;
    private readonly Button _incomeBooster;
    private readonly Button _speedBooster;
    private readonly Dictionary<SceneObject, float> _shownSince = new();
    private readonly WindowAnswers _answers;

    public WindowHand(GameSession session, bool boosters)
    {
        _s = session;
        _boosters = boosters;
        var wheels = session.World.FindAllOfType<FortuneWheelManager>(includeInactive: true);
        _wheel = wheels.Single(w => !w.spinReward.first);
        _incomeBooster = ButtonNamed(session.World, "Income Booster");
        _speedBooster = ButtonNamed(session.World, "Speed Booster");
        // The prize wheel a player of boosters opens is its own to spin and close; the upgrade
        // window is only ever opened by a player of upgrades, who closes it after buying.
        var upgrades = session.World.Find("Upgrade Window", includeInactive: true);
        _answers = new WindowAnswers(session.World) { LeavesAlone = window => (boosters && window == _wheel.SceneObject) || window == upgrades };
    }

    /// <summary>Free spins taken.</summary>
    public int FreeSpins { get; private set; }

    public void AfterFrame()
    {
        _answers.Answer();
        if (_boosters) UseBoosters();
    }

    private void UseBoosters()
    {
        Click(_incomeBooster);
        Click(_speedBooster);
        var wheel = _wheel.SceneObject;
        if (!wheel.ActiveSelf)
        {
            if (_s.Ui.FreeSpinReady() && !AnyWindowUp() && Click(_s.Ui.WheelButton)) FreeSpins++;
            return;
        }
        if (!Ready(wheel) || _wheel._isStarted) return;
        // One free spin per visit; once it has paid out, the window is closed again.
        if (_s.Game.FreeSpinTime <= 0f) Click(_wheel.FreeTurnButton);
        else Click(_wheel.btnClose);
    }

    private bool AnyWindowUp()
    {
        var ui = _s.Ui;
        return IsUp(ui.FirstSpinWheel) || IsUp(ui.UILevelUp) || IsUp(ui.CarUI) || IsUp(ui.unlockRewardUI) || !_s.Game.IsDraggable;
    }

    /// <summary>The window is up and has been for the reading time.</summary>
    private bool Ready(SceneObject? window)
    {
        if (!IsUp(window))
        {
            if (window != null) _shownSince.Remove(window);
            return false;
        }
        if (!_shownSince.TryGetValue(window!, out float since))
        {
            _shownSince[window!] = _s.Seconds;
            return false;
        }
        return _s.Seconds - since >= ReadingTime;
    }

    private static bool IsUp(SceneObject? window) => window != null && window.ActiveInHierarchy;

    private static bool Click(Button? button) => button != null && button.Click();

    private static Button ButtonNamed(World world, string name) =>
        world.Find(name, includeInactive: true)?.GetComponent<Button>() ?? throw new InvalidOperationException($"The store has no '{name}' button.");

    internal static Button? ButtonIn(SceneObject root, string name)
    {
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.FirstOrDefault(b => b.SceneObject.Name == name);
    }
}
