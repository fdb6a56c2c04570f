using System.Numerics;
using System.Text;
using Raylib_cs;
using Skyneck.Runtime;

namespace Skyneck.Desktop;

/// <summary>
/// The mouse (or the first touch) as the pointer, in pixels of the letterboxed picture; wheel, keys, focus. Key
/// presses come from the window's queue too, and mouse presses from the window's button events as they arrive, so
/// a press released within one frame still counts.
/// </summary>
internal sealed class RaylibInputSource(GameWindow window, MouseButtonEvents buttons) : IInputSource
{
    private static readonly (Key Key, KeyboardKey Native)[] Keys = BuildKeys();

    public void Sample(InputSnapshot into)
    {
        Vector2 position;
        bool down;
        if (Raylib.GetTouchPointCount() > 0)
        {
            position = Raylib.GetTouchPosition(0);
            down = true;
        }
        else
        {
            position = Raylib.GetMousePosition();
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        // A press is taken where it was made, also when the pointer moved on before the frame.
        var pressedAt = buttons.Fill(into, down);
        into.PointerPosition = window.Letterbox.ToView(pressedAt ?? position);
        into.Wheel = Raylib.GetMouseWheelMove();
        // A minimised window may keep its focus on some desktops; either way the player cannot see the play.
        into.Focused = Raylib.IsWindowFocused() && !window.IsMinimised;
        into.KeysDown.Clear();
        foreach (var (key, native) in Keys)
            if (Raylib.IsKeyDown(native)) into.KeysDown.Add(key);
        if (Raylib.IsFileDropped())
        {
            var dropped = Raylib.LoadDroppedFiles();
            try
            {
                for (int i = 0; i < dropped.Count; i++) into.DroppedFiles.Add(DroppedPath(dropped, i));
            }
            finally
            {
                Raylib.UnloadDroppedFiles(dropped);
            }
        }
        // The window's queue of key presses keeps a press that was already released by the time of this sample.
        for (var native = (KeyboardKey)Raylib.GetKeyPressed(); native != KeyboardKey.Null; native = (KeyboardKey)Raylib.GetKeyPressed())
            if (KeyOf(native) is { } key) into.KeysPressed.Add(key);
        SampleGamepad(into);
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (!Rune.IsValid(cp)) continue;
            var rune = new Rune(cp);
            if (rune.IsBmp) into.Typed.Add((char)rune.Value);
            else
            {
                into.Typed.Add(char.ConvertFromUtf32(cp)[0]);
                into.Typed.Add(char.ConvertFromUtf32(cp)[1]);
            }
        }
    }

    // The dropped paths are UTF-8 texts that the library owns until they are unloaded.
    private static unsafe string DroppedPath(FilePathList list, int index) => System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)list.Paths[index]) ?? "";

    private static Key? KeyOf(KeyboardKey native)
    {
        foreach (var (key, n) in Keys)
            if (n == native) return key;
        return null;
    }

    // The first pad: its d-pad steers as the arrow keys do, its stick as an axis of its own.
    private static void SampleGamepad(InputSnapshot into)
    {
        into.StickX = 0f;
        if (!Raylib.IsGamepadAvailable(0)) return;
        into.StickX = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) into.KeysDown.Add(Key.Left);
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) into.KeysDown.Add(Key.Right);
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown)) into.KeysDown.Add(Key.PadA);
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight)) into.KeysDown.Add(Key.PadStart);
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12), (Key.Minus, KeyboardKey.Minus),
            (Key.Period, KeyboardKey.Period), (Key.Alt, KeyboardKey.LeftAlt), (Key.Alt, KeyboardKey.RightAlt),
            (Key.Shift, KeyboardKey.LeftShift), (Key.Shift, KeyboardKey.RightShift),
        };
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.D0 + i, KeyboardKey.Zero + i));
        return [.. list];
    }
}
