using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Game.Player;

/// <summary>Keeps the camera's anchor on whatever is tagged "Player": the walking player, or the car while driven.</summary>
public sealed class CameraFollowPlayer : Component
{
    public SceneObject? PlayerObject { get; set; }

    protected override void Start() => InvokeRepeating(UpdatePlayer, 0f, 1f);

    public void UpdatePlayer() => PlayerObject = World.FindWithTag(Tags.Player);

    protected override void Update()
    {
        if (PlayerObject is { IsDestroyed: false, ActiveInHierarchy: true }) Transform.Position = PlayerObject.Transform.Position;
    }
}
