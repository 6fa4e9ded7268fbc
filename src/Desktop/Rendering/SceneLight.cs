using System.Numerics;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// The scene's light: one warm sun plus a sky-to-ground ambient, so faces turned away from the
/// sun still read. <see cref="SceneShader"/> works it out per corner on the GPU; directions
/// are in engine space.
/// </summary>
internal sealed class SceneLight
{
    private Vector3 _toSun = Vector3.Normalize(new Vector3(0.45f, 1f, 0.35f));

    /// <summary>Direction from the scene toward the sun.</summary>
    public Vector3 ToSun
    {
        get => _toSun;
        set => _toSun = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : Vector3.UnitY;
    }

    public Vector3 SunColor { get; set; } = new(0.58f, 0.53f, 0.44f);

    public Vector3 SkyColor { get; set; } = new(0.50f, 0.51f, 0.55f);

    public Vector3 GroundColor { get; set; } = new(0.34f, 0.30f, 0.27f);
}
