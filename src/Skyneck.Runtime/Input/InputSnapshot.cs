using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>The state of pointer and keyboard as sampled once at the start of a frame.</summary>
public sealed class InputSnapshot
{
    /// <summary>Pointer position in view pixels (origin top left, y down), inside the game's picture.</summary>
    public Vector2 PointerPosition;

    /// <summary>True while the pointer (mouse button or touch) is down.</summary>
    public bool PointerDown;

    /// <summary>Presses the source saw since the last sample, also those already released again (a quick tap).</summary>
    public int PointerPresses;

    /// <summary>Wheel movement since the last sample; positive scrolls up.</summary>
    public float Wheel;

    /// <summary>Keys held down now.</summary>
    public readonly HashSet<Key> KeysDown = [];

    /// <summary>Keys the source saw go down since the last sample, also those already up again.</summary>
    public readonly HashSet<Key> KeysPressed = [];

    /// <summary>Characters typed since the last sample, in order.</summary>
    public readonly List<char> Typed = [];

    /// <summary>Paths of the files dropped on the window since the last sample, in order.</summary>
    public readonly List<string> DroppedFiles = [];

    /// <summary>Whether the game's window has the input focus.</summary>
    public bool Focused = true;

    /// <summary>The gamepad's left stick across, -1 full left to 1 full right; 0 without a pad.</summary>
    public float StickX;

    internal void CopyFrom(InputSnapshot other)
    {
        PointerPosition = other.PointerPosition;
        PointerDown = other.PointerDown;
        PointerPresses = other.PointerPresses;
        Wheel = other.Wheel;
        Focused = other.Focused;
        StickX = other.StickX;
        KeysDown.Clear();
        KeysDown.UnionWith(other.KeysDown);
        KeysPressed.Clear();
        KeysPressed.UnionWith(other.KeysPressed);
        Typed.Clear();
        Typed.AddRange(other.Typed);
        DroppedFiles.Clear();
        DroppedFiles.AddRange(other.DroppedFiles);
    }
}

/// <summary>Where the engine samples pointer and keyboard from: the desktop window or a test script.</summary>
public interface IInputSource
{
    /// <summary>
    /// Called once per frame: fills <paramref name="into"/> with the current state, and adds the presses seen since
    /// the last call to <see cref="InputSnapshot.PointerPresses"/> and <see cref="InputSnapshot.KeysPressed"/> (both
    /// start empty).
    /// </summary>
    void Sample(InputSnapshot into);
}
