using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The window's size and place on the desktop, in screen pixels, and whether it filled the screen.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The smallest window kept; a smaller stored size reads as no placement.</summary>
    public const int MinWidth = 90;

    /// <summary>The smallest window height kept.</summary>
    public const int MinHeight = 160;

    /// <summary>The stored placement, or null when none is stored or its size is unusable.</summary>
    public static WindowPlacement? Read(PreferenceStore store)
    {
        int w = store.GetInt(KeySave.WindowWidth, 0), h = store.GetInt(KeySave.WindowHeight, 0);
        if (w < MinWidth || h < MinHeight || w > 100_000 || h > 100_000) return null;
        return new WindowPlacement(store.GetInt(KeySave.WindowX, 0), store.GetInt(KeySave.WindowY, 0), w, h,
            store.GetInt(KeySave.WindowFullscreen, 0) != 0);
    }

    /// <summary>Writes the placement under its keys.</summary>
    public void Write(PreferenceStore store)
    {
        store.SetInt(KeySave.WindowX, X);
        store.SetInt(KeySave.WindowY, Y);
        store.SetInt(KeySave.WindowWidth, Width);
        store.SetInt(KeySave.WindowHeight, Height);
        store.SetInt(KeySave.WindowFullscreen, Fullscreen ? 1 : 0);
    }
}
