using System.Numerics;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>The camera's view as six planes facing inward, in raylib space, for culling what lies outside it.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    private Frustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        _left = Normalised(left);
        _right = Normalised(right);
        _bottom = Normalised(bottom);
        _top = Normalised(top);
        _near = Normalised(near);
        _far = Normalised(far);
    }

    /// <summary>Sees everything: no plane cuts anything away.</summary>
    public static Frustum Everything { get; } = new(new Vector4(0f, 0f, 0f, 1f), new Vector4(0f, 0f, 0f, 1f), new Vector4(0f, 0f, 0f, 1f),
        new Vector4(0f, 0f, 0f, 1f), new Vector4(0f, 0f, 0f, 1f), new Vector4(0f, 0f, 0f, 1f));

    /// <summary>
    /// The planes of a view-projection matrix for row vectors (clip = point · M) with OpenGL's
    /// clip depth from −w to w: each plane is the fourth column plus or minus another.
    /// </summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(w + x, w - x, w + y, w - y, w + z, w - z);
    }

    /// <summary>The view of a raylib camera with the window's aspect ratio and the clip distances.</summary>
    public static Frustum FromCamera(Raylib_cs.Camera3D camera, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FovY * MathF.PI / 180f, aspect, near, far);
        // Clip depth from 0 to w here: the near plane taken as −w lies nearer the eye, which only keeps a little more.
        return FromViewProjection(view * projection);
    }

    /// <summary>Whether any of a sphere may be in view.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(_left, p) >= -radius && Vector4.Dot(_right, p) >= -radius
            && Vector4.Dot(_bottom, p) >= -radius && Vector4.Dot(_top, p) >= -radius
            && Vector4.Dot(_near, p) >= -radius && Vector4.Dot(_far, p) >= -radius;
    }

    /// <summary>Whether any of an axis-aligned box may be in view.</summary>
    public bool Sees(Vector3 min, Vector3 max)
    {
        var centre = (min + max) * 0.5f;
        var extent = (max - min) * 0.5f;
        return Reaches(_left, centre, extent) && Reaches(_right, centre, extent) && Reaches(_bottom, centre, extent)
            && Reaches(_top, centre, extent) && Reaches(_near, centre, extent) && Reaches(_far, centre, extent);
    }

    private static bool Reaches(Vector4 plane, Vector3 centre, Vector3 extent)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        float reach = Vector3.Dot(Vector3.Abs(normal), extent);
        return Vector3.Dot(normal, centre) + plane.W >= -reach;
    }

    private static Vector4 Normalised(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-12f ? plane / length : plane;
    }
}
