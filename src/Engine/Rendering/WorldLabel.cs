using System.Numerics;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Rendering;

/// <summary>
/// Text shown in the world at its object, always turned toward the camera. Its height is in
/// world units, so it shrinks with distance like the things around it.
/// </summary>
public sealed class WorldLabel : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of a line of text in world units.</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Colour of a thin outline that keeps the text readable on any background; clear for none.</summary>
    public Color Outline { get; set; } = Color.Clear;

    /// <summary>Where the text sits relative to the object's position, in world units.</summary>
    public Vector3 Offset { get; set; }
}
