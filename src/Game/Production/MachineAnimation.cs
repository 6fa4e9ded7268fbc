/*
 * Polls the animator's Work flag each frame and scales the machine's first child to match, doing
 * nothing when there is no child.
 */
using System.Numerics;
using FieldToShelf.Engine.Animation;
using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Game.Production;

/// <summary>A workshop machine at work: it hums with a little squash-and-stretch while "Work" is set.</summary>
public sealed class MachineAnimation : Component
{
    internal Animator _animator = null!;

    private float _phase;
    private Transform? _body;

    protected override void Start() => _body = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    protected override void Update()
    {
        if (_body == null) return;
        if (_animator.GetBool(AnimatorParameters.Work))
        {
            _phase += Time.DeltaTime * 12f;
            // s stays within ±0.03: at 0.03 the body is 1.03 high but 0.97 wide, so it thins as it
            // stretches.
            float s = MathF.Sin(_phase) * 0.03f;
            _body.LocalScale = new Vector3(1f - s, 1f + s, 1f - s);
        }
        else if (_body.LocalScale != Vector3.One)
        {
            _body.LocalScale = Vector3.One;
        }
    }
}
