using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Audio;

/// <summary>
/// The ears of the scene, normally on the main camera's object. Spatial sounds are attenuated
/// and panned from the first enabled listener; with none, every sound is heard as 2-D.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => World.Audio.AddListener(this);

    protected internal override void OnDisable() => World.Audio.RemoveListener(this);

    internal ListenerPose Pose => new(Transform.Position, Transform.Right);
}
