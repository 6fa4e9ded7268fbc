using System.Diagnostics;
using System.Text;

namespace FieldToShelf.Desktop.Tests.Audio;

/// <summary>
/// A private PulseAudio server whose only output is a null sink, so that a test can record
/// what the game sends to the "speakers" from the sink's monitor. It lives in a temporary
/// folder, and this process's native PULSE_SERVER points at it while the fixture lives, so raylib
/// plays into it and never into a real device. Starts nothing when the tools are missing.
/// </summary>
public sealed class NullSinkServer : IDisposable
{
    public const string SinkName = "fts";
    private const string ServerVariable = "PULSE_SERVER";

    private readonly string? _folder;
    private readonly Process? _server;
    private readonly StringBuilder _log = new();
    private readonly string? _previousServer;
    private bool _pointedAtUs;

    public NullSinkServer()
    {
        if (SoundTools.MissingReason() != null) return;

        _folder = Directory.CreateTempSubdirectory("fts-pulse-").FullName;
        Address = "unix:" + Path.Combine(_folder, "native");
        try
        {
            _server = StartServer(_folder);
            WaitUntilReady();
            Pactl("set-default-sink", SinkName);
            _previousServer = Environment.GetEnvironmentVariable(ServerVariable);
            ExternalProcess.SetNativeEnvironment(ServerVariable, Address);
            _pointedAtUs = true;
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Where clients reach the server, as PULSE_SERVER or pactl's -s take it.</summary>
    public string Address { get; } = "";

    public string MonitorName => SinkName + ".monitor";

    /// <summary>What the server said so far, for failure messages.</summary>
    public string Log
    {
        get
        {
            lock (_log) return _log.ToString();
        }
    }

    internal ExternalProcess.Result Pactl(params string[] arguments)
    {
        var result = ExternalProcess.Run("pactl", ["-s", Address, .. arguments]);
        if (result.ExitCode != 0)
        {
            throw new InvalidOperationException($"pactl {string.Join(' ', arguments)} failed: {result.Error}\nServer log:\n{Log}");
        }
        return result;
    }

    public void Dispose()
    {
        if (_pointedAtUs)
        {
            ExternalProcess.SetNativeEnvironment(ServerVariable, _previousServer);
            _pointedAtUs = false;
        }
        if (_server != null)
        {
            ExternalProcess.Stop(_server);
            _server.Dispose();
        }
        if (_folder != null && Directory.Exists(_folder))
        {
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
                // A socket the server left behind must not fail the run.
            }
        }
    }

    private Process StartServer(string folder)
    {
        // Everything the server would keep in the home or runtime folder goes to our temp folder.
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = folder,
            ["XDG_RUNTIME_DIR"] = folder,
            ["XDG_CONFIG_HOME"] = folder,
            ["PULSE_RUNTIME_PATH"] = folder,
        };
        string[] arguments =
        [
            "--daemonize=no",
            "-n", // no default configuration: only the modules below
            "--exit-idle-time=-1",
            "--use-pid-file=no",
            "--realtime=no",
            "--high-priority=no",
            // Audio goes over the socket: with shared memory blocks this server version now and
            // then aborts on a memfd block it did not register, failing the whole recording.
            "--disable-shm=yes",
            "--log-target=stderr",
            $"--load=module-null-sink sink_name={SinkName}",
            $"--load=module-native-protocol-unix socket={Path.Combine(folder, "native")} auth-anonymous=1",
        ];
        var server = ExternalProcess.Start("pulseaudio", arguments, environment, lifetime: TimeSpan.FromMinutes(10));
        server.OutputDataReceived += (_, e) => Append(e.Data);
        server.ErrorDataReceived += (_, e) => Append(e.Data);
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        return server;
    }

    private void Append(string? line)
    {
        if (line == null) return;
        lock (_log) _log.AppendLine(line);
    }

    private void WaitUntilReady()
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < ExternalProcess.DefaultTimeout)
        {
            if (_server!.HasExited) throw new InvalidOperationException($"pulseaudio exited with {_server.ExitCode}:\n{Log}");
            if (ExternalProcess.Run("pactl", "-s", Address, "info").ExitCode == 0) return;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"pulseaudio did not answer within {ExternalProcess.DefaultTimeout.TotalSeconds} s:\n{Log}");
    }
}
