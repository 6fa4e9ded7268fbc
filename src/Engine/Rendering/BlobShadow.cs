using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Rendering;

/// <summary>
/// A soft round shadow on the floor under the object, for things whose shadow should not follow
/// one shape (a character made of several parts). It fades out and widens as the object rises.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius on the floor in world units while the object stands on it.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness at the centre, 0..1.</summary>
    public float Opacity { get; set; } = 0.45f;
}
