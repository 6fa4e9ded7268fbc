using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace FieldToShelf.Engine.Preferences;

/// <summary>
/// Reads a small file that the game keeps, without trusting what sits at its path: a named pipe
/// must not block the start, a link to an endless device must not fill the memory, and a file
/// far bigger than any the game writes is refused before it is read.
/// </summary>
internal static class RegularFile
{
    public enum Outcome
    {
        /// <summary>Nothing is there (or the link there points nowhere and is treated as nothing).</summary>
        Missing,

        /// <summary>The whole file was read.</summary>
        Read,

        /// <summary>Something is there that is not a readable regular file within the limit.</summary>
        Unusable,
    }

    /// <summary>
    /// Reads <paramref name="path"/> when it is a regular file of at most <paramref name="limit"/> bytes
    /// (a link to one counts). Anything else, or a failure while reading, gives
    /// <see cref="Outcome.Unusable"/> and a short reason.
    /// </summary>
    public static Outcome Read(string path, long limit, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        problem = "";
        try
        {
            var entry = new FileInfo(path);
            if (entry.LinkTarget != null && !Path.Exists(entry.ResolveLinkTarget(returnFinalTarget: true)?.FullName))
            {
                // A link whose target is gone still names something the player put there.
                return Unusable($"it is a link to '{entry.LinkTarget}', which does not exist", out problem);
            }
            if (Directory.Exists(path)) return Unusable("it is a folder, not a file", out problem);
            if (!entry.Exists) return Outcome.Missing;

            using var handle = OpenWithoutBlocking(path);
            long length;
            try
            {
                length = RandomAccess.GetLength(handle);
            }
            catch (NotSupportedException)
            {
                return Unusable("it is not a regular file (a pipe, socket or terminal)", out problem);
            }
            if (length > limit) return Unusable($"it is {length} bytes, more than the {limit} bytes a saved game can take", out problem);
            // Devices report no length; a regular file of length 0 has nothing more to give.
            if (length == 0 && RandomAccess.Read(handle, new byte[1], 0) > 0)
            {
                return Unusable("it is a device, not a regular file", out problem);
            }

            var buffer = new byte[length];
            int filled = 0;
            while (filled < buffer.Length)
            {
                int n = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
                if (n <= 0) break; // shortened while being read: take what is there
                filled += n;
            }
            bytes = filled == buffer.Length ? buffer : buffer[..filled];
            return Outcome.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            return Unusable($"it cannot be read ({e.Message})", out problem);
        }
    }

    private static Outcome Unusable(string why, out string problem)
    {
        problem = why;
        return Outcome.Unusable;
    }

    /// <summary>
    /// Opening a named pipe for reading waits for a writer; asking for non-blocking access
    /// returns at once instead (it changes nothing for regular files).
    /// </summary>
    private static SafeFileHandle OpenWithoutBlocking(string path)
    {
        int flags = OperatingSystem.IsLinux() ? LinuxNonBlocking | LinuxCloseOnExec
            : OperatingSystem.IsMacOS() ? MacNonBlocking | MacCloseOnExec
            : -1;
        if (flags < 0) return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);

        int fd = LibC.Open(path, flags | LibC.ReadOnly);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is EAccess or EPermission) throw new UnauthorizedAccessException($"Access to '{path}' is denied (error {errno}).");
            throw new IOException($"Cannot open '{path}' (error {errno}).", errno);
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private const int LinuxNonBlocking = 0x800;
    private const int LinuxCloseOnExec = 0x80000;
    private const int MacNonBlocking = 0x4;
    private const int MacCloseOnExec = 0x1000000;
    private const int EPermission = 1;
    private const int EAccess = 13;
}
