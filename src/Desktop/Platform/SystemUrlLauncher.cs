using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using FieldToShelf.Engine.Platform;

namespace FieldToShelf.Desktop.Platform;

/// <summary>The desktop systems whose link openers the game knows.</summary>
internal enum DesktopSystem
{
    Linux,
    MacOS,
    Windows,
}

/// <summary>Starts a program and reports its exit code (0 when the system took the request over without a process).</summary>
internal interface IProcessStarter
{
    Task<int> RunAsync(ProcessStartInfo startInfo);
}

internal sealed class SystemProcessStarter : IProcessStarter
{
    public async Task<int> RunAsync(ProcessStartInfo startInfo)
    {
        using var process = Process.Start(startInfo);
        if (process == null) return 0;
        await process.WaitForExitAsync().ConfigureAwait(false);
        return process.ExitCode;
    }
}

/// <summary>
/// Opens links with the system's own opener, never through a shell: xdg-open on Linux and open on
/// macOS get the address as their only argument; Windows hands it to the shell's default handler
/// for its scheme. The address was checked by the game before it arrives here.
/// </summary>
internal sealed class SystemUrlLauncher : IUrlLauncher
{
    private readonly DesktopSystem _system;
    private readonly IProcessStarter _starter;

    public SystemUrlLauncher(DesktopSystem system, IProcessStarter starter)
    {
        _system = system;
        _starter = starter;
    }

    public static DesktopSystem CurrentSystem =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? DesktopSystem.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? DesktopSystem.MacOS
        : DesktopSystem.Linux;

    /// <summary>How the opener is started for <paramref name="address"/>.</summary>
    public static ProcessStartInfo StartInfoFor(DesktopSystem system, string address)
    {
        if (system == DesktopSystem.Windows) return new ProcessStartInfo(address) { UseShellExecute = true };
        var info = new ProcessStartInfo(system == DesktopSystem.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    public void Launch(string address, Action<string> couldNotOpen)
    {
        var info = StartInfoFor(_system, address);
        _ = RunAsync(info, couldNotOpen);
    }

    private async Task RunAsync(ProcessStartInfo info, Action<string> couldNotOpen)
    {
        try
        {
            int code = await _starter.RunAsync(info).ConfigureAwait(false);
            if (code != 0) couldNotOpen($"{info.FileName} ended with exit code {code}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            couldNotOpen(_system == DesktopSystem.Windows ? e.Message : $"{info.FileName} could not be started ({e.Message})");
        }
    }
}
