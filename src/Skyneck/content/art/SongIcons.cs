using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The song list's icons: a rounded tile in the song's colours with a note and the song's own emblem.</summary>
public static class SongIcons
{
    /// <summary>Icon size in pixels.</summary>
    public const int Size = 128;

    /// <summary>The icon of the song at <paramref name="index"/> of <see cref="SongBook.All"/>.</summary>
    public static Sprite Make(SongSheet sheet, int index)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        return Make(sheet.Id, sheet.IconColors.Top, sheet.IconColors.Bottom, index);
    }

    /// <summary>An icon for the song <paramref name="id"/> in the colours <paramref name="top"/> to <paramref name="bottom"/>, with emblem <paramref name="index"/> (taken modulo the emblems there are).</summary>
    public static Sprite Make(string id, Color top, Color bottom, int index)
    {
        var c = new PixelCanvas(Size, Size);
        c.RoundRect(4, 4, Size - 4, Size - 4, 26, Color.White);
        c.TintVertical(top, bottom);
        c.Circle(64, 64, 40, Color.White.WithAlpha(0.85f));
        var ink = Palette.Current.Art.SongNote;
        // An eighth note: head, stem, flag.
        c.Ellipse(56, 80, 13, 10, ink);
        c.Capsule(67, 80, 67, 36, 3.5f, ink);
        c.Capsule(67, 38, 82, 52, 4f, ink);
        Emblem(c, (index % 4 + 4) % 4);
        return c.ToSprite("icon_" + id);
    }

    private static void Emblem(PixelCanvas c, int kind)
    {
        switch (kind)
        {
            case 0: // cloud
                var cloud = Color.White;
                c.Circle(24, 30, 10, cloud);
                c.Circle(36, 24, 13, cloud);
                c.Circle(48, 31, 9, cloud);
                c.RoundRect(16, 28, 56, 40, 6, cloud);
                break;
            case 1: // wrapped sweet
                var candy = Palette.Current.Art.Candy;
                c.Polygon([new(14, 18), new(24, 28), new(14, 38)], candy);
                c.Polygon([new(54, 18), new(44, 28), new(54, 38)], candy);
                c.Circle(34, 28, 11, candy);
                c.Capsule(28, 20, 38, 36, 2.5f, Color.White, insideOnly: true);
                break;
            case 2: // star
                c.Polygon(Star(new Vector2(32, 30), 15, 6.5f), Palette.Current.Art.IconStar);
                break;
            default: // sun
                var sun = Palette.Current.Art.Sun;
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    c.Capsule(32 + 12 * MathF.Cos(a), 30 + 12 * MathF.Sin(a), 32 + 19 * MathF.Cos(a), 30 + 19 * MathF.Sin(a), 2.5f, sun);
                }
                c.Circle(32, 30, 9, sun);
                break;
        }
    }

    /// <summary>The corners of a five-pointed star around <paramref name="centre"/>.</summary>
    public static Vector2[] Star(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return points;
    }
}
