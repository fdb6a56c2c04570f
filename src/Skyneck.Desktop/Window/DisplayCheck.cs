using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace Skyneck.Desktop;

/// <summary>
/// Whether a window can be opened at all. The window library ends the process with a crash when it finds no
/// display, so the game looks for the display server first, without going through Xlib (an Xlib connection
/// made before the window library's own unsettles the library's start).
/// </summary>
internal static class DisplayCheck
{
    /// <summary>What the player reads when there is no display.</summary>
    public const string NoDisplayMessage = "no display: the game needs a graphical desktop (or run it under xvfb-run)";

    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(2);

    /// <summary>True when a window can be opened: always off Linux; on Linux when an X server listens where DISPLAY says.</summary>
    public static bool HasDisplay()
    {
        // The window library is built for X11 alone on Linux (a Wayland desktop serves it through XWayland).
        if (!OperatingSystem.IsLinux()) return true;
        return Listens(Environment.GetEnvironmentVariable("DISPLAY"));
    }

    /// <summary>Whether an X server takes connections at <paramref name="display"/> ("[host]:number[.screen]").</summary>
    internal static bool Listens(string? display)
    {
        if (string.IsNullOrEmpty(display)) return false;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string number = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 59535) return false;
        if (host.Length == 0 || host == "unix")
        {
            string path = "/tmp/.X11-unix/X" + n.ToString(CultureInfo.InvariantCulture);
            // The socket file, or the same name in the abstract namespace where the file has been removed.
            return ConnectsLocal(path) || ConnectsLocal("\0" + path);
        }
        return Connects(host, 6000 + n);
    }

    // Straight through the C library: the socket classes take some 15 ms to get going at a start, and nothing else
    // before the window needs them.
    private static unsafe bool ConnectsLocal(string path)
    {
        const int AfUnix = 1, SockStream = 1, SockCloexec = 0x80000, PathOffset = 2, PathRoom = 108;
        var address = stackalloc byte[PathOffset + PathRoom];
        new Span<byte>(address, PathOffset + PathRoom).Clear();
        *(ushort*)address = AfUnix;
        int length = Encoding.UTF8.GetByteCount(path);
        if (length > PathRoom - 1) return false;
        Encoding.UTF8.GetBytes(path, new Span<byte>(address + PathOffset, PathRoom));
        int fd = socket(AfUnix, SockStream | SockCloexec, 0);
        if (fd < 0) return false;
        try
        {
            // A name in the abstract namespace (a leading NUL) is counted to its last byte, a file's name to its end.
            return connect(fd, address, PathOffset + length + (path.StartsWith('\0') ? 0 : 1)) == 0;
        }
        finally
        {
            close(fd);
        }
    }

    [DllImport("libc")]
    private static extern int socket(int domain, int type, int protocol);

    [DllImport("libc")]
    private static extern unsafe int connect(int fd, byte* address, int length);

    [DllImport("libc")]
    private static extern int close(int fd);

    private static bool Connects(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(ConnectTimeout) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException)
        {
            return false;
        }
    }
}
