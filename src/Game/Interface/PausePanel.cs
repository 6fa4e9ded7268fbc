using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Services;

namespace FieldToShelf.Game.Interface;

/// <summary>
/// Esc (or the pause button) stops the game and opens the pause window; Esc again resumes. With
/// another window up, Esc closes that one instead.
/// </summary>
public sealed class PausePanel : Component
{
    [Inject] internal UIManager _uiManager = null!;

    internal SceneObject _window = null!;

    /// <summary>The dimmed backdrop: closing fades it and carries the panel away on it.</summary>
    internal RectTransform _backdrop = null!;

    /// <summary>The window itself, which slides in on its own.</summary>
    internal RectTransform _panel = null!;

    public bool IsOpen => _window.ActiveSelf;

    protected override void Update()
    {
        if (!World.Input.BackPressed) return;
        if (IsOpen) Resume();
        else if (!BackCloses.CloseTopmost(World) && !AnotherWindowIsOpen()) Open();
    }

    // Esc closes the window on top where it can be closed, and never stacks the pause window on
    // another (a level-up waits for its claim).
    private bool AnotherWindowIsOpen() => World.FindFirstOfType<ActivateUI>() != null;

    public void Open()
    {
        if (IsOpen) return;
        _uiManager.PauseGame();
        _window.SetActive(true);
    }

    public void Resume()
    {
        if (!IsOpen) return;
        _uiManager.ResumeGame();
        // Resuming while the window still slides in: put it in place first, so the close runs.
        World.Tweens.Kill(_panel, complete: false);
        _panel.AnchoredPosition = System.Numerics.Vector2.Zero;
        _uiManager.TurnOffPopUp(_backdrop);
    }
}
