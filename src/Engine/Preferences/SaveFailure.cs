namespace FieldToShelf.Engine.Preferences;

/// <summary>Why a file could not be written, in the few words a player can act on.</summary>
public static class SaveFailure
{
    // Error numbers as .NET reports them in IOException.HResult: the system's errno on Linux and
    // macOS, a Win32 error wrapped in an HRESULT on Windows.
    private const int NoSpace = 28; // ENOSPC
    private const int ReadOnlyFileSystem = 30; // EROFS
    private const int QuotaExceeded = 122; // EDQUOT on Linux
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);

    public static string Describe(Exception e) => e switch
    {
        IOException { HResult: NoSpace or QuotaExceeded or WindowsDiskFull or WindowsHandleDiskFull } => "the disk is full",
        IOException { HResult: ReadOnlyFileSystem } => "the disk is read-only",
        UnauthorizedAccessException => "the save folder is not writable",
        _ => "the save folder cannot be written",
    };
}
