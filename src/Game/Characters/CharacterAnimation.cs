using System.Numerics;
using FieldToShelf.Engine.Animation;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Mathematics;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Game.Characters;

/// <summary>
/// The procedural animation of a character model built from primitives: a walk cycle paced by
/// "Speed", arms held forward while "Carry" is set, a hoeing swing while "Work" is set and a
/// little jump with raised arms on the "Great" trigger.
/// </summary>
public sealed class CharacterAnimation : Component
{
    internal Animator _animator = null!;
    internal Transform _body = null!;
    internal Transform? _leftArm, _rightArm, _leftLeg, _rightLeg;

    /// <summary>The cart's stack counts as carried goods when it is not empty.</summary>
    internal Store.Cart? _cart;

    /// <summary>Receives the footstep and hoeing moments, as events placed in an animation would.</summary>
    internal Feedback.AnimationEvents? _events;

    private int _lastStep;
    private int _lastChop;

    private float _phase;
    private float _cheer;
    private Vector3 _bodyRest;
    private Pose _pose = Pose.Unset;

    protected override void Start() => _bodyRest = _body.LocalPosition;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        float speed = _animator.GetFloat(AnimatorParameters.Speed);
        bool carry = _animator.GetBool(AnimatorParameters.Carry) || (_cart != null && _cart.inCart > 0);
        bool work = _animator.GetBool(AnimatorParameters.Work);
        if (_animator.ConsumeTrigger(AnimatorParameters.Great)) _cheer = 0.8f;

        float stride = MathF.Min(speed / 4f, 1.5f);
        _phase += dt * (4f + speed * 1.6f);
        float swing = MathF.Sin(_phase) * 35f * stride;
        float bob = MathF.Abs(MathF.Sin(_phase)) * 0.08f * stride;

        float cheerHop = 0f;
        if (_cheer > 0f)
        {
            _cheer -= dt;
            cheerHop = MathF.Sin(MathF.Max(_cheer, 0f) / 0.8f * MathF.PI) * 0.35f;
        }
        SetBodyLift(bob + cheerHop);

        // A puff of dust at every other footfall while running.
        int step = (int)MathF.Floor(_phase / MathF.PI);
        if (step != _lastStep)
        {
            _lastStep = step;
            if (speed > 3f && step % 2 == 0) _events?.RunTrail();
        }

        float armLeft, armRight;
        if (_cheer > 0f)
        {
            armLeft = armRight = -160f;
        }
        else if (work)
        {
            float beat = Time.FrameCount * 0.25f;
            float chop = MathF.Sin(beat) * 40f;
            armLeft = armRight = -60f + chop;
            int chopIndex = (int)MathF.Floor(beat / (2f * MathF.PI));
            if (chopIndex != _lastChop)
            {
                _lastChop = chopIndex;
                _events?.Plant();
            }
        }
        else if (carry)
        {
            armLeft = armRight = -80f;
        }
        else
        {
            armLeft = swing;
            armRight = -swing;
        }
        Swing(_leftArm, ref _pose.LeftArm, armLeft);
        Swing(_rightArm, ref _pose.RightArm, armRight);
        Swing(_leftLeg, ref _pose.LeftLeg, -swing);
        Swing(_rightLeg, ref _pose.RightLeg, swing);
    }

    // A character standing still (in a queue, at a shelf) keeps its pose: its limbs are only
    // touched when an angle changes, so their transforms stay clean.
    private void SetBodyLift(float lift)
    {
        if (lift == _pose.Lift) return;
        _pose.Lift = lift;
        _body.LocalPosition = _bodyRest + new Vector3(0f, lift, 0f);
    }

    private static void Swing(Transform? limb, ref float applied, float degrees)
    {
        if (limb == null || degrees == applied) return;
        applied = degrees;
        limb.LocalRotation = MathUtil.Euler(degrees, 0f, 0f);
    }

    /// <summary>The angles and lift last applied; NaN until the first frame sets them.</summary>
    private struct Pose
    {
        public float Lift, LeftArm, RightArm, LeftLeg, RightLeg;

        public static Pose Unset => new() { Lift = float.NaN, LeftArm = float.NaN, RightArm = float.NaN, LeftLeg = float.NaN, RightLeg = float.NaN };
    }
}
