/*
 * Tilts the plant a few degrees about X and Z each frame and stands it upright when disabled.
 */
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;

namespace FieldToShelf.Game.Production;

/// <summary>A gentle sway of a plant about its base, while enabled.</summary>
public sealed class PlantSway : Component
{
    internal float _phase;

    protected override void Update()
    {
        _phase += Time.DeltaTime * 2.2f;
        // The 0.8 keeps the tilts out of step; the pattern repeats after five X swings.
        Transform.LocalRotation = MathUtil.Euler(MathF.Sin(_phase) * 6f, 0f, MathF.Cos(_phase * 0.8f) * 5f);
    }

    protected override void OnDisable()
    {
        if (SceneObject != null) Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }
}
