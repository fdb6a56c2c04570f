namespace Skyneck.Desktop;

/// <summary>Where the 9:16 picture sits inside a window of any size: as large as fits, centred, bars around it.</summary>
internal readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w, h;
        // Integer cross-multiplication keeps exact 9:16 windows free of a one-pixel bar from rounding.
        if ((long)windowWidth * AspectHeight >= (long)windowHeight * AspectWidth)
        {
            h = windowHeight;
            w = (int)Math.Max(1, Math.Round(h * (double)AspectWidth / AspectHeight));
        }
        else
        {
            w = windowWidth;
            h = (int)Math.Max(1, Math.Round(w * (double)AspectHeight / AspectWidth));
        }
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window position in the picture's own pixels.</summary>
    public System.Numerics.Vector2 ToView(System.Numerics.Vector2 window) => new(window.X - X, window.Y - Y);
}
