using System.Numerics;
using Raylib_cs;

namespace Skyneck.Desktop;

/// <summary>The native window: opened once, resizable, where the letterboxed picture sits in it, and where the window itself sits.</summary>
internal sealed class GameWindow : IDisposable
{
    private bool _open;
    private WindowPlacement? _windowed;

    /// <summary>Where the picture sits in the window now.</summary>
    public Letterbox Letterbox { get; private set; } = Letterbox.Fit(540, 960);

    public bool IsOpen => _open;

    /// <summary>True while the window fills the screen.</summary>
    public bool IsFullscreen => _open && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>True while the window is minimised.</summary>
    public bool IsMinimised => _open && Raylib.IsWindowMinimized();

    /// <summary>
    /// Opens the window at <paramref name="width"/> by <paramref name="height"/>; with <paramref name="place"/> it
    /// moves there (when that spot is on a screen that is still attached) and fills the screen if it did before.
    /// <paramref name="vsync"/> off is for benchmarks and tests that must not wait for the screen.
    /// </summary>
    public void Open(int width, int height, string title, bool vsync = true, WindowPlacement? place = null)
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
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        WindowIcon.Apply();
        if (place is not null && OnAScreen(place.X, place.Y)) Raylib.SetWindowPosition(place.X, place.Y);
        Remember();
        if (place is { Fullscreen: true }) Raylib.ToggleBorderlessWindowed();
        UpdateLayout();
    }

    /// <summary>Switches waiting for the screen's refresh on or off while the window is open.</summary>
    public void SetVSync(bool on)
    {
        if (!_open) return;
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>Once per frame: follows window resizes and moves.</summary>
    public void Update()
    {
        Remember();
        UpdateLayout();
    }

    /// <summary>Fills the screen, or goes back to the window as it was.</summary>
    public void ToggleFullscreen()
    {
        if (!_open) return;
        Remember();
        Raylib.ToggleBorderlessWindowed();
        UpdateLayout();
    }

    /// <summary>The window's place to keep for the next start: its last windowed size and place, and whether it fills the screen now.</summary>
    public WindowPlacement? Placement() => _windowed is { } w ? w with { Fullscreen = IsFullscreen } : null;

    // The windowed size is the one worth keeping: a filled screen gives it back when it is left.
    private void Remember()
    {
        if (!_open || IsFullscreen || IsMinimised) return;
        Vector2 p = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (_windowed is { } k && k.X == (int)p.X && k.Y == (int)p.Y && k.Width == w && k.Height == h) return;
        _windowed = new WindowPlacement((int)p.X, (int)p.Y, w, h, false);
    }

    private static bool OnAScreen(int x, int y)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            Vector2 at = Raylib.GetMonitorPosition(m);
            // The title bar's corner must be on the screen, with room to grab it.
            if (x >= at.X && y >= at.Y && x < at.X + Raylib.GetMonitorWidth(m) - 40 && y < at.Y + Raylib.GetMonitorHeight(m) - 40) return true;
        }
        return false;
    }

    private void UpdateLayout() => Letterbox = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }
}
