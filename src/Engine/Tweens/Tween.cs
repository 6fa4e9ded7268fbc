using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Tweens;

/// <summary>
/// A timed change of some value, run by the world's <see cref="TweenSystem"/>. Created by the
/// system's methods and configured with the chainable settings of <see cref="TweenSettings"/>.
/// <para>Playback: the delay passes, then the start value is captured (unless the caller gave
/// one), then each loop plays from that start value to the end value; the completion callback
/// runs once, after the last loop. A tween that has ended or been killed stays inactive for good;
/// its reference is never reused.</para>
/// </summary>
public abstract class Tween
{
    private float _delayElapsed;
    private float _loopTime;
    private int _loopsDone;
    private bool _doneInSequenceLoop;
    private bool _alive = true;
    private Sequence? _parent;

    // What the target stands for, worked out once: the frame asks every tween whether it is gone.
    private readonly SceneObject? _targetObject;
    private readonly Component? _targetComponent;

    private protected Tween(TweenSystem system, object? target, float duration)
    {
        System = system;
        Target = target;
        Duration = ValidTime(duration);
        _targetObject = target switch
        {
            Transform t => t.SceneObject,
            SceneObject o => o,
            _ => null,
        };
        _targetComponent = target as Component;
    }

    /// <summary>The object this tween changes (a transform for the transform shortcuts); none for a sequence.</summary>
    public object? Target { get; }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Still waiting or playing: not yet ended and not killed. A sequence's tweens live as long as it does.</summary>
    public bool IsActive => _parent != null ? _parent.IsActive : _alive;

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Seconds before the tween starts and captures its start value.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of plays; −1 plays forever. Each loop restarts from the start value.</summary>
    public int Loops { get; internal set; } = 1;

    /// <summary>Runs on real time, so a time scale of 0 does not stop it.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>When set, the tween dies silently once this component is destroyed.</summary>
    public Component? Owner { get; internal set; }

    internal Action? Completed { get; set; }

    internal TweenSystem System { get; }

    /// <summary>The sequence this tween belongs to; it is then played by the sequence, not by the system.</summary>
    internal Sequence? Parent
    {
        get => _parent;
        set
        {
            _parent = value;
            System.OnRootLeft(); // now played by the sequence
        }
    }

    /// <summary>Where this tween begins on its sequence's timeline.</summary>
    internal float StartInSequence { get; set; }

    internal bool IsStarted { get; private set; }

    /// <summary>Seconds from the start of the delay to the end of the last loop (finite loops only).</summary>
    internal float Span => Delay + Duration * Loops;

    internal static float ValidTime(float seconds) => seconds > 0f ? seconds : 0f; // NaN and negatives become 0

    /// <summary>Captures start values; runs once, when the delay is over.</summary>
    private protected virtual void OnStart()
    {
    }

    /// <summary>Sets the target to its state at <paramref name="loopTime"/> seconds into a loop.</summary>
    private protected abstract void Render(float loopTime);

    /// <summary>Sets the target to the end of a loop.</summary>
    private protected virtual void EndLoop() => Render(Duration);

    /// <summary>A new loop begins.</summary>
    private protected virtual void RestartLoop()
    {
    }

    /// <summary>True when this tween changes <paramref name="target"/> (a scene object stands for its transform).</summary>
    internal virtual bool Touches(object target) => Target != null && SameTarget(Target, target);

    /// <summary>Its target or owner has been destroyed, so it must stop without a word.</summary>
    internal virtual bool HasLostTarget() =>
        (_targetObject != null && _targetObject.IsDestroyed) || (_targetComponent != null && _targetComponent.IsDestroyed) ||
        (Owner != null && Owner.IsDestroyed);

    private protected float Fraction(float loopTime) => Duration > 0f ? Math.Clamp(loopTime / Duration, 0f, 1f) : 1f;

    /// <summary>Plays <paramref name="deltaTime"/> seconds of a top-level tween.</summary>
    internal void Advance(float deltaTime)
    {
        if (!IsStarted)
        {
            _delayElapsed += deltaTime;
            if (_delayElapsed < Delay) return;
            deltaTime = _delayElapsed - Delay; // the rest of the frame counts toward the first loop
            Begin();
            if (!IsActive) return;
        }

        if (Duration <= 0f)
        {
            EndLoop();
            if (IsActive && Loops >= 0) Finish();
            return;
        }

        _loopTime += deltaTime;
        while (_loopTime >= Duration)
        {
            EndLoop();
            if (!IsActive) return;
            _loopsDone++;
            if (Loops >= 0 && _loopsDone >= Loops)
            {
                Finish();
                return;
            }
            _loopTime -= Duration;
            SkipWholeLoops();
            RestartLoop();
        }
        Render(_loopTime);
    }

    /// <summary>Jumps to the end values and runs the completion callback (also for endless loops).</summary>
    internal void CompleteNow()
    {
        if (!IsActive) return;
        if (!IsStarted) Begin();
        if (!IsActive) return;
        EndLoop();
        if (IsActive) Finish();
    }

    /// <summary>Stops without touching the target and without the callback.</summary>
    internal void Die()
    {
        _alive = false;
        System.OnRootLeft();
    }

    /// <summary>Plays a sequence child at <paramref name="localTime"/> seconds after its place on the timeline.</summary>
    internal void SeekInSequence(float localTime)
    {
        if (_doneInSequenceLoop || localTime < Delay) return;
        if (!IsStarted) Begin();
        float t = localTime - Delay;
        if (t >= Duration * Loops)
        {
            CompleteInSequence();
            return;
        }
        Render(t - Duration * MathF.Floor(t / Duration));
    }

    /// <summary>Ends a sequence child for the current loop of its sequence: end values, then its callback.</summary>
    internal void CompleteInSequence()
    {
        if (_doneInSequenceLoop) return;
        if (!IsStarted) Begin();
        _doneInSequenceLoop = true;
        EndLoop();
        Completed?.Invoke();
    }

    internal void ResetForSequenceLoop() => _doneInSequenceLoop = false;

    private void Begin()
    {
        IsStarted = true;
        OnStart();
    }

    private void Finish()
    {
        _alive = false; // first, so the callback sees it ended and may tween the same target again
        System.OnRootLeft();
        Completed?.Invoke();
    }

    /// <summary>Steps over loops far shorter than a frame without playing each one.</summary>
    private void SkipWholeLoops()
    {
        if (_loopTime < Duration * 2f) return;
        int skip = (int)(_loopTime / Duration) - 1;
        if (Loops >= 0) skip = Math.Min(skip, Loops - _loopsDone - 1);
        if (skip <= 0) return;
        _loopsDone += skip;
        _loopTime -= skip * Duration;
    }

    private static bool SameTarget(object a, object b) => ReferenceEquals(MatchKey(a), MatchKey(b));

    private static object MatchKey(object o) => o is SceneObject obj ? obj.Transform : o;

}
