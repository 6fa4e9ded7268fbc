using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Game.Interface;

/// <summary>
/// The first-run welcome window. Closing it does what closing the first prize wheel does:
/// the first zone goes on sale with its camera shot, and the bottom bar comes back.
/// </summary>
public sealed class FirstRunWelcome : Component
{
    [Inject] internal GameManager _gameManager = null!;
    [Inject] internal UIManager _uiManager = null!;

    private bool _wasShown;

    protected override void OnEnable() => _wasShown = true;

    protected override void OnDisable()
    {
        if (!_wasShown || SceneObject.IsDestroyPending) return;
        _gameManager.UpdateLocked();
        _uiManager.BottomUI?.SetActive(true);
    }
}
