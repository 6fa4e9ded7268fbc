using System.Diagnostics;

namespace FieldToShelf.Game.Tests.Reliability;

/// <summary>
/// Small file systems made for a test: a tiny memory disk that fills up, a read-only view of a
/// folder. They need Linux and the right to mount (root outside a locked-down container).
/// </summary>
internal sealed class Mounts : IDisposable
{
    private readonly List<string> _mounted = new();

    /// <summary>Why mounting is not possible here, or null when it is; found out once by trying.</summary>
    public static string? MissingReason => Probe.Value;

    private static readonly Lazy<string?> Probe = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "Mount tests run on Linux only.";
        var folder = Directory.CreateTempSubdirectory("fts-mount-probe-").FullName;
        try
        {
            if (!Run("mount", out var error, "-t", "tmpfs", "-o", "size=16k", "tmpfs", folder)) return $"Mounting is not allowed here ({error.Trim()}).";
            Run("umount", out _, folder);
            return null;
        }
        finally
        {
            Directory.Delete(folder);
        }
    });

    /// <summary>A memory disk of <paramref name="bytes"/> at <paramref name="folder"/>.</summary>
    public void Tmpfs(string folder, int bytes) => MountOrThrow(folder, "-t", "tmpfs", "-o", $"size={bytes}", "tmpfs", folder);

    /// <summary><paramref name="source"/> seen read-only at <paramref name="target"/>.</summary>
    public void ReadOnlyView(string source, string target)
    {
        MountOrThrow(target, "--bind", source, target);
        if (!Run("mount", out var error, "-o", "remount,ro,bind", target)) throw new InvalidOperationException($"remount read-only failed: {error}");
    }

    private void MountOrThrow(string target, params string[] args)
    {
        Directory.CreateDirectory(target);
        if (!Run("mount", out var error, args)) throw new InvalidOperationException($"mount {string.Join(' ', args)} failed: {error}");
        _mounted.Add(target);
    }

    public void Dispose()
    {
        for (int i = _mounted.Count - 1; i >= 0; i--)
        {
            if (!Run("umount", out _, _mounted[i])) Run("umount", out _, "-l", _mounted[i]);
        }
    }

    private static bool Run(string program, out string error, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var process = Process.Start(info)!;
            error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            error = e.Message;
            return false;
        }
    }
}

/// <summary>A test that mounts file systems; skipped, with the reason, where mounting is not allowed.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (Mounts.MissingReason is string missing) Skip = missing;
    }
}
