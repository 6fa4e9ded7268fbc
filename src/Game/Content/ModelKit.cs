using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Game.Content;

/// <summary>Builds low-poly models out of the built-in shapes: every part is a child object with a renderer.</summary>
public static class ModelKit
{
    /// <summary>Adds one shape under <paramref name="parent"/>; its scale is its size.</summary>
    public static SceneObject Part(World world, Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color color,
        bool isStatic = false, bool shadow = false, Vector3? euler = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        if (euler != null) obj.Transform.LocalRotation = MathUtil.Euler(euler.Value);
        var r = obj.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        r.IsStatic = isStatic;
        r.CastsShadow = shadow;
        return obj;
    }

    public static SceneObject Box(World w, Transform parent, Vector3 position, Vector3 size, Color color, bool isStatic = false, string name = "Box") =>
        Part(w, parent, name, PrimitiveShape.Box, position, size, color, isStatic);

    public static SceneObject Sphere(World w, Transform parent, Vector3 position, float diameter, Color color, string name = "Sphere") =>
        Part(w, parent, name, PrimitiveShape.Sphere, position, new Vector3(diameter), color);

    public static SceneObject Cylinder(World w, Transform parent, Vector3 position, Vector3 size, Color color, bool isStatic = false, string name = "Cylinder") =>
        Part(w, parent, name, PrimitiveShape.Cylinder, position, size, color, isStatic);

    public static SceneObject Cone(World w, Transform parent, Vector3 position, Vector3 size, Color color, string name = "Cone") =>
        Part(w, parent, name, PrimitiveShape.Cone, position, size, color);

    /// <summary>An empty child, for grouping and for slots.</summary>
    public static SceneObject Empty(World w, Transform parent, string name, Vector3 position)
    {
        var obj = w.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    /// <summary>Where things go on screen: right is world −x and up the screen is world −z in the game's view.</summary>
    public static Vector3 Screen(float right, float up, float height = 0f) => new(-right, height, -up);
}
