using System.Numerics;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Guidance;

/// <summary>What the guide asks the player to do next.</summary>
public enum GuideAction
{
    None,
    PickUp,
    Stock,
    Serve,
    Collect,
    Buy,
    Plant,
    Harvest,
    Feed,
}

/// <summary>
/// One request of the guide: what to do, the object it is about, where to stand to do it, how
/// high above that spot the arrow bounces, and the line of text that says it.
/// </summary>
public readonly record struct GuideTask(GuideAction Action, SceneObject? Target, Vector3 Point, float ArrowHeight, string Text)
{
    public static readonly GuideTask None = new(GuideAction.None, null, Vector3.Zero, 0f, "");

    public bool IsNone => Action == GuideAction.None || !SceneObject.IsAlive(Target);

    /// <summary>The same request: the same thing asked about the same object.</summary>
    public bool SameAs(in GuideTask other) => Action == other.Action && Target == other.Target;
}
