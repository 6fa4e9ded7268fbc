using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Rewards;

namespace FieldToShelf.Playthrough;

/// <summary>
/// Answers the windows that wait for the player, as a person at the mouse would: a moment after a
/// window has come up (time to read it, and for its entrance to end), one click on its answer.
/// The welcome wheel is spun, the only way past it, and closed once its spin is over; every
/// level-up is claimed; the ride and free-unlock offers are taken or turned down as the player
/// likes; any other window (the prize wheel, the upgrades) is closed. The player stands still
/// while a window is up, so a scripted player calls <see cref="Answer"/> once a frame and walks
/// only while it returns false. Shared by the playthrough's player and the test players.
/// </summary>
public sealed class WindowAnswers
{
    /// <summary>How long a window is up before the click: a window's entrance takes a second.</summary>
    public const float ReadingTime = 1.1f;

    private readonly World _world;
    private readonly List<ActivateUI> _windows = new();
    private readonly List<Button> _buttons = new();
    private readonly Dictionary<SceneObject, double> _shownSince = new();
    private UIManager? _ui;

    public WindowAnswers(World world) => _world = world;

    /// <summary>Takes the truck's ride offer instead of closing it.</summary>
    public bool TakeRides { get; init; }

    /// <summary>Takes the offer to open an area for free instead of closing it.</summary>
    public bool TakeFreeUnlocks { get; init; }

    /// <summary>Windows the player sees to itself (a player of boosters spins the prize wheel).</summary>
    public Func<SceneObject, bool> LeavesAlone { get; init; } = _ => false;

    /// <summary>How a button is pressed; by default as the pointer would, through the button itself.</summary>
    public Func<Button, bool> Press { get; init; } = button => button.Click();

    /// <summary>Windows answered so far.</summary>
    public int Answered { get; private set; }

    /// <summary>
    /// One look at the screen, after a frame: clicks the answer of each window that has been up
    /// long enough (again, a while later, if it is still up). True while a window holds the player.
    /// </summary>
    public bool Answer()
    {
        _ui ??= _world.FindFirstOfType<UIManager>();
        if (_ui == null) return false;
        _windows.Clear();
        _world.FindAllOfType(_windows);
        double now = _world.Time.Time;
        foreach (var window in _windows)
        {
            var obj = window.SceneObject;
            if (LeavesAlone(obj)) continue;
            if (!_shownSince.TryGetValue(obj, out double since))
            {
                _shownSince[obj] = now;
                continue;
            }
            if (now - since < ReadingTime) continue;
            if (AnswerTo(obj) is { } button && Press(button)) Answered++;
            _shownSince[obj] = now; // a click it ignored (a spin under way) is tried again later
        }
        ForgetClosed();
        return _ui.IsWindowUp();
    }

    /// <summary>
    /// Ticks the game, answering windows, until every window is gone (closed, not just on its
    /// way out); false if one is still there after <paramref name="maxSeconds"/>.
    /// </summary>
    public bool AnswerAll(float maxSeconds = 30f, float frameTime = 1f / 60f)
    {
        double end = _world.Time.Time + maxSeconds;
        while (Answer() || _windows.Count > 0)
        {
            if (_world.Time.Time >= end) return false;
            _world.Tick(frameTime);
        }
        return true;
    }

    /// <summary>The button a player presses in this window now; null while there is none to press.</summary>
    private Button? AnswerTo(SceneObject window)
    {
        var ui = _ui!;
        if (window == ui.UILevelUp) return Named(window, "Claim");
        if (window == ui.CarUI) return Named(window, TakeRides ? "Drive" : "Close");
        if (window == ui.unlockRewardUI) return Named(window, TakeFreeUnlocks ? "Take" : "Close");
        // The welcome wheel closes only once it has been spun.
        if (window.GetComponent<FortuneWheelManager>() is { spinReward.first: true } first)
        {
            return first.btnClose is { Interactable: true } close ? close : first._videoTurnButton is { Interactable: true } spin ? spin : null;
        }
        return Named(window, "Close");
    }

    private Button? Named(SceneObject window, string name)
    {
        _buttons.Clear();
        window.GetComponentsInChildren(_buttons);
        foreach (var button in _buttons)
        {
            if (button.SceneObject.Name == name && button.Interactable) return button;
        }
        return null;
    }

    private void ForgetClosed()
    {
        if (_shownSince.Count == _windows.Count) return;
        foreach (var obj in _shownSince.Keys.ToList())
        {
            if (!_windows.Exists(w => w.SceneObject == obj)) _shownSince.Remove(obj);
        }
    }
}
