using System.Runtime.InteropServices;
using System.Text;

namespace Skyneck.Runtime;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either its old or its new content, and keeps the
/// old content as a backup: the new content is written to a temporary file in the same folder and flushed
/// to disk, the backup is pointed at the old file, the temporary file is renamed over the old one, and the
/// folder itself is flushed so that the renames are on disk too.
/// </summary>
public static class DurableFile
{
    /// <summary>Writes <paramref name="path"/> through <paramref name="write"/>; the content it had before goes to <paramref name="backupPath"/>.</summary>
    public static void Replace(string path, string backupPath, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        using var content = new MemoryStream();
        write(content);
        new DurableFileTarget(path, backupPath).Replace(content.GetBuffer().AsSpan(0, (int)content.Length));
    }

    internal static void KeepBackup(string path, string temporary, byte[] nativePath, byte[] nativeTemporary, string backupPath)
    {
        // The backup is swapped in by a rename as well, so that it too is never half written. The temporary name is
        // free after every save that got this far; asked first, as deleting a file that is not there allocates.
        if (File.Exists(temporary)) TryDelete(temporary);
        if (!Posix.TryLink(nativePath, nativeTemporary))
        {
            using var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var copy = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
            source.CopyTo(copy);
            copy.Flush(flushToDisk: true);
        }
        File.Move(temporary, backupPath, overwrite: true);
    }

    // A folder left by someone under the temporary name would block every save: the next free name is taken.
    internal static string TemporaryFor(string path)
    {
        var temporary = path + ".tmp";
        for (int n = 2; Directory.Exists(temporary); n++) temporary = path + ".tmp" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return temporary;
    }

    internal static byte[] NativePath(string path) => Encoding.UTF8.GetBytes(path + "\0");

    /// <summary>
    /// Writes <paramref name="content"/> as the whole of a new file at <paramref name="path"/> (<paramref name="nativePath"/>)
    /// and flushes it to disk. On Linux and macOS through the system's calls, which need no handle object: the
    /// preference store saves with every coin, and its writer thread allocates nothing for it.
    /// </summary>
    internal static void WriteFlushed(string path, byte[] nativePath, ReadOnlySpan<byte> content, PosixFileCalls calls)
    {
        if (OperatingSystem.IsWindows())
        {
            using var handle = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
            RandomAccess.Write(handle, content, 0);
            RandomAccess.FlushToDisk(handle);
            return;
        }
        Posix.WriteFlushed(path, nativePath, content, calls);
    }

    /// <summary>Flushes the entries of <paramref name="folder"/> (names, renames) to disk; does nothing where the system has no such call.</summary>
    public static void SyncFolder(string folder) => SyncFolder(folder, NativePath(folder), PosixFileCalls.System);

    internal static void SyncFolder(string folder, byte[] nativeFolder, PosixFileCalls calls)
    {
        if (OperatingSystem.IsWindows()) return; // NTFS journals renames; there is no folder handle to flush.
        Posix.SyncDirectory(folder, nativeFolder, calls);
    }

    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static class Posix
    {
        private const int AccessDenied = 13;
        private const int InvalidArgument = 22;
        private const int NotSupportedLinux = 95;
        private const int NotSupportedMac = 45;
        private const int NotPermitted = 1;
        private const int InputOutput = 5;
        // Read and write for all, less the user's umask: what .NET gives a file it creates.
        private const uint NewFileMode = 0x1B6;

        public static void WriteFlushed(string path, byte[] nativePath, ReadOnlySpan<byte> content, PosixFileCalls calls)
        {
            int descriptor, error;
            // A call cut short by a signal did nothing and is made again, as every call here is.
            do descriptor = calls.Create(nativePath, NewFileMode, out error);
            while (descriptor < 0 && error == PosixFileCalls.Interrupted);
            if (descriptor < 0) throw Failure("create", path, error);
            bool closed = false;
            try
            {
                while (!content.IsEmpty)
                {
                    nint written = calls.Write(descriptor, content, out error);
                    if (written < 0)
                    {
                        if (error == PosixFileCalls.Interrupted) continue;
                        throw Failure("write", path, error);
                    }
                    // No progress with bytes left: the call would go round for ever.
                    if (written == 0) throw Failure("write", path, InputOutput);
                    content = content[(int)written..];
                }
                if (Flush(calls, descriptor, out error) != 0) throw Failure("flush", path, error);
                closed = true;
                // A file system that reports a failed write only when the file is closed (a network share) fails the
                // save. A close cut short by a signal has freed the descriptor all the same (Linux, macOS) and must
                // not be made again; the bytes are on disk, as the flush said.
                if (calls.Close(descriptor, out error) != 0 && error != PosixFileCalls.Interrupted) throw Failure("close", path, error);
            }
            finally
            {
                if (!closed) _ = calls.Close(descriptor, out _);
            }
        }

        // fsync, made again while a signal cuts it short.
        private static int Flush(PosixFileCalls calls, int descriptor, out int error)
        {
            int flushed;
            do flushed = calls.Fsync(descriptor, out error);
            while (flushed != 0 && error == PosixFileCalls.Interrupted);
            return flushed;
        }

        // As .NET reports the same failures: no right to write as such, any other with the error number as its HResult.
        private static Exception Failure(string what, string path, int error)
        {
            string message = $"Cannot {what} '{path}': {Marshal.GetPInvokeErrorMessage(error)} (error {error}).";
            return error is AccessDenied or NotPermitted ? new UnauthorizedAccessException(message) : new IOException(message, error);
        }

        public static void SyncDirectory(string folder, byte[] nativeFolder, PosixFileCalls calls)
        {
            int descriptor, error;
            do descriptor = calls.OpenToRead(nativeFolder, out error);
            while (descriptor < 0 && error == PosixFileCalls.Interrupted);
            // A folder the user may write in but not list cannot be opened to flush: the rename is done and is
            // as safe as the system makes it, so the save has not failed.
            if (descriptor < 0 && error == AccessDenied) return;
            if (descriptor < 0) throw new IOException($"Cannot open the folder '{folder}' to flush it (error {error}).");
            try
            {
                if (Flush(calls, descriptor, out error) != 0)
                {
                    // Some file systems cannot flush a folder and say so; the rename is then as safe as they allow.
                    if (error is InvalidArgument or NotSupportedLinux or NotSupportedMac) return;
                    throw new IOException($"Cannot flush the folder '{folder}' to disk (error {error}).");
                }
            }
            finally
            {
                _ = calls.Close(descriptor, out _);
            }
        }

        // A hard link gives the backup the old bytes without copying them. Some file systems (FAT on a
        // stick, some network shares) have no links; the caller copies there.
        public static bool TryLink(byte[] existing, byte[] created)
        {
            if (OperatingSystem.IsWindows()) return false;
            return Link(existing, created) == 0;
        }

        [DllImport("libc", EntryPoint = "link", SetLastError = true)]
        private static extern int Link(byte[] existing, byte[] created);
    }
}

