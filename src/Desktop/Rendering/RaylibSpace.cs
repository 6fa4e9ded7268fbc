using System.Numerics;
using Raylib_cs;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// The engine is left-handed (y up, a look faces +z); raylib is right-handed. Mirroring z maps
/// one onto the other: points and directions flip z, and a world matrix W becomes M·W·M with
/// M = diag(1, 1, −1). Both mirrors together keep every rotation proper, so shapes keep their
/// winding and the picture is not mirrored: the camera's right stays on the right of the screen.
/// </summary>
internal static class RaylibSpace
{
    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    public static Vector3 ToEngine(Vector3 raylib) => new(raylib.X, raylib.Y, -raylib.Z);

    /// <summary>M·W·M for a row-vector System.Numerics matrix: flips the z row and the z column.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 w) => new(
        w.M11, w.M12, -w.M13, w.M14,
        w.M21, w.M22, -w.M23, w.M24,
        -w.M31, -w.M32, w.M33, -w.M34,
        w.M41, w.M42, -w.M43, w.M44);

    /// <summary>Raylib's camera for an engine camera at a position and rotation (it looks along its +z).</summary>
    public static Camera3D ToRaylibCamera(Vector3 position, Quaternion rotation, float fieldOfViewDegrees)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Camera3D(ToRaylib(position), ToRaylib(position + forward), ToRaylib(up), fieldOfViewDegrees, CameraProjection.Perspective);
    }
}
