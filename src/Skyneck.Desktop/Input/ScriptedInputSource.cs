using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Desktop;

/// <summary>
/// The desktop's input path with the mouse and the keys taken from a script instead of the hand: a pointer in
/// window pixels goes through the same letterbox as the mouse does, and the window counts as focused (a virtual
/// screen without a window manager never gives it focus). Typed characters and the wheel still come from the
/// window.
/// </summary>
internal sealed class ScriptedInputSource(IInputSource window, GameWindow gameWindow) : IInputSource
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _tapped = [];

    /// <summary>Where the scripted pointer stands, in window pixels.</summary>
    public Vector2 WindowPosition { get; private set; }

    /// <summary>True while the scripted pointer is pressed.</summary>
    public bool Down { get; private set; }

    /// <summary>Moves the pointer to <paramref name="windowPosition"/>, pressed or not, from the next frame on.</summary>
    public void Pointer(Vector2 windowPosition, bool down)
    {
        WindowPosition = windowPosition;
        Down = down;
    }

    /// <summary>Holds <paramref name="key"/> down for the next frame only.</summary>
    public void Tap(Key key) => _tapped.Add(key);

    /// <summary>Holds <paramref name="key"/> down, or lets it go, from the next frame on.</summary>
    public void Hold(Key key, bool down)
    {
        if (down) _held.Add(key);
        else _held.Remove(key);
    }

    public void Sample(InputSnapshot into)
    {
        window.Sample(into);
        into.PointerPosition = gameWindow.Letterbox.ToView(WindowPosition);
        into.PointerDown = Down;
        into.PointerPresses = 0;
        into.Focused = true;
        into.KeysDown.Clear();
        into.KeysDown.UnionWith(_held);
        into.KeysDown.UnionWith(_tapped);
        _tapped.Clear();
    }
}
