using System.Globalization;
using System.Text;
using System.Text.Json;

namespace FieldToShelf.Bench.FrameLoop;

/// <summary>Writes results as one JSON object per line, or as a table for people.</summary>
public static class FrameLoopReport
{
    public static string ToJsonLine(FrameLoopResult r)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("scene", r.Scene);
            json.WriteNumber("frames", r.Frames);
            json.WriteNumber("seconds", Math.Round(r.Seconds, 3));
            json.WriteNumber("frames_per_second", Math.Round(r.FramesPerSecond, 1));
            json.WriteNumber("mean_ms", Math.Round(r.MeanMs, 4));
            json.WriteNumber("p50_ms", Math.Round(r.P50Ms, 4));
            json.WriteNumber("p99_ms", Math.Round(r.P99Ms, 4));
            json.WriteNumber("max_ms", Math.Round(r.MaxMs, 4));
            json.WriteNumber("bytes_per_frame", Math.Round(r.BytesPerFrame, 1));
            json.WriteNumber("allocated_bytes", r.AllocatedBytes);
            json.WriteNumber("gc_gen0", r.Gen0Collections);
            json.WriteNumber("gc_gen1", r.Gen1Collections);
            json.WriteNumber("gc_gen2", r.Gen2Collections);
            json.WriteNumber("objects", r.Census.Objects);
            json.WriteNumber("updaters", r.Census.Updaters);
            json.WriteNumber("triggers", r.Census.Triggers);
            json.WriteNumber("agents", r.Census.Agents);
            json.WriteNumber("tweens", r.Census.Tweens);
            json.WriteNumber("routines", r.Census.Routines);
            json.WriteNumber("trigger_enters", r.Activity.TriggerEnters);
            json.WriteNumber("trigger_exits", r.Activity.TriggerExits);
            json.WriteNumber("destinations", r.Activity.Destinations);
            json.WriteNumber("spawned", r.Activity.Spawned);
            json.WriteNumber("destroyed", r.Activity.Despawned);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public static string ToTable(IReadOnlyList<FrameLoopResult> results)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(string.Format(inv, "{0,-8} {1,9} {2,11} {3,9} {4,9} {5,9} {6,11} {7,8} {8,8} {9,8}",
            "scene", "frames", "frames/s", "mean ms", "p99 ms", "max ms", "bytes/frame", "gen0", "objects", "tweens"));
        foreach (var r in results)
        {
            sb.AppendLine(string.Format(inv, "{0,-8} {1,9} {2,11:F0} {3,9:F4} {4,9:F4} {5,9:F3} {6,11:F1} {7,8} {8,8} {9,8}",
                r.Scene, r.Frames, r.FramesPerSecond, r.MeanMs, r.P99Ms, r.MaxMs, r.BytesPerFrame, r.Gen0Collections, r.Census.Objects, r.Census.Tweens));
        }
        foreach (var r in results)
        {
            var a = r.Activity;
            sb.AppendLine(string.Format(inv,
                "{0}: {1} updaters, {2} triggers, {3} agents, {4} routines; over {5} frames: {6} trigger enters, {7} exits, {8} new destinations, {9} parcels made, {10} destroyed",
                r.Scene, r.Census.Updaters, r.Census.Triggers, r.Census.Agents, r.Census.Routines, r.Frames,
                a.TriggerEnters, a.TriggerExits, a.Destinations, a.Spawned, a.Despawned));
        }
        return sb.ToString();
    }
}
