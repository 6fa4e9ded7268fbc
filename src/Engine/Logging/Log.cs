namespace FieldToShelf.Engine.Logging;

/// <summary>Where log lines go: standard error, a file, a test's list.</summary>
public interface ILogSink
{
    void Write(string line);
}

/// <summary>Plain log lines with a time stamp; one instance per running game.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message) => Write("info", message);

    public void Warn(string message) => Write("warn", message);

    public void Error(string message) => Write("error", message);

    private void Write(string level, string message)
    {
#pragma warning disable RS0030 // a log line carries the real time it was written, not the game's
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level}: {message}";
#pragma warning restore RS0030
        foreach (var sink in _sinks)
        {
            try { sink.Write(line); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
    }
}

public sealed class StandardErrorSink : ILogSink
{
    public void Write(string line) => Console.Error.WriteLine(line);
}

/// <summary>Appends lines to a file, creating its folder; keeps the file open for the session.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(string line) => _writer.WriteLine(line);

    public void Dispose() => _writer.Dispose();
}

/// <summary>Keeps lines in memory, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<string> Lines { get; } = new();

    public void Write(string line) => Lines.Add(line);
}
