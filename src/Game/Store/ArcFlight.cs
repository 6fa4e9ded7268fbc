using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Tweens;

namespace FieldToShelf.Game.Store;

/// <summary>
/// The one arc every item and bill flies between two world places: a Catmull-Rom path through
/// the start, the midpoint raised by twice the height, and the target, eased out.
/// </summary>
public static class ArcFlight
{
    public static void Fly(SceneObject go, Vector3 target, float duration, float height, Action? onComplete)
    {
        var start = go.Transform.Position;
        var middle = (start + target) * 0.5f + new Vector3(0f, 2f * height, 0f);
        go.World.Tweens.Path(go.Transform, [start, middle, target], duration).OnComplete(onComplete);
    }
}
