using System.Numerics;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Store;

/// <summary>Places its object's first child once, about a second after it starts, then removes itself.</summary>
public sealed class StoreItem : Component
{
    internal Vector3 _position;
    internal float _delayTime;

    protected override void Update()
    {
        _delayTime += Time.DeltaTime;
        if (_delayTime > 1f && _delayTime < 6f)
        {
            if (Transform.ChildCount > 0) Transform.GetChild(0).LocalPosition = _position;
            World.Destroy(this);
        }
    }
}
