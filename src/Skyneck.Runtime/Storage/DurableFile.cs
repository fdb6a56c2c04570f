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
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = TemporaryFor(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(path)) KeepBackup(path, backupPath);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        SyncFolder(folder);
    }

    private static void KeepBackup(string path, string backupPath)
    {
        // The backup is swapped in by a rename as well, so that it too is never half written.
        var temporary = TemporaryFor(backupPath);
        TryDelete(temporary);
        if (!Posix.TryLink(path, temporary))
        {
            using var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var copy = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
            source.CopyTo(copy);
            copy.Flush(flushToDisk: true);
        }
        File.Move(temporary, backupPath, overwrite: true);
    }

    // A folder left by someone under the temporary name would block every save: the next free name is taken.
    private static string TemporaryFor(string path)
    {
        var temporary = path + ".tmp";
        for (int n = 2; Directory.Exists(temporary); n++) temporary = path + ".tmp" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return temporary;
    }

    /// <summary>Flushes the entries of <paramref name="folder"/> (names, renames) to disk; does nothing where the system has no such call.</summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return; // NTFS journals renames; there is no folder handle to flush.
        Posix.SyncDirectory(folder);
    }

    private static void TryDelete(string path)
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

        private static byte[] NativePath(string path) => Encoding.UTF8.GetBytes(path + "\0");

        public static void SyncDirectory(string folder)
        {
            int descriptor = Open(NativePath(folder), ReadOnly);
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
        public static bool TryLink(string existing, string created)
        {
            if (OperatingSystem.IsWindows()) return false;
            return Link(NativePath(existing), NativePath(created)) == 0;
        }
    }
}
