namespace FieldToShelf.Engine.Cameras;

/// <summary>
/// A shot that takes over the main camera while its object is active: it looks at its target
/// the way the follow camera looks at the player. Deactivating its object hands the view back.
/// </summary>
public sealed class FocusCamera : VirtualCamera
{
    public FocusCamera()
    {
        Priority = 10;
    }
}
