using System.Numerics;
using FieldToShelf.Engine.Mathematics;

namespace FieldToShelf.Engine.Cameras;

/// <summary>A ray from a point along a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// A perspective view of the world: where a camera stands, where it looks (its +z), its
/// vertical field of view and the screen it draws to. Screen points are in pixels with y up
/// from the bottom-left corner; a point to the camera's right (+x) lands right of the centre.
/// </summary>
public readonly struct CameraView
{
    private readonly Quaternion _inverseRotation;
    private readonly float _tanHalfFov;

    public CameraView(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float screenWidth, float screenHeight)
    {
        Position = position;
        Rotation = Quaternion.Normalize(rotation);
        FieldOfView = fieldOfViewDegrees;
        ScreenWidth = MathF.Max(screenWidth, 1f);
        ScreenHeight = MathF.Max(screenHeight, 1f);
        _inverseRotation = Quaternion.Conjugate(Rotation);
        _tanHalfFov = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1e-3f, 179f) * 0.5f * MathUtil.Deg2Rad);
    }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public float FieldOfView { get; }

    public float ScreenWidth { get; }

    public float ScreenHeight { get; }

    public Vector3 Forward => MathUtil.Forward(Rotation);

    public Vector3 Right => MathUtil.Right(Rotation);

    public Vector3 Up => MathUtil.Up(Rotation);

    /// <summary>
    /// The screen pixel (x, y) of a world point, and in z its depth along the view direction in
    /// world units. A depth of zero or less means the point is behind the camera; x and y are
    /// then meaningless.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Position, _inverseRotation);
        float depth = local.Z;
        float z = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float aspect = ScreenWidth / ScreenHeight;
        float ndcX = local.X / (z * _tanHalfFov * aspect);
        float ndcY = local.Y / (z * _tanHalfFov);
        return new Vector3((ndcX + 1f) * 0.5f * ScreenWidth, (ndcY + 1f) * 0.5f * ScreenHeight, depth);
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float aspect = ScreenWidth / ScreenHeight;
        float ndcX = screen.X / ScreenWidth * 2f - 1f;
        float ndcY = screen.Y / ScreenHeight * 2f - 1f;
        var local = new Vector3(ndcX * _tanHalfFov * aspect, ndcY * _tanHalfFov, 1f);
        return new Ray(Position, Vector3.Normalize(Vector3.Transform(local, Rotation)));
    }
}
