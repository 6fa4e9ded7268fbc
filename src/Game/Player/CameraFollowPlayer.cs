using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Game.Player;

/// <summary>Keeps the camera's anchor on whatever is tagged "Player": the walking player, or the car while driven.</summary>
public sealed class CameraFollowPlayer : Component
{
    public SceneObject? PlayerObject { get; set; }

    protected override void Start()
    {
        // On the player from the first frame: the camera takes its first view from the anchor,
        // and would otherwise glide in from wherever the anchor was made.
        UpdatePlayer();
        Follow();
        InvokeRepeating(UpdatePlayer, 1f, 1f);
    }

    public void UpdatePlayer() => PlayerObject = World.FindWithTag(Tags.Player);

    protected override void Update() => Follow();

    private void Follow()
    {
        if (PlayerObject is { IsDestroyed: false, ActiveInHierarchy: true }) Transform.Position = PlayerObject.Transform.Position;
    }
}
