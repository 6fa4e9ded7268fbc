using FieldToShelf.Bench.Scene;

namespace FieldToShelf.Bench.FrameLoop;

/// <summary>One scene's measurement: speed, allocation and what the scene did meanwhile.</summary>
public sealed record FrameLoopResult(
    string Scene,
    int Frames,
    double Seconds,
    double MeanMs,
    double P50Ms,
    double P99Ms,
    double MaxMs,
    long AllocatedBytes,
    int Gen0Collections,
    int Gen1Collections,
    int Gen2Collections,
    SceneCensus Census,
    SceneStats Activity,
    int Faults,
    int LoggedErrors,
    int LoggedWarnings,
    IReadOnlyList<string> Problems)
{
    public double FramesPerSecond => Seconds > 0 ? Frames / Seconds : 0;

    public double BytesPerFrame => Frames > 0 ? AllocatedBytes / (double)Frames : 0;
}
