namespace FieldToShelf.Engine.Tweens;

/// <summary>
/// Tweens laid out on one timeline and played as a single tween: appended one after another,
/// joined to the previous one, or inserted at a time, with intervals between them. Each child
/// captures its start value the first time the timeline reaches it; later loops of the sequence
/// replay from those values. A child's completion callback runs each time the child ends within
/// a loop. Build the sequence before it starts; a child's delay and loops must be set before it
/// is added. Sequences do not nest, and a child cannot loop endlessly. The sequence's easing
/// (linear unless set) reshapes its timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _children = new();
    private float _lastStart;

    internal Sequence(TweenSystem system)
        : base(system, null, 0f)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Adds a tween that starts when everything added so far has ended.</summary>
    public Sequence Append(Tween tween)
    {
        Adopt(tween, Duration);
        return this;
    }

    /// <summary>Adds a tween that starts together with the one added last.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween, _lastStart);
        return this;
    }

    /// <summary>Adds a tween that starts <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        Adopt(tween, ValidTime(time));
        return this;
    }

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        Duration += ValidTime(seconds);
        return this;
    }

    internal override bool Touches(object target)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i].Touches(target)) return true;
        }
        return false;
    }

    internal override bool HasLostTarget()
    {
        if (base.HasLostTarget()) return true;
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i].HasLostTarget()) return true;
        }
        return false;
    }

    private protected override void Render(float loopTime)
    {
        float time = Duration * Easing.Evaluate(Ease, loopTime / Duration);
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (time >= child.StartInSequence) child.SeekInSequence(time - child.StartInSequence);
            if (!IsActive) return; // a callback killed the sequence
        }
    }

    private protected override void EndLoop()
    {
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].CompleteInSequence();
            if (!IsActive) return;
        }
    }

    private protected override void RestartLoop()
    {
        for (int i = 0; i < _children.Count; i++) _children[i].ResetForSequenceLoop();
    }

    private void Adopt(Tween tween, float start)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (tween is Sequence) throw new InvalidOperationException("Sequences do not nest.");
        if (tween.System != System || !tween.IsActive || tween.IsStarted || tween.Parent != null)
        {
            throw new InvalidOperationException("Only a new tween of the same world, not yet started and in no other sequence, can join a sequence.");
        }
        if (tween.Loops < 0) throw new InvalidOperationException("A tween inside a sequence cannot loop endlessly.");

        tween.Parent = this;
        tween.StartInSequence = start;
        // Keep the children in timeline order, so that later steps on the same value win.
        int index = _children.Count;
        while (index > 0 && _children[index - 1].StartInSequence > start) index--;
        _children.Insert(index, tween);
        _lastStart = start;
        Duration = MathF.Max(Duration, start + tween.Span);
    }

    private void CheckOpen()
    {
        if (IsStarted || !IsActive) throw new InvalidOperationException("A sequence cannot change once it has started or ended.");
    }
}
