using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Cameras;

/// <summary>
/// A perspective camera; the view looks along the object's forward (+z) axis. The renderer
/// draws from <see cref="CameraSystem.Main"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 200f;

    /// <summary>Colour behind everything.</summary>
    public Rendering.Color Background { get; set; } = new(0.55f, 0.78f, 0.92f);

    protected internal override void OnEnable() => World.Cameras.Register(this);

    protected internal override void OnDisable() => World.Cameras.Unregister(this);
}
