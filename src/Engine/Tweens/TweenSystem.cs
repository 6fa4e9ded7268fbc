using System.Numerics;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Tweens;

/// <summary>
/// Runs every tween of the world, once per frame after the routines (see <see cref="Component"/>
/// for the frame order). Tweens play in the order they were created. The transform shortcuts
/// (move, scale, rotate, jump, path) are in <see cref="TransformTweens"/>; any other value is
/// tweened through a getter and a setter, for example an interface element's anchored position:
/// <code>tweens.To(rect, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, end, 0.5f)</code>
/// (lambdas that capture nothing allocate nothing).
/// <para>Callbacks may start and kill tweens, the running one included. A tween started while the
/// tweens are being updated (from a completion callback) begins at the next update. A tween whose
/// target (a transform, scene object or component) or owner has been destroyed dies silently.
/// A scene object given as a target to query or kill stands for its transform.</para>
/// <para>Running and looping tweens allocate nothing; creating one does.</para>
/// </summary>
public sealed class TweenSystem
{
    private readonly World _world;
    private readonly List<Tween> _running = new(); // top-level tweens in creation order
    private readonly List<Tween> _added = new(); // created while the lists are being walked
    private int _walking; // depth of update and kill passes in progress
    private bool _rootsLeft; // a tween ended or joined a sequence: the list needs a sweep

    internal TweenSystem(World world) => _world = world;

