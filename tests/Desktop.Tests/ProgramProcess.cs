using System.Diagnostics;
using FieldToShelf.Reliability;

namespace FieldToShelf.Desktop.Tests;

/// <summary>Runs the built game program (it is copied next to the test assembly) as a separate process.</summary>
public static class ProgramProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "FieldToShelf.dll");

    private static string SignalResettingEnv => OperatingSystem.IsLinux() ? "/usr/bin/env" : "";

    public static Process Start(params string[] args) => Start(new Dictionary<string, string?>(), args);

    /// <summary>Starts the program with these environment variables changed (null removes one).</summary>
    public static Process Start(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost.Path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A shell starts a background job with Ctrl+C ignored, and the program would inherit
        // that and rightly keep ignoring it. Through env the program hears Ctrl+C as it does
        // in a terminal, however the tests themselves were started (CI runs them unattended).
        if (File.Exists(SignalResettingEnv))
        {
            info.FileName = SignalResettingEnv;
            info.ArgumentList.Add("--default-signal=INT");
            info.ArgumentList.Add(DotnetHost.Path);
        }
        info.ArgumentList.Add(ProgramPath);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        foreach (var (name, value) in environment)
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return Process.Start(info) ?? throw new InvalidOperationException("The game program did not start.");
    }

    /// <summary>
    /// Waits for the program to end (killing it after <paramref name="timeout"/>) and collects what
    /// it printed; <paramref name="onErrorLine"/> hears each line of its log as it comes.
    /// </summary>
    public static async Task<Result> FinishAsync(Process process, TimeSpan timeout, Action<string>? onErrorLine = null)
    {
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = ReadLinesAsync(process.StandardError, onErrorLine);
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game program did not end within {timeout.TotalSeconds} s.");
        }
        return new Result(process.ExitCode, await output, await errors);
    }

    private static async Task<string> ReadLinesAsync(StreamReader reader, Action<string>? onLine)
    {
        var all = new System.Text.StringBuilder();
        while (await reader.ReadLineAsync() is string line)
        {
            all.AppendLine(line);
            onLine?.Invoke(line);
        }
        return all.ToString();
    }

    public static Task<Result> RunAsync(params string[] args) => FinishAsync(Start(args), TimeSpan.FromSeconds(60));

    /// <summary>Sends a signal ("TERM", "INT", "HUP") to the program, as the system or a terminal would.</summary>
    public static void Signal(Process process, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-s", signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })
            ?? throw new InvalidOperationException("kill did not start.");
        kill.WaitForExit();
        if (kill.ExitCode != 0) throw new InvalidOperationException($"kill -s {signal} {process.Id} failed with {kill.ExitCode}.");
    }
}
