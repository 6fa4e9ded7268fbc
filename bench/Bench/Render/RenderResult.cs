/*
 * Holds one scene's finished measurements and turns them into one line of JSON or one line of
 * text. Nothing is measured here: both methods format the values given to the constructor, and
 * both write numbers the same way whatever the system's culture.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace FieldToShelf.Bench.Render;

/// <summary>One scene's frame times in the window and what its frames sent to the GPU (medians).</summary>
internal sealed record RenderResult(
    string Scene, int Frames, double P50Ms, double P99Ms, double MaxMs, double CpuMsP50, double TickMsP50, double ProcessMs,
    int Vertices, int DrawCalls, int RenderersDrawn, int RenderersCulled)
{
    public string ToJson()
    {
        using var stream = new MemoryStream();
        // This block must end before ToArray is called: the writer buffers its output, and
        // disposing it flushes the last bytes to the stream, so reading earlier would give
        // incomplete JSON.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("scene", Scene);
            w.WriteNumber("frames", Frames);
            // WriteNumber throws on NaN and infinity, so the times must be finite.
            w.WriteNumber("p50_ms", Math.Round(P50Ms, 3));
            w.WriteNumber("p99_ms", Math.Round(P99Ms, 3));
            w.WriteNumber("max_ms", Math.Round(MaxMs, 3));
            w.WriteNumber("cpu_ms_p50", Math.Round(CpuMsP50, 3));
            w.WriteNumber("tick_ms_p50", Math.Round(TickMsP50, 3));
            w.WriteNumber("process_cpu_ms", Math.Round(ProcessMs, 2));
            w.WriteNumber("vertices", Vertices);
            w.WriteNumber("draw_calls", DrawCalls);
            w.WriteNumber("renderers_drawn", RenderersDrawn);
            w.WriteNumber("renderers_culled", RenderersCulled);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public string ToText() => string.Format(CultureInfo.InvariantCulture,
        "{0}: {1} frames, p50 {2:F2} ms, p99 {3:F2} ms, max {4:F2} ms; our CPU work {5:F3} ms (game tick {6:F3} ms); " +
        "{7:F2} ms of processor time per frame on all threads; {8} vertices in {9} draw calls; {10} renderers drawn, {11} culled",
        Scene, Frames, P50Ms, P99Ms, MaxMs, CpuMsP50, TickMsP50, ProcessMs, Vertices, DrawCalls, RenderersDrawn, RenderersCulled);
}
