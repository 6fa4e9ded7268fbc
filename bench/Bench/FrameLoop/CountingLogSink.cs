using FieldToShelf.Engine.Logging;

namespace FieldToShelf.Bench.FrameLoop;

/// <summary>Counts warnings and errors and keeps the first few, so a run that went wrong says so.</summary>
public sealed class CountingLogSink : ILogSink
{
    private const int Kept = 5;

    public int Warnings { get; private set; }

    public int Errors { get; private set; }

    public List<string> FirstProblems { get; } = new();

    public void Write(string line)
    {
        bool error = line.Contains(" error: ", StringComparison.Ordinal);
        bool warning = line.Contains(" warn: ", StringComparison.Ordinal);
        if (error) Errors++;
        if (warning) Warnings++;
        if ((error || warning) && FirstProblems.Count < Kept) FirstProblems.Add(line);
    }
}
