using System.Runtime.InteropServices;

namespace FieldToShelf.Engine.Preferences;

/// <summary>
/// Replaces a file so that a crash or power loss at any moment leaves either the old file or
/// the new one, never a torn mix: write a temporary file beside the target, force it to disk,
/// rename it over the target, then force the folder entry to disk.
/// </summary>
internal static partial class DurableFile
{
    /// <summary>The temporary file a write goes through; a crash may leave it behind, it is never read.</summary>
    public static string TemporaryPathFor(string path) => path + ".tmp";

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; throws IOException and the like on failure, leaving the old file as it was.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        string temporary = TemporaryPathFor(full);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        FlushFolder(folder);
    }

    private static void TryDelete(string file)
    {
        try
        {
            if (File.Exists(file)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next write truncates it.
        }
    }

    /// <summary>
    /// Makes the rename itself durable. Only Linux and macOS need (and allow) an fsync of the
    /// folder; elsewhere, or where the file system refuses, this does nothing: the data is
    /// already on disk and only the rename could be lost, leaving the previous file.
    /// </summary>
    private static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0) return;
            _ = FSync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private const int ReadOnly = 0; // O_RDONLY on Linux and macOS

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
