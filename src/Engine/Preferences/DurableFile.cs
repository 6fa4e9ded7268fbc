using Microsoft.Win32.SafeHandles;

namespace FieldToShelf.Engine.Preferences;

/// <summary>
/// Replaces a file so that a crash or power loss at any moment leaves either the old file or
/// the new one, never a torn mix: write a temporary file beside the target, force it to disk,
/// rename it over the target, then force the folder entry to disk.
/// </summary>
internal static class DurableFile
{
    /// <summary>The temporary file a write goes through; a crash may leave it behind, it is never read.</summary>
    public static string TemporaryPathFor(string path) => path + ".tmp";

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; throws IOException and the like on failure, leaving the old file as it was.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, IFileSteps? steps = null)
    {
        steps ??= SystemFileSteps.Instance;
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        string temporary = TemporaryPathFor(full);
        try
        {
            using (var file = steps.Create(temporary))
            {
                steps.Write(file, bytes);
                // Without this the rename can reach the disk before the data: a power cut then
                // leaves an empty or torn file under the real name.
                steps.FlushToDisk(file);
            }
            steps.Rename(temporary, full);
        }
        catch
        {
            TryDelete(steps, temporary);
            throw;
        }
        steps.FlushFolder(folder);
    }

    private static void TryDelete(IFileSteps steps, string file)
    {
        try
        {
            steps.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next write truncates it.
        }
    }
}

/// <summary>The file-system calls a durable replace is made of, one each, so that a test can record their order.</summary>
internal interface IFileSteps
{
    /// <summary>Creates (or empties) a file for writing.</summary>
    SafeFileHandle Create(string path);

    void Write(SafeFileHandle file, ReadOnlySpan<byte> bytes);

    /// <summary>Returns once the file's data is on the disk itself, not only in the system's cache.</summary>
    void FlushToDisk(SafeFileHandle file);

    /// <summary>Moves <paramref name="from"/> over <paramref name="to"/> in one step.</summary>
    void Rename(string from, string to);

    /// <summary>Makes a rename inside <paramref name="folder"/> durable.</summary>
    void FlushFolder(string folder);

    void Delete(string path);
}

/// <summary>The real file system.</summary>
internal sealed class SystemFileSteps : IFileSteps
{
    public static readonly SystemFileSteps Instance = new();

    public SafeFileHandle Create(string path) => File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public void Write(SafeFileHandle file, ReadOnlySpan<byte> bytes) => RandomAccess.Write(file, bytes, 0);

    public void FlushToDisk(SafeFileHandle file) => RandomAccess.FlushToDisk(file);

    public void Rename(string from, string to) => File.Move(from, to, overwrite: true);

    public void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>
    /// Only Linux and macOS need (and allow) an fsync of the folder; elsewhere, or where the file
    /// system refuses, this does nothing: the data is already on disk and only the rename could
    /// be lost, leaving the previous file.
    /// </summary>
    public void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            int fd = LibC.Open(folder, LibC.ReadOnly);
            if (fd < 0) return;
            _ = LibC.FSync(fd);
            _ = LibC.Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

}
