using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Skyneck.Runtime;

/// <summary>A file that is not a plain file of an acceptable size: a folder, a pipe, a device, or too large.</summary>
public sealed class UnfitFileException(string message) : IOException(message);

/// <summary>
/// Reads files that come from outside the game (the data folder, recorded charts) with their kind and size
/// checked first: a named pipe in place of a file would hang the read, a link to a device never ends, and a
/// huge file would take all memory before any limit on its content applies.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The whole content of <paramref name="path"/>. Throws <see cref="FileNotFoundException"/> when it is absent,
    /// <see cref="UnfitFileException"/> when it is not a plain file or holds more than <paramref name="maxBytes"/>
    /// bytes (checked before reading), and the usual <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when it cannot be read.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        byte[]? bytes = null;
        ReadInto(path, maxBytes, size => bytes = new byte[size], (chunk, at) => chunk.CopyTo(bytes.AsSpan((int)at)));
        return bytes!;
    }

    /// <summary>
    /// Reads <paramref name="path"/>, checked as <see cref="ReadAllBytes"/>, a piece at a time without holding it
    /// whole: <paramref name="begin"/> gets its size first, then <paramref name="piece"/> each piece in order with its
    /// place in the file. For large files that are turned into something else as they are read.
    /// </summary>
    public static void ReadInto(string path, long maxBytes, Action<long> begin, SpanAction piece)
    {
        ArgumentNullException.ThrowIfNull(begin);
        ArgumentNullException.ThrowIfNull(piece);
        using var stream = OpenRead(path, maxBytes, bufferSize: 0);
        long size = stream.Length;
        begin(size);
        var buffer = new byte[(int)Math.Min(size, PieceBytes)];
        for (long at = 0; at < size;)
        {
            int n = (int)Math.Min(buffer.Length, size - at);
            stream.ReadExactly(buffer, 0, n);
            piece(buffer.AsSpan(0, n), at);
            at += n;
        }
        Span<byte> probe = stackalloc byte[1];
        if (stream.Read(probe) != 0) throw new UnfitFileException($"'{path}' gives more bytes than its size of {size}: it is a device or it is growing, not a plain file");
    }

    /// <summary>
    /// <paramref name="path"/> opened for reading by a reader that takes a stream (a decoder), checked as
    /// <see cref="ReadAllBytes"/> before a byte is read: a pipe is refused instead of waiting for a writer. A device
    /// that can seek gets through with a length of 0, so a reader that keeps to the length reads nothing of it.
    /// </summary>
    public static FileStream OpenRead(string path, long maxBytes, int bufferSize = 4096)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (Directory.Exists(path)) throw new UnfitFileException($"'{path}' is a folder, not a file");
        var handle = OpenWithoutWaiting(path);
        FileStream? stream = null;
        try
        {
            stream = new FileStream(handle, FileAccess.Read, bufferSize);
            // Pipes and sockets cannot seek; a device that can seek shows itself by giving more than its size.
            if (!stream.CanSeek) throw new UnfitFileException($"'{path}' is a pipe or a device, not a plain file");
            long size = stream.Length;
            if (size > maxBytes) throw new UnfitFileException($"'{path}' holds {size} bytes, more than the {maxBytes} accepted");
            return stream;
        }
        catch
        {
            if (stream is not null) stream.Dispose();
            else handle.Dispose();
            throw;
        }
    }

    /// <summary>One piece of <see cref="ReadInto"/>: the bytes and where in the file they start.</summary>
    public delegate void SpanAction(ReadOnlySpan<byte> bytes, long at);

    // Small enough to stay out of the large-object heap.
    private const int PieceBytes = 64 * 1024;

    /// <summary>The content of <paramref name="path"/> as UTF-8 text (a leading byte order mark dropped), checked as <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    // Opening a named pipe for reading waits for a writer; without waiting, the pipe is found and refused.
    private static SafeFileHandle OpenWithoutWaiting(string path)
    {
        if (OperatingSystem.IsWindows()) return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        int flags = OperatingSystem.IsLinux() ? LinuxNonBlockCloseOnExec : MacNonBlockCloseOnExec;
        int descriptor = Open(Encoding.UTF8.GetBytes(path + "\0"), flags);
        if (descriptor >= 0) return new SafeFileHandle(descriptor, ownsHandle: true);
        int error = Marshal.GetLastPInvokeError();
        throw error switch
        {
            NoSuchEntry => new FileNotFoundException($"'{path}' does not exist", path),
            NotAFolder => new DirectoryNotFoundException($"'{path}' does not exist: a part of its folder is a file"),
            AccessDenied => new UnauthorizedAccessException($"'{path}' cannot be read: access denied"),
            _ => new IOException($"'{path}' cannot be opened (error {error})"),
        };
    }

    private const int NoSuchEntry = 2, AccessDenied = 13, NotAFolder = 20;
    private const int LinuxNonBlockCloseOnExec = 0x800 | 0x80000;
    private const int MacNonBlockCloseOnExec = 0x4 | 0x1000000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(byte[] path, int flags);
}
