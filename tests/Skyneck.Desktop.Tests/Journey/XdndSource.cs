using System.Runtime.InteropServices;
using System.Text;

namespace Skyneck.Desktop.Tests;

/// <summary>
/// A file manager's side of a drag and drop onto a window of this process, spoken over its own connection to the
/// X server: the drag enters the window, moves over it, waits for the window to accept, drops, and hands over the
/// files as a URI list when the window asks for the selection. The window's side is the one the game really runs.
/// </summary>
internal sealed class XdndSource : IDisposable
{
    private const int Version = 5;
    private const int ClientMessage = 33, SelectionRequest = 30;
    private const int PropModeReplace = 0;

    private readonly IntPtr _display;
    private readonly ulong _window;
    private readonly ulong _aware, _enter, _position, _status, _drop, _finished, _selection, _uriList, _copy, _pid;

    private XdndSource(IntPtr display)
    {
        _display = display;
        _window = X.XCreateSimpleWindow(display, X.XDefaultRootWindow(display), 0, 0, 1, 1, 0, 0, 0);
        ulong Atom(string name) => X.XInternAtom(display, name, false);
        (_aware, _enter, _position, _status) = (Atom("XdndAware"), Atom("XdndEnter"), Atom("XdndPosition"), Atom("XdndStatus"));
        (_drop, _finished, _selection) = (Atom("XdndDrop"), Atom("XdndFinished"), Atom("XdndSelection"));
        (_uriList, _copy, _pid) = (Atom("text/uri-list"), Atom("XdndActionCopy"), Atom("_NET_WM_PID"));
    }

    /// <summary>A connection to the display of <c>DISPLAY</c>.</summary>
    public static XdndSource Open()
    {
        var display = X.XOpenDisplay(IntPtr.Zero);
        Assert.True(display != IntPtr.Zero, "no X display to drag onto");
        return new XdndSource(display);
    }

    /// <summary>The window of process <paramref name="pid"/> that takes drops (under a window manager's frame, if there is one).</summary>
    public ulong WindowOf(int pid)
    {
        ulong found = Search(X.XDefaultRootWindow(_display), pid);
        Assert.True(found != 0, "no window of process " + pid + " takes drops");
        return found;
    }

