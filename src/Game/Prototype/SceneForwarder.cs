using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Prototype;

/// <summary>Loads another scene on its first frame.</summary>
public sealed class SceneForwarder : Component
{
    public int TargetScene { get; set; }

    protected override void Start() => World.Scenes.LoadScene(TargetScene);
}
