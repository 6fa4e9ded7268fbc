using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Routines;
using FieldToShelf.Engine.Services;

namespace FieldToShelf.Bench.Scene;

/// <summary>
/// One endless routine: swells its object over a few frames, then rests for scaled seconds and
/// for real seconds, like a blinking sign or a machine that works in cycles.
/// </summary>
public sealed class Pulser : Component
{
    [Inject] private SceneStats _stats = null!;

    public int PulseFrames { get; set; } = 12;

    public float RestSeconds { get; set; } = 0.25f;

    protected internal override void Start() => StartRoutine(Pulse());

    private IEnumerator<Wait> Pulse()
    {
        while (true)
        {
            for (int i = 0; i < PulseFrames; i++)
            {
                float swell = MathF.Sin(MathF.PI * i / PulseFrames);
                Transform.LocalScale = new Vector3(1f + 0.2f * swell);
                yield return Wait.NextFrame;
            }
            Transform.LocalScale = Vector3.One;
            yield return Wait.Seconds(RestSeconds);
            yield return Wait.SecondsUnscaled(RestSeconds * 0.5f);
            _stats.RoutineLoops++;
        }
    }
}
