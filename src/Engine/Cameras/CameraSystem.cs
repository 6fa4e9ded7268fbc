using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Cameras;

/// <summary>The main camera and the camera rig. (Placeholder: filled in by the camera work.)</summary>
public sealed class CameraSystem
{
    private readonly World _world;

    internal CameraSystem(World world) => _world = world;

    internal void LateUpdate(float unscaledDeltaTime)
    {
    }

    internal void Reset()
    {
    }
}
