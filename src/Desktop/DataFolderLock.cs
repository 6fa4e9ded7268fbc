namespace FieldToShelf.Desktop;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy is using: two copies would
/// fail each other's saves and the last to quit would win. The lock is the operating system's
/// on an open file, so it ends with the process however the process ends.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    // "In use by another process", as .NET reports it: EWOULDBLOCK on Linux and macOS, a
    // sharing or lock violation on Windows.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int WindowsLockViolation = unchecked((int)0x80070021);

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    public enum Outcome
    {
        Taken,

        /// <summary>Another copy of the game holds the folder.</summary>
        InUse,

        /// <summary>The lock file cannot be made or opened (a read-only folder): play on without a lock.</summary>
        Unavailable,
    }

    /// <summary>Takes the lock on <paramref name="folder"/>; <paramref name="held"/> is set only when the outcome is <see cref="Outcome.Taken"/>.</summary>
    public static Outcome TryTake(string folder, out DataFolderLock? held, out string problem)
    {
        held = null;
        problem = "";
        string path = Path.Combine(folder, FileName);
        try
        {
            held = new DataFolderLock(Open(path));
            return Outcome.Taken;
        }
        catch (IOException e) when (IsInUse(e))
        {
            return Outcome.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
    }

    private static FileStream Open(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is UnauthorizedAccessException || e is IOException io && !IsInUse(io))
        {
            // A read-only folder that already holds the lock file can still be locked through it.
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    private static bool IsInUse(IOException e) =>
        e.HResult == WindowsSharingViolation || e.HResult == WindowsLockViolation ||
        (OperatingSystem.IsLinux() && e.HResult == LinuxWouldBlock) ||
        (OperatingSystem.IsMacOS() && e.HResult == MacWouldBlock);

    // The file itself stays: removing it while another copy starts could let both in.
    public void Dispose() => _file.Dispose();
}
