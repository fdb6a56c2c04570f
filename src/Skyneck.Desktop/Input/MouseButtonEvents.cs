using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ELFSharp.ELF;
using ELFSharp.ELF.Sections;
using Raylib_cs;
using Skyneck.Runtime;

namespace Skyneck.Desktop;

/// <summary>
/// The presses of the left mouse button, one by one as the window hands its button events to the drawing library.
/// The library itself keeps only whether the button is down when a frame polls the window's events, so a click
/// whose press and release both arrive within one poll (a touchpad tap, a click with no delay) leaves no trace in it;
/// recorded here, such a press still reaches the game, where it was made. A frame takes one press: when a stalled
/// frame polls several clicks at once, each of the later ones waits for a frame of its own.
/// </summary>
internal sealed class MouseButtonEvents
{
    // The window library's codes: button 0 is the left one; action 1 is a press, 0 a release.
    internal const int LeftButton = 0, Press = 1;

    // Where each press not yet handed to a frame was made, oldest first. Releases need no record: each press but the
    // last was released before the next, and whether the last still is held is the library's state.
    private readonly Queue<Vector2> _presses = new();

    /// <summary>One button event, in the order the window delivered them, with the pointer's place (window pixels) at that moment.</summary>
    public void Record(int button, int action, Vector2 at)
    {
        if (button == LeftButton && action == Press) _presses.Enqueue(at);
    }

    /// <summary>
    /// The pointer's button in a frame's sample: the oldest press not yet handed on, and held as the library has it
    /// after the last poll once no later press waits. A press the library also saw held is one press, not two: the
    /// engine counts a frame's press once, whichever way it learns of it. Returns where the frame's press was made
    /// (the frame's pointer stands there, the next one where the pointer is), or null without a press.
    /// </summary>
    public Vector2? Fill(InputSnapshot into, bool held)
    {
        if (_presses.Count == 0)
        {
            into.PointerDown = held;
            return null;
        }
        var at = _presses.Dequeue();
        into.PointerPresses++;
        into.PointerDown = _presses.Count == 0 && held;
        return at;
    }
}

/// <summary>
/// Puts <see cref="MouseButtonEvents"/> between the window and the drawing library: the library's own mouse-button
/// callback is replaced by one that records each event and then hands it on, so the library sees exactly what it saw
/// before. The window library lives inside the drawing library's binary without exported names; its setter is found
/// through the binary's symbol table (Linux). Where that cannot be done, the game reads the button as held or not at
/// each frame, as before.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const string SetterName = "glfwSetMouseButtonCallback";
    private const string AnchorName = nameof(Raylib.GetWindowHandle);

    private static MouseButtonEvents? _events;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _library;

    /// <summary>
    /// Finds the window library's button setter in the drawing library's binary: its address, or why it cannot be
    /// used. Reading the symbol table takes a while; it needs no window, so it can run while the window opens.
    /// </summary>
    public static (IntPtr Setter, string? Problem) Locate()
    {
        if (!OperatingSystem.IsLinux()) return (IntPtr.Zero, "the window's button events are read on Linux only");
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, AnchorName, out var anchor))
            return (IntPtr.Zero, "the drawing library cannot be found");
        if (dladdr(anchor, out var info) == 0 || info.FileName == IntPtr.Zero) return (IntPtr.Zero, "the drawing library's file cannot be found");
        string file = Marshal.PtrToStringUTF8(info.FileName) ?? "";
        var found = FunctionAddresses(file, AnchorName, SetterName);
        if (found is null) return (IntPtr.Zero, "the drawing library's file has no symbol table: " + file);
        // The table's addresses count from where the binary is loaded; the exported anchor proves that the file read
        // is the one loaded and the arithmetic right.
        if (!found.TryGetValue(AnchorName, out var anchorAt) || info.Base + (nint)anchorAt != anchor)
            return (IntPtr.Zero, "the drawing library's symbol table does not match the loaded library: " + file);
        if (!found.TryGetValue(SetterName, out var setterAt)) return (IntPtr.Zero, "the window library's button setter is not in " + file);
        return (info.Base + (nint)setterAt, null);
    }

    /// <summary>
    /// Hooks the open window's button events into <paramref name="events"/> through the setter <see cref="Locate"/>
    /// found; returns null when done, else why not. Call after the window is opened, once per window.
    /// </summary>
    public static string? Install(MouseButtonEvents events, (IntPtr Setter, string? Problem) located)
    {
        if (located.Problem is { } problem) return problem;
        IntPtr window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return "no window is open";
        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)located.Setter;
        var ours = (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton;
        IntPtr previous = set(window, ours);
        if (previous == IntPtr.Zero)
        {
            // Nothing to hand the events on to: the library would never see the button. Leave the window as it was.
            set(window, IntPtr.Zero);
            return "the drawing library has no button callback of its own";
        }
        // Hooked a second time, the window hands its events to us already; the library's callback is the one kept.
        if (previous != ours) _library = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
        _events = events;
        return null;
    }

    /// <summary>The address, from the start of the loaded binary, of each function in <paramref name="names"/> found in the file's symbol table; null without a table.</summary>
    internal static Dictionary<string, ulong>? FunctionAddresses(string file, params string[] names)
    {
        if (!ELFReader.TryLoad(file, out IELF elf)) return null;
        using (elf)
        {
            if (elf.Class != Class.Bit64 || !elf.TryGetSection(".symtab", out ISection section) || section is not ISymbolTable table) return null;
            var found = new Dictionary<string, ulong>();
            foreach (var entry in table.Entries)
            {
                if (entry is SymbolEntry<ulong> { Type: SymbolType.Function, Value: > 0 } symbol && Array.IndexOf(names, symbol.Name) >= 0)
                    found[symbol.Name] = symbol.Value;
            }
            return found;
        }
    }

    // Called by the window library on the main thread, while a frame polls the window's events.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        _events?.Record(button, action, Raylib.GetMousePosition());
        _library(window, button, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr Base;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out DlInfo info);
}
