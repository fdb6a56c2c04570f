/*
 * Computes a small RGBA picture pixel by pixel and hands it to Raylib, as a file or as the
 * window's icon, each time through an Image that only borrows a pinned managed array, so Raylib
 * must not unload it.
 */
using Raylib_cs;

namespace Skyneck.Desktop;

/// <summary>The window icon, painted in code: a yellow long-necked head rising into a blue sky.</summary>
internal static unsafe class WindowIcon
{
    public const int Size = 64;

    /// <summary>The icon's RGBA pixels, top row first.</summary>
    public static byte[] Pixels()
    {
        var p = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Runs from 0 on the top row to 1 on the bottom, taking the sky from (60, 140,
                // 230) to (140, 210, 210).
                float t = y / (float)(Size - 1);
                (byte r, byte g, byte b) = ((byte)(60 + 80 * t), (byte)(140 + 70 * t), (byte)(230 - 20 * t));
                bool neck = x >= 26 && x < 36 && y >= 22;
                // Doubling the vertical term flattens the circle round (34, 16): it reaches 10
                // pixels sideways (100 < 110) but 7 up or down (98 < 110).
                bool head = (x - 34) * (x - 34) + (y - 16) * (y - 16) * 2 < 110;
                // Within the neck only x = 30 passes the remainder test, so spots are one pixel
                // wide: row 22, then 30 to 32, 40 to 42 and so on.
                bool spot = (x - 30) % 8 == 0 && (y % 10) < 3 && neck;
                if (neck || head) (r, g, b) = spot ? ((byte)170, (byte)100, (byte)30) : ((byte)250, (byte)200, (byte)60);
                if (head && x == 38 && y == 14) (r, g, b) = (20, 20, 20);
                int i = (y * Size + x) * 4;
                p[i] = r; p[i + 1] = g; p[i + 2] = b; p[i + 3] = 255;
            }
        }
        return p;
    }

    /// <summary>Writes the icon as a PNG file; returns what went wrong, or null. Needs no window.</summary>
    public static string? Save(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { } dir) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "the icon could not be written to " + path + ": " + e.Message;
        }
        var pixels = Pixels();
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.ExportImage(image, full) ? null : "the icon could not be written to " + full;
        }
    }

    /// <summary>
    /// Needs an open window: GameWindow.Open calls it once InitWindow has succeeded.
    /// </summary>
    public static void Apply()
    {
        var pixels = Pixels();
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
