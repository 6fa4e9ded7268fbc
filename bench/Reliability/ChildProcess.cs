using System.Diagnostics;

namespace FieldToShelf.Reliability;

/// <summary>Starts this assembly as a program of its own, on the same runtime as the caller.</summary>
internal static class ChildProcess
{
    public static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost.Path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        return Process.Start(info) ?? throw new InvalidOperationException("The suite's program did not start.");
    }
}
