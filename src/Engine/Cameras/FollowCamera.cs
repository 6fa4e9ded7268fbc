namespace FieldToShelf.Engine.Cameras;

/// <summary>The everyday view: follows its target (the player's anchor) at a fixed offset.</summary>
public sealed class FollowCamera : VirtualCamera
{
}
