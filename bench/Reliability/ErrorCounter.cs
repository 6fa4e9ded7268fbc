using FieldToShelf.Engine.Logging;

namespace FieldToShelf.Reliability;

/// <summary>Counts a run's error lines and keeps the first few, to print when a goal is missed.</summary>
public sealed class ErrorCounter : ILogSink
{
    private const int Kept = 5;

    public int Errors { get; private set; }

    /// <summary>Components that threw and were switched off: the engine logs one line for each.</summary>
    public int ComponentFaults { get; private set; }

    public List<string> FirstErrors { get; } = new();

    public void Write(string line)
    {
        if (!line.Contains(" error: ", StringComparison.Ordinal)) return;
        Errors++;
        if (line.Contains(" and was disabled", StringComparison.Ordinal)) ComponentFaults++;
        if (FirstErrors.Count < Kept) FirstErrors.Add(line.Length > 600 ? line[..600] + "..." : line);
    }
}