    /// <summary>Top-level tweens and sequences still active.</summary>
    public int Count
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _running.Count; i++)
            {
                if (IsLiveRoot(_running[i])) count++;
            }
            for (int i = 0; i < _added.Count; i++)
            {
                if (IsLiveRoot(_added[i])) count++;
            }
            return count;
        }
    }

    // ---------------------------------------------------------------- creation

    /// <summary>Tweens a float from its value at the start to <paramref name="endValue"/>.</summary>
    public Tween To<T>(T target, Func<T, float> getter, Action<T, float> setter, float endValue, float duration) where T : class =>
        Add(new PropertyTween<T, float>(this, target, getter, setter, Interpolation.LerpFloat, null, endValue, duration));

    public Tween To<T>(T target, Func<T, Vector2> getter, Action<T, Vector2> setter, Vector2 endValue, float duration) where T : class =>
        Add(new PropertyTween<T, Vector2>(this, target, getter, setter, Interpolation.LerpVector2, null, endValue, duration));

    public Tween To<T>(T target, Func<T, Vector3> getter, Action<T, Vector3> setter, Vector3 endValue, float duration) where T : class =>
        Add(new PropertyTween<T, Vector3>(this, target, getter, setter, Interpolation.LerpVector3, null, endValue, duration));

    /// <summary>Tweens a float from a given start value (not read from the target) to <paramref name="endValue"/>.</summary>
    public Tween FromTo<T>(T target, Func<T, float> getter, Action<T, float> setter, float startValue, float endValue, float duration) where T : class =>
        Add(new PropertyTween<T, float>(this, target, getter, setter, Interpolation.LerpFloat, startValue, endValue, duration));

    public Tween FromTo<T>(T target, Func<T, Vector2> getter, Action<T, Vector2> setter, Vector2 startValue, Vector2 endValue, float duration) where T : class =>
        Add(new PropertyTween<T, Vector2>(this, target, getter, setter, Interpolation.LerpVector2, startValue, endValue, duration));

    public Tween FromTo<T>(T target, Func<T, Vector3> getter, Action<T, Vector3> setter, Vector3 startValue, Vector3 endValue, float duration) where T : class =>
        Add(new PropertyTween<T, Vector3>(this, target, getter, setter, Interpolation.LerpVector3, startValue, endValue, duration));

    /// <summary>An empty sequence; fill it with Append, Join, Insert and AppendInterval right away.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    internal T Add<T>(T tween) where T : Tween
    {
        (_walking > 0 ? _added : _running).Add(tween);
        return tween;
    }

    // ---------------------------------------------------------------- queries and control

    /// <summary>True while any active tween, or any tween of an active sequence, changes <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return AnyTouches(_running, target) || AnyTouches(_added, target);
    }

    /// <summary>
    /// Kills every tween that changes <paramref name="target"/>; a sequence with a tween on it is
    /// killed whole. With <paramref name="complete"/> the tweens first jump to their end values
    /// and run their completion callbacks.
    /// </summary>
    public void Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        _walking++;
        try
        {
            KillTouching(_running, target, complete);
            KillTouching(_added, target, complete);
        }
        finally
        {
            EndWalk();
        }
    }

    /// <summary>Kills one tween; a tween inside a sequence stands for its sequence.</summary>
    public void Kill(Tween tween, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(tween);
        var root = tween.Parent ?? tween;
        if (root.System != this || !root.IsActive) return;
        _walking++;
        try
        {
            Stop(root, complete);
        }
        finally
        {
            EndWalk();
        }
    }

    /// <summary>Jumps a tween to its end values and runs its completion callback.</summary>
    public void Complete(Tween tween) => Kill(tween, complete: true);

    /// <summary>Kills every tween; with <paramref name="complete"/> each first jumps to its end and runs its callback, in creation order.</summary>
    public void KillAll(bool complete)
    {
        _walking++;
        try
        {
            StopAll(_running, complete);
            StopAll(_added, complete);
        }
        finally
        {
            EndWalk();
        }
    }

    // ---------------------------------------------------------------- frame

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        _walking++;
        try
        {
            int count = _running.Count; // tweens added meanwhile wait in _added for the next update
            for (int i = 0; i < count; i++)
            {
                var tween = _running[i];
                if (!IsLiveRoot(tween)) continue;
                if (tween.HasLostTarget())
                {
                    tween.Die();
                    continue;
                }
                try
                {
                    tween.Advance(tween.IsUnscaled ? unscaledDeltaTime : deltaTime);
                }
                catch (Exception e) when (!_world.RethrowExceptions)
                {
                    Fail(tween, e);
                }
            }
        }
        finally
        {
            EndWalk();
        }
    }

    // ---------------------------------------------------------------- internals

    private static bool IsLiveRoot(Tween tween) => tween.Parent == null && tween.IsActive;

    private static bool AnyTouches(List<Tween> list, object target)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var tween = list[i];
            if (IsLiveRoot(tween) && tween.Touches(target) && !tween.HasLostTarget()) return true;
        }
        return false;
    }

    private void KillTouching(List<Tween> list, object target, bool complete)
    {
        int count = list.Count; // tweens started by the callbacks are left alone
        for (int i = 0; i < count; i++)
        {
            var tween = list[i];
            if (IsLiveRoot(tween) && tween.Touches(target)) Stop(tween, complete);
        }
    }

    private void StopAll(List<Tween> list, bool complete)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = list[i];
            if (IsLiveRoot(tween)) Stop(tween, complete);
        }
    }

    private void Stop(Tween tween, bool complete)
    {
        if (!complete || tween.HasLostTarget())
        {
            tween.Die();
            return;
        }
        try
        {
            tween.CompleteNow();
        }
        catch (Exception e) when (!_world.RethrowExceptions)
        {
            Fail(tween, e);
        }
    }

    private void Fail(Tween tween, Exception e)
    {
        tween.Die();
        if (tween.Owner is { IsDestroyed: false } owner) _world.ReportFault(owner, "a tween", e);
        else _world.Log.Error($"A tween on '{tween.Target}' failed and was stopped: {e}");
    }

    /// <summary>A tween stopped being a live top-level one.</summary>
    internal void OnRootLeft() => _rootsLeft = true;

    /// <summary>Leaves a pass over the lists; the outermost one drops dead tweens and takes in the new ones.</summary>
    private void EndWalk()
    {
        if (--_walking > 0) return;
        if (_rootsLeft)
        {
            _rootsLeft = false;
            int write = 0;
            while (write < _running.Count && IsLiveRoot(_running[write])) write++;
            for (int read = write; read < _running.Count; read++)
            {
                var tween = _running[read];
                if (IsLiveRoot(tween)) _running[write++] = tween;
            }
            _running.RemoveRange(write, _running.Count - write);
        }
        for (int i = 0; i < _added.Count; i++)
        {
            if (IsLiveRoot(_added[i])) _running.Add(_added[i]);
        }
        _added.Clear();
    }
}
