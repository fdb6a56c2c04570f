using Raylib_cs;

namespace Skyneck.Desktop;

/// <summary>The native window: opened once, resizable, and where the letterboxed picture sits in it.</summary>
internal sealed class GameWindow : IDisposable
{
    private bool _open;

    /// <summary>Where the picture sits in the window now.</summary>
    public Letterbox Letterbox { get; private set; } = Letterbox.Fit(540, 960);

    public bool IsOpen => _open;

    /// <summary>Opens the window; <paramref name="vsync"/> off is for benchmarks that must not wait for the screen.</summary>
    public void Open(int width, int height, string title, bool vsync = true)
    {
        // Without a display the window library crashes the process instead of failing.
        if (!DisplayCheck.HasDisplay()) throw new InvalidOperationException(DisplayCheck.NoDisplayMessage);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        _open = true;
        // Escape belongs to the game (closing panels), not to quitting.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        WindowIcon.Apply();
        UpdateLayout();
    }

    /// <summary>Once per frame: follows window resizes.</summary>
    public void Update() => UpdateLayout();

    /// <summary>Switches between the window and borderless fullscreen (the F11 key).</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    private void UpdateLayout() => Letterbox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }
}
