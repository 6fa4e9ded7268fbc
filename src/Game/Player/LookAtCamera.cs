using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Player;

/// <summary>Keeps its object's forward axis pointed at the main camera, so a label reads from the player's view.</summary>
public sealed class LookAtCamera : Component
{
    internal Transform? _cameraTransform;

    protected override void Start() => _cameraTransform = World.Cameras.Main?.Transform;

    protected override void LateUpdate()
    {
        _cameraTransform ??= World.Cameras.Main?.Transform;
        if (_cameraTransform != null) Transform.LookAt(_cameraTransform.Position);
    }
}
