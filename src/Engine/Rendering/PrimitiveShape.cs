namespace FieldToShelf.Engine.Rendering;

/// <summary>
/// The built-in low-poly shapes. Each fits a 1 × 1 × 1 box centred on its object, so the
/// object's scale is its size; the capsule alone is 1 × 2 × 1, as characters expect. The plane
/// lies flat at the object's origin and faces up.
/// </summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Cylinder,
    Cone,
    Plane,
    Capsule,
}
