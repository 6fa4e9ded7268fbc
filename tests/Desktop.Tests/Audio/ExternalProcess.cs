using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace FieldToShelf.Desktop.Tests.Audio;

/// <summary>Runs the sound tools with time limits, so that a stuck tool fails a test instead of hanging it.</summary>
internal static partial class ExternalProcess
{
    private const int SigTerm = 15;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    public readonly record struct Result(int ExitCode, string Output, string Error);

    /// <summary>Runs a tool to its end and returns what it printed; throws when it takes longer than the timeout.</summary>
    public static Result Run(string file, params string[] arguments)
    {
        using var process = Start(file, arguments, environment: null, lifetime: DefaultTimeout * 2);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(DefaultTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', arguments)} did not finish within {DefaultTimeout.TotalSeconds} s.");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Starts a long-running tool; the caller reads or drops its output and ends it with
    /// <see cref="Stop"/>. coreutils' timeout wraps it, so that it ends by itself within
    /// <paramref name="lifetime"/> even when the test run crashes before it can stop the tool.
    /// </summary>
    public static Process Start(string file, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment, TimeSpan lifetime)
    {
        var info = new ProcessStartInfo("timeout")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        info.ArgumentList.Add("--kill-after=5");
        info.ArgumentList.Add(((int)Math.Ceiling(lifetime.TotalSeconds)).ToString(CultureInfo.InvariantCulture));
        info.ArgumentList.Add(file);
        foreach (string a in arguments) info.ArgumentList.Add(a);
        if (environment != null)
        {
            foreach (var (key, value) in environment) info.Environment[key] = value;
        }
        return Process.Start(info) ?? throw new InvalidOperationException($"Could not start {file}.");
    }

    /// <summary>Asks a process to end (timeout passes the signal on, so the tool flushes what it wrote), and kills it if it will not.</summary>
    public static void Stop(Process process)
    {
        if (process.HasExited) return;
        _ = SendSignal(process.Id, SigTerm);
        if (process.WaitForExit(TimeSpan.FromSeconds(5))) return;
        process.Kill(entireProcessTree: true);
        process.WaitForExit(TimeSpan.FromSeconds(5));
    }

    /// <summary>
    /// Sets a variable in the process's native environment, where the sound library reads it
    /// (.NET's own copy of the environment never reaches native code on Linux).
    /// </summary>
    public static void SetNativeEnvironment(string name, string? value)
    {
        int rc = value == null ? UnsetEnv(name) : SetEnv(name, value, 1);
        if (rc != 0) throw new InvalidOperationException($"Could not set {name} in the native environment.");
        Environment.SetEnvironmentVariable(name, value);
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
