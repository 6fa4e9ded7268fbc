namespace FieldToShelf.Engine.Timing;

/// <summary>
/// Frame time of the running game. Owned by the <see cref="Core.World"/>, never static.
/// A frame longer than <see cref="MaximumDeltaTime"/> (a stall, a debugger break, a dragged
/// window) is clamped so the game never fast-forwards after a pause.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private bool _inFixedStep;
    private float _deltaTime;

    /// <summary>Scaled seconds of this frame; the fixed step while fixed steps run.</summary>
    public float DeltaTime => _inFixedStep ? FixedDeltaTime * 1f : _deltaTime;

    /// <summary>Real seconds of this frame, clamped after a stall.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplier from real to game time; 0 pauses everything that runs on scaled time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Seconds of scaled time per physics step (50 Hz).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Largest real frame time that is accepted; longer frames are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled time at which the current fixed step runs.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep => _inFixedStep;

    private double _fixedAccumulator;

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        _deltaTime = UnscaledDeltaTime * _timeScale;
        Time += _deltaTime;
        UnscaledTime += UnscaledDeltaTime;
        _fixedAccumulator += _deltaTime;
        FrameCount++;
    }

    /// <summary>Takes one fixed step out of the accumulated time, if a whole one is due.</summary>
    internal bool TryBeginFixedStep()
    {
        if (FixedDeltaTime <= 0f || _fixedAccumulator < FixedDeltaTime - 1e-7) return false;
        _fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        _inFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => _inFixedStep = false;
}
