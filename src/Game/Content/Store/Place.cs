using System.Numerics;
using FieldToShelf.Engine.Mathematics;

namespace FieldToShelf.Game.Content.Store;

/// <summary>
/// Converts the layout's screen terms into the world: "right" on screen is world −x and "up"
/// the screen (away from the camera) is world −z. Yaw 0 faces the camera (+z).
/// </summary>
public static class Place
{
    public static Vector3 At(float right, float up, float height = 0f) => new(-right, height, -up);

    /// <summary>Facing the camera (toward the bottom of the screen).</summary>
    public static readonly System.Numerics.Quaternion FacingCamera = System.Numerics.Quaternion.Identity;

    /// <summary>Facing away from the camera (toward the top of the screen).</summary>
    public static readonly System.Numerics.Quaternion FacingUp = MathUtil.Euler(0f, 180f, 0f);
}