/// <summary>
/// The system's file calls a durable save makes on Linux and macOS, each giving the error number of a failure; a
/// test puts failing ones in their place.
/// </summary>
internal class PosixFileCalls
{
    /// <summary>The error number of a call cut short by a signal (the same on Linux and macOS).</summary>
    public const int Interrupted = 4;

    public static readonly PosixFileCalls System = new();

    private const int ReadOnly = 0;

    public virtual int Create(byte[] path, uint mode, out int error) => Result(NativeCreate(path, mode), out error);

    public virtual nint Write(int descriptor, ReadOnlySpan<byte> content, out int error)
    {
        nint written = NativeWrite(descriptor, ref MemoryMarshal.GetReference(content), content.Length);
        error = written < 0 ? Marshal.GetLastPInvokeError() : 0;
        return written;
    }

    public virtual int Fsync(int descriptor, out int error) => Result(NativeFsync(descriptor), out error);

    public virtual int Close(int descriptor, out int error) => Result(NativeClose(descriptor), out error);

    public virtual int OpenToRead(byte[] path, out int error) => Result(NativeOpen(path, ReadOnly), out error);

    private static int Result(int result, out int error)
    {
        error = result < 0 ? Marshal.GetLastPInvokeError() : 0;
        return result;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int NativeOpen(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int NativeFsync(int descriptor);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int NativeClose(int descriptor);

    // creat rather than open: the same on every system, and not a variadic call, which a P/Invoke cannot make
    // safely everywhere.
    [DllImport("libc", EntryPoint = "creat", SetLastError = true)]
    private static extern int NativeCreate(byte[] path, uint mode);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    private static extern nint NativeWrite(int descriptor, ref byte buffer, nint count);
}

/// <summary>
/// One file replaced durably again and again, as <see cref="DurableFile.Replace"/> does it: its paths are worked out
/// once and its content is written from a span, so that a save allocates next to nothing (the preference store
/// saves with every coin). Not for use by two threads at once.
/// </summary>
public sealed class DurableFileTarget
{
    private readonly string _path, _backupPath, _folder;
    private readonly byte[] _nativePath, _nativeFolder;
    private string _temporary, _backupTemporary;
    private byte[] _nativeTemporary, _nativeBackupTemporary;

    private readonly PosixFileCalls _calls;

    /// <summary>The file at <paramref name="path"/>, whose content before each replacement goes to <paramref name="backupPath"/>.</summary>
    public DurableFileTarget(string path, string backupPath)
        : this(path, backupPath, PosixFileCalls.System)
    {
    }

    internal DurableFileTarget(string path, string backupPath, PosixFileCalls calls)
    {
        _calls = calls;
        _path = Path.GetFullPath(path);
        _backupPath = Path.GetFullPath(backupPath);
        _folder = Path.GetDirectoryName(_path)!;
        _nativePath = DurableFile.NativePath(_path);
        _nativeFolder = DurableFile.NativePath(_folder);
        _temporary = DurableFile.TemporaryFor(_path);
        _nativeTemporary = DurableFile.NativePath(_temporary);
        _backupTemporary = DurableFile.TemporaryFor(_backupPath);
        _nativeBackupTemporary = DurableFile.NativePath(_backupTemporary);
    }

    /// <summary>Replaces the file's content with <paramref name="content"/>; the content it had before goes to the backup.</summary>
    public void Replace(ReadOnlySpan<byte> content)
    {
        if (!Directory.Exists(_folder)) Directory.CreateDirectory(_folder);
        // Names taken once; a folder put under one since is stepped round as on the first save.
        if (Directory.Exists(_temporary))
        {
            _temporary = DurableFile.TemporaryFor(_path);
            _nativeTemporary = DurableFile.NativePath(_temporary);
        }
        if (Directory.Exists(_backupTemporary))
        {
            _backupTemporary = DurableFile.TemporaryFor(_backupPath);
            _nativeBackupTemporary = DurableFile.NativePath(_backupTemporary);
        }
        try
        {
            DurableFile.WriteFlushed(_temporary, _nativeTemporary, content, _calls);
            if (File.Exists(_path)) DurableFile.KeepBackup(_path, _backupTemporary, _nativePath, _nativeBackupTemporary, _backupPath);
            File.Move(_temporary, _path, overwrite: true);
        }
        catch
        {
            DurableFile.TryDelete(_temporary);
            throw;
        }
        DurableFile.SyncFolder(_folder, _nativeFolder, _calls);
    }
}
