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
    // Unix error numbers, which .NET gives as the HResult of the IOException it raises. They agree on Linux and
    // macOS but for the quota.
    private const int NoSpace = 28, ReadOnlyFileSystem = 30, Permission = 1, Access = 13;
    private const int QuotaExceededLinux = 122, QuotaExceededMac = 69;
    // The same cases on Windows.
    private const int WindowsDiskFull = unchecked((int)0x80070070), WindowsHandleDiskFull = unchecked((int)0x80070027);

    public static SaveFailure Of(Exception e) => Of(e, OperatingSystem.IsMacOS());

    internal static SaveFailure Of(Exception e, bool macOS) => e switch
    {
        UnauthorizedAccessException => SaveFailure.NotAllowed,
        IOException { HResult: NoSpace or WindowsDiskFull or WindowsHandleDiskFull } => SaveFailure.DiskFull,
        IOException { HResult: var quota } when quota == (macOS ? QuotaExceededMac : QuotaExceededLinux) => SaveFailure.DiskFull,
        IOException { HResult: ReadOnlyFileSystem } => SaveFailure.ReadOnlyDisk,
        IOException { HResult: Permission or Access } => SaveFailure.NotAllowed,
        _ => SaveFailure.Other,
    };
}
