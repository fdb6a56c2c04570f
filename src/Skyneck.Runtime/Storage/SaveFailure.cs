namespace Skyneck.Runtime;

/// <summary>Why a save of the preference store did not reach the disk.</summary>
public enum SaveFailure
{
    /// <summary>The last save succeeded, or none failed yet.</summary>
    None,

    /// <summary>The disk (or the user's quota) is full.</summary>
    DiskFull,

    /// <summary>The user may not write in the data folder.</summary>
    NotAllowed,

    /// <summary>The data folder lies on a disk mounted read-only.</summary>
    ReadOnlyDisk,

    /// <summary>The store's file could not be read at start, so nothing is saved over it.</summary>
    StoreUnreadable,

    /// <summary>Any other failure; the log line says which.</summary>
    Other,
}

internal static class SaveFailures
{
    // Unix error numbers, which .NET gives as the HResult of the IOException it raises.
    private const int NoSpace = 28, ReadOnlyFileSystem = 30, QuotaExceeded = 122, Permission = 1, Access = 13;
    // The same cases on Windows.
    private const int WindowsDiskFull = unchecked((int)0x80070070), WindowsHandleDiskFull = unchecked((int)0x80070027);

    public static SaveFailure Of(Exception e) => e switch
    {
        UnauthorizedAccessException => SaveFailure.NotAllowed,
        IOException { HResult: NoSpace or QuotaExceeded or WindowsDiskFull or WindowsHandleDiskFull } => SaveFailure.DiskFull,
        IOException { HResult: ReadOnlyFileSystem } => SaveFailure.ReadOnlyDisk,
        IOException { HResult: Permission or Access } => SaveFailure.NotAllowed,
        _ => SaveFailure.Other,
    };
}