    private ulong Search(ulong parent, int pid)
    {
        _ = X.XQueryTree(_display, parent, out _, out _, out var children, out uint count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                ulong w = (ulong)Marshal.ReadInt64(children, i * 8);
                if (Property(w, _aware) is not null && Property(w, _pid) is { Length: >= 1 } p && p[0] == pid) return w;
                if (Search(w, pid) is not 0 and var inside) return inside;
            }
        }
        finally
        {
            if (children != IntPtr.Zero) _ = X.XFree(children);
        }
        return 0;
    }

    /// <summary>
    /// Drags <paramref name="paths"/> onto <paramref name="target"/> at (<paramref name="x"/>, <paramref name="y"/>) of the window and
    /// drops them, calling <paramref name="frame"/> (one frame of the game) while the window answers; fails after <paramref name="frames"/>.
    /// </summary>
    public void Drop(ulong target, IReadOnlyList<string> paths, int x, int y, Action frame, int frames = 300)
    {
        string uris = string.Concat(paths.Select(p => new Uri(p).AbsoluteUri + "\r\n"));
        _ = X.XTranslateCoordinates(_display, target, X.XDefaultRootWindow(_display), x, y, out int screenX, out int screenY, out _);
        _ = X.XSetSelectionOwner(_display, _selection, _window, 0);
        Send(target, _enter, (long)_window, (long)Version << 24, (long)_uriList, 0, 0);
        Send(target, _position, (long)_window, 0, ((long)screenX << 16) | (long)screenY, 0, (long)_copy);
        var status = Await(_status, frame, frames, null);
        Assert.True((status.L1 & 1) == 1, "the window refused the drag");
        Send(target, _drop, (long)_window, 0, 0, 0, 0);
        var finished = Await(_finished, frame, frames, uris);
        // The protocol asks for bit 0; some windows send a count of bytes taken, so any value but 0 is a yes.
        Assert.True(finished.L1 != 0, "the window did not take the drop");
    }

    private void Send(ulong target, ulong type, long l0, long l1, long l2, long l3, long l4)
    {
        var e = new XEvent { Type = ClientMessage, Window = target, MessageType = type, Format = 32, L0 = l0, L1 = l1, L2 = l2, L3 = l3, L4 = l4 };
        _ = X.XSendEvent(_display, target, false, 0, ref e);
        _ = X.XFlush(_display);
    }

    // Frames of the game until a client message of <paramref name="type"/> reaches the source, answering a request for the selection on the way.
    private XEvent Await(ulong type, Action frame, int frames, string? uris)
    {
        for (int i = 0; i < frames; i++)
        {
            while (X.XPending(_display) > 0)
            {
                X.XNextEvent(_display, out var e);
                if (e.Type == ClientMessage && e.MessageType == type) return e;
                if (e.Type == SelectionRequest && uris is not null) Answer(e, uris);
            }
            frame();
        }
        Assert.Fail("the window did not answer the drag within " + frames + " frames");
        return default;
    }

    // The window asks for the dragged files: they go on its property, and it is told they are there.
    private void Answer(XEvent request, string uris)
    {
        // Fields of a selection request: owner at Window, then requestor, selection, target, property, time.
        ulong requestor = request.MessageType, selection = request.Format32, target = (ulong)request.L0, property = (ulong)request.L1;
        long time = request.L2;
        bool served = target == _uriList && selection == _selection;
        if (served)
        {
            var bytes = Encoding.UTF8.GetBytes(uris);
            _ = X.XChangeProperty(_display, requestor, property, _uriList, 8, PropModeReplace, bytes, bytes.Length);
        }
        // A selection notice: requestor, selection, target, property (none when refused), time.
        var notice = new XEvent { Type = 31, Window = requestor, MessageType = selection, Format32 = target, L0 = served ? (long)property : 0, L1 = time };
        _ = X.XSendEvent(_display, requestor, false, 0, ref notice);
        _ = X.XFlush(_display);
    }

    private long[]? Property(ulong window, ulong name)
    {
        if (X.XGetWindowProperty(_display, window, name, 0, 16, false, 0, out _, out int format, out ulong items, out _, out var data) != 0 || data == IntPtr.Zero) return null;
        try
        {
            if (format != 32 || items == 0) return null;
            var values = new long[items];
            Marshal.Copy(data, values, 0, (int)items);
            return values;
        }
        finally
        {
            _ = X.XFree(data);
        }
    }

    public void Dispose()
    {
        _ = X.XDestroyWindow(_display, _window);
        _ = X.XCloseDisplay(_display);
    }

    // An X event as the 64-bit library lays it out, with the fields of a client message by name; other kinds of
    // event put their own fields at the same offsets.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(48)] public ulong Format32;
        [FieldOffset(56)] public long L0;
        [FieldOffset(64)] public long L1;
        [FieldOffset(72)] public long L2;
        [FieldOffset(80)] public long L3;
        [FieldOffset(88)] public long L4;
    }

    private static class X
    {
        private const string Lib = "libX11.so.6";

        [DllImport(Lib)] public static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport(Lib)] public static extern int XCloseDisplay(IntPtr display);
        [DllImport(Lib)] public static extern ulong XDefaultRootWindow(IntPtr display);
        [DllImport(Lib)] public static extern ulong XCreateSimpleWindow(IntPtr display, ulong parent, int x, int y, uint width, uint height, uint border, ulong borderColour, ulong background);
        [DllImport(Lib)] public static extern int XDestroyWindow(IntPtr display, ulong window);
        [DllImport(Lib)] public static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
        [DllImport(Lib)] public static extern int XSetSelectionOwner(IntPtr display, ulong selection, ulong owner, ulong time);
        [DllImport(Lib)] public static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long mask, ref XEvent e);
        [DllImport(Lib)] public static extern int XFlush(IntPtr display);
        [DllImport(Lib)] public static extern int XPending(IntPtr display);
        [DllImport(Lib)] public static extern int XNextEvent(IntPtr display, out XEvent e);
        [DllImport(Lib)] public static extern int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, byte[] data, int elements);
        [DllImport(Lib)] public static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);
        [DllImport(Lib)] public static extern int XFree(IntPtr data);
        [DllImport(Lib)] public static extern bool XTranslateCoordinates(IntPtr display, ulong from, ulong to, int x, int y, out int toX, out int toY, out ulong child);

        [DllImport(Lib)]
        public static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, bool delete, ulong type,
            out ulong actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);
    }
}
