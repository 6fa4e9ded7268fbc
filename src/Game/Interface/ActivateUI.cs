using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Game.Interface;

/// <summary>Marks a modal window: while it is enabled no level-up starts and arrivals are silent.</summary>
public sealed class ActivateUI : Component
{
    [Inject] internal GameManager _gameManager = null!;

    protected override void OnEnable() => _gameManager.IsDraggable = false;

    protected override void OnDisable() => _gameManager.IsDraggable = true;
}
