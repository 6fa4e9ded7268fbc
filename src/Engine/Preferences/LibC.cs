using System.Runtime.InteropServices;

namespace FieldToShelf.Engine.Preferences;

/// <summary>The C library calls the preference file needs beyond what .NET offers; Linux and macOS only.</summary>
internal static partial class LibC
{
    /// <summary>O_RDONLY on Linux and macOS.</summary>
    public const int ReadOnly = 0;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    public static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    public static partial int Close(int fd);
}
