namespace Skyneck.Desktop;

/// <summary>The window size asked for, fitted to the display it opens on.</summary>
internal static class WindowFit
{
    /// <summary>The largest side a window opens with before the display's size is known: small enough for any display.</summary>
    public const int LargestOpened = 1024;

    /// <summary><paramref name="width"/> x <paramref name="height"/>, shrunk in the same proportion to fit the display where its size is known (above 0).</summary>
    public static (int Width, int Height) Fit(int width, int height, int displayWidth, int displayHeight)
    {
        if (displayWidth <= 0 || displayHeight <= 0 || (width <= displayWidth && height <= displayHeight)) return (width, height);
        double scale = Math.Min((double)displayWidth / width, (double)displayHeight / height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }
}
