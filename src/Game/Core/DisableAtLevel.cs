using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Services;

namespace FieldToShelf.Game.Core;

/// <summary>Removes its object for good once the player reaches a level.</summary>
public sealed class DisableAtLevel : Component
{
    [Inject] internal GameManager _gameManager = null!;

    internal int _level;

    protected override void Update()
    {
        if (_gameManager.Level >= _level) SceneObject.SetActive(false);
    }
}
