using System.Diagnostics;

namespace FieldToShelf.Desktop.Tests.Audio;

/// <summary>Records the null sink's monitor with parec into a raw file: 16-bit signed, 44.1 kHz, stereo.</summary>
internal sealed class MonitorRecording : IDisposable
{
    public const int SampleRate = 44100;

    private readonly Process _parec;

    private MonitorRecording(NullSinkServer server, string path)
    {
        Path = path;
        _parec = ExternalProcess.Start(
            "parec",
            ["-s", server.Address, "-d", server.MonitorName, "--latency-msec=20", "--format=s16le", $"--rate={SampleRate}", "--channels=2", "--raw", path],
            environment: null,
            lifetime: TimeSpan.FromMinutes(1));
    }

    public string Path { get; }

    /// <summary>Starts recording and returns once the server has the recording stream, so nothing played after it is missed.</summary>
    public static MonitorRecording Start(NullSinkServer server, string path)
    {
        var recording = new MonitorRecording(server, path);
        try
        {
            var deadline = Stopwatch.StartNew();
            while (server.Pactl("list", "short", "source-outputs").Output.Trim().Length == 0)
            {
                if (recording._parec.HasExited) throw new InvalidOperationException($"parec exited: {recording._parec.StandardError.ReadToEnd()}");
                if (deadline.Elapsed > ExternalProcess.DefaultTimeout) throw new TimeoutException("parec never connected to the server.");
                Thread.Sleep(50);
            }
            return recording;
        }
        catch
        {
            recording.Dispose();
            throw;
        }
    }

    /// <summary>Ends the recording; the file is complete afterwards.</summary>
    public void Stop() => ExternalProcess.Stop(_parec);

    public void Dispose()
    {
        ExternalProcess.Stop(_parec);
        _parec.Dispose();
    }
}
