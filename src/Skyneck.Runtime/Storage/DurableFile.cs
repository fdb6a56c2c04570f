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
    internal static void WriteFlushed(string path, byte[] nativePath, ReadOnlySpan<byte> content)
    {
        if (OperatingSystem.IsWindows())
        {
            using var handle = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
            RandomAccess.Write(handle, content, 0);
            RandomAccess.FlushToDisk(handle);
            return;
        }
        Posix.WriteFlushed(path, nativePath, content);
    }

    /// <summary>Flushes the entries of <paramref name="folder"/> (names, renames) to disk; does nothing where the system has no such call.</summary>
    public static void SyncFolder(string folder) => SyncFolder(folder, NativePath(folder));

    internal static void SyncFolder(string folder, byte[] nativeFolder)
    {
        if (OperatingSystem.IsWindows()) return; // NTFS journals renames; there is no folder handle to flush.
        Posix.SyncDirectory(folder, nativeFolder);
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
        private const int ReadOnly = 0;
        private const int AccessDenied = 13;
        private const int InvalidArgument = 22;
        private const int NotSupportedLinux = 95;
        private const int NotSupportedMac = 45;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int Open(byte[] path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        private static extern int Fsync(int descriptor);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        private static extern int Close(int descriptor);

        [DllImport("libc", EntryPoint = "link", SetLastError = true)]
        private static extern int Link(byte[] existing, byte[] created);

        // creat rather than open: the same on every system, and not a variadic call, which a P/Invoke cannot make
        // safely everywhere.
        [DllImport("libc", EntryPoint = "creat", SetLastError = true)]
        private static extern int Create(byte[] path, uint mode);

        [DllImport("libc", EntryPoint = "write", SetLastError = true)]
        private static extern nint Write(int descriptor, ref byte buffer, nint count);

        private const int Interrupted = 4;
        private const int NotPermitted = 1;
        private const int InputOutput = 5;
        // Read and write for all, less the user's umask: what .NET gives a file it creates.
        private const uint NewFileMode = 0x1B6;

        public static void WriteFlushed(string path, byte[] nativePath, ReadOnlySpan<byte> content)
        {
            int descriptor = Create(nativePath, NewFileMode);
            if (descriptor < 0) throw Failure("create", path, Marshal.GetLastPInvokeError());
            bool closed = false;
            try
            {
                while (!content.IsEmpty)
                {
                    nint written = Write(descriptor, ref MemoryMarshal.GetReference(content), content.Length);
                    if (written < 0)
                    {
                        int error = Marshal.GetLastPInvokeError();
                        if (error == Interrupted) continue;
                        throw Failure("write", path, error);
                    }
                    // No progress with bytes left: the call would go round for ever.
                    if (written == 0) throw Failure("write", path, InputOutput);
                    content = content[(int)written..];
                }
                if (Fsync(descriptor) != 0) throw Failure("flush", path, Marshal.GetLastPInvokeError());
                closed = true;
                // A file system that reports a failed write only when the file is closed (a network share) fails the save.
                if (Close(descriptor) != 0) throw Failure("close", path, Marshal.GetLastPInvokeError());
            }
            finally
            {
                if (!closed) _ = Close(descriptor);
            }
        }

        // As .NET reports the same failures: no right to write as such, any other with the error number as its HResult.
        private static Exception Failure(string what, string path, int error)
        {
            string message = $"Cannot {what} '{path}': {Marshal.GetPInvokeErrorMessage(error)} (error {error}).";
            return error is AccessDenied or NotPermitted ? new UnauthorizedAccessException(message) : new IOException(message, error);
        }

        public static void SyncDirectory(string folder, byte[] nativeFolder)
        {
            int descriptor = Open(nativeFolder, ReadOnly);
            // A folder the user may write in but not list cannot be opened to flush: the rename is done and is
            // as safe as the system makes it, so the save has not failed.
            if (descriptor < 0 && Marshal.GetLastPInvokeError() == AccessDenied) return;
            if (descriptor < 0) throw new IOException($"Cannot open the folder '{folder}' to flush it (error {Marshal.GetLastPInvokeError()}).");
            try
            {
                if (Fsync(descriptor) != 0)
                {
                    int error = Marshal.GetLastPInvokeError();
                    // Some file systems cannot flush a folder and say so; the rename is then as safe as they allow.
                    if (error is InvalidArgument or NotSupportedLinux or NotSupportedMac) return;
                    throw new IOException($"Cannot flush the folder '{folder}' to disk (error {error}).");
                }
            }
            finally
            {
                _ = Close(descriptor);
            }
        }

        // A hard link gives the backup the old bytes without copying them. Some file systems (FAT on a
        // stick, some network shares) have no links; the caller copies there.
        public static bool TryLink(byte[] existing, byte[] created)
        {
            if (OperatingSystem.IsWindows()) return false;
            return Link(existing, created) == 0;
        }
    }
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

    /// <summary>The file at <paramref name="path"/>, whose content before each replacement goes to <paramref name="backupPath"/>.</summary>
    public DurableFileTarget(string path, string backupPath)
    {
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
            DurableFile.WriteFlushed(_temporary, _nativeTemporary, content);
            if (File.Exists(_path)) DurableFile.KeepBackup(_path, _backupTemporary, _nativePath, _nativeBackupTemporary, _backupPath);
            File.Move(_temporary, _path, overwrite: true);
        }
        catch
        {
            DurableFile.TryDelete(_temporary);
            throw;
        }
        DurableFile.SyncFolder(_folder, _nativeFolder);
    }
}
