using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The pictures of the play scene drawn in code: track items that read at a glance (gold coin, red heart, a
/// striped barrier), the win banner, the effects, the track's scenery and the home screen's icons. Each is
/// made once and shared.
/// </summary>
public static class PlayArt
{
    private static Color Ink => Palette.Current.Ink;

    private static ArtColours Art => Palette.Current.Art;

    private static readonly Lazy<Sprite> GoldSprite = new(() =>
    {
        var c = new PixelCanvas(64, 64);
        c.Circle(32, 32, 29, Art.CoinRim);
        c.Circle(32, 32, 25, Art.CoinFace);
        c.Circle(32, 32, 17, Art.CoinInner);
        c.RoundRect(28, 20, 36, 44, 3, Art.CoinMark);
        c.Circle(23, 21, 5, Color.White.WithAlpha(0.7f));
        return c.ToSprite("play_gold");
    });

    private static readonly Lazy<Sprite> LifeSprite = new(() => Heart(64, "play_life").ToSprite("play_life"));

    private static readonly Lazy<Sprite> BarrierSprite = new(() =>
    {
        var c = new PixelCanvas(96, 64);
        c.RoundRect(2, 6, 94, 58, 10, Art.BarrierFrame);
        c.RoundRect(6, 10, 90, 54, 8, Art.BarrierRed);
        for (int i = -2; i < 8; i++)
        {
            float x = i * 20f;
            c.Polygon([new(x, 54), new(x + 10, 54), new(x + 30, 10), new(x + 20, 10)], Art.BarrierStripe, insideOnly: true);
        }
        c.Circle(48, 32, 12, Color.White);
        c.RoundRect(40, 29, 56, 35, 2, Art.BarrierRed);
        return c.ToSprite("play_barrier");
    });

    private static readonly Lazy<Sprite> WinSprite = new(() =>
    {
        const int w = 512, h = 64;
        var c = new PixelCanvas(w, h);
        c.RoundRect(0, 8, w, h - 8, 12, Color.White);
        for (int col = 0; col < w / 16; col++)
            for (int row = 0; row < 3; row++)
                if ((col + row) % 2 == 0) c.RoundRect(col * 16, 8 + row * 16, col * 16 + 16, 24 + row * 16, 0, Ink, insideOnly: true);
        return c.ToSprite("play_win", pixelsPerUnit: 56f);
    });

    private static readonly Lazy<Sprite> SparkleSprite = new(() =>
    {
        var c = new PixelCanvas(64, 64);
        var gold = Art.Sparkle;
        c.Polygon([new(32, 2), new(40, 24), new(62, 32), new(40, 40), new(32, 62), new(24, 40), new(2, 32), new(24, 24)], gold);
        c.Circle(32, 32, 9, Color.White);
        return c.ToSprite("play_sparkle");
    });

    private static readonly Lazy<Sprite> HitSprite = new(() =>
    {
        var c = new PixelCanvas(96, 96);
        var points = new List<Vector2>();
        for (int i = 0; i < 20; i++)
        {
            float a = i * MathF.PI / 10f;
            float r = i % 2 == 0 ? 46f : 24f;
            points.Add(new Vector2(48 + MathF.Cos(a) * r, 48 + MathF.Sin(a) * r));
        }
        c.Polygon(points, Art.HitStar);
        c.Circle(48, 48, 16, Art.HitCore);
        return c.ToSprite("play_hit");
    });

    private static readonly Lazy<Sprite> CloudSprite = new(() =>
    {
        var c = new PixelCanvas(160, 80);
        var white = Color.White.WithAlpha(0.85f);
        c.Circle(50, 48, 26, white);
        c.Circle(84, 36, 32, white);
        c.Circle(118, 50, 22, white);
        c.RoundRect(28, 46, 136, 74, 14, white);
        return c.ToSprite("play_cloud");
    });

    private static readonly Lazy<Sprite> PlainSprite = new(() =>
    {
        var c = new PixelCanvas(4, 4);
        c.RoundRect(-2, -2, 6, 6, 0, Color.White);
        return c.ToSprite("play_plain", pixelsPerUnit: 4f);
    });

    private static readonly Lazy<Sprite> MissLineSprite = new(() =>
    {
        var c = new PixelCanvas(640, 16);
        for (int x = 0; x < 640; x += 40) c.RoundRect(x + 4, 4, x + 28, 12, 4, Art.MissLine);
        return c.ToSprite("play_missline", pixelsPerUnit: 64f);
    });

    // White, so that the catch burst can take on the colour of the block it comes from.
    private static readonly Lazy<Sprite> CatchRingSprite = new(() =>
    {
        var c = new PixelCanvas(128, 128);
        for (int i = 0; i < 90; i++)
        {
            float a = i * MathF.Tau / 90f;
            c.Circle(64 + MathF.Cos(a) * 41, 64 + MathF.Sin(a) * 41, 5, Color.White);
        }
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var (dx, dy) = (MathF.Cos(a), MathF.Sin(a));
            var (px, py) = (-dy * 5f, dx * 5f);
            c.Polygon([new(64 + dx * 48 + px, 64 + dy * 48 + py), new(64 + dx * 62, 64 + dy * 62), new(64 + dx * 48 - px, 64 + dy * 48 - py)], Color.White);
        }
        return c.ToSprite("play_catch_ring");
    });

    private static readonly Lazy<Sprite> CatchFlashSprite = new(() =>
    {
        var c = new PixelCanvas(96, 96);
        for (int i = 0; i < 6; i++) c.Circle(48, 48, 46 - i * 7, Color.White.WithAlpha(0.3f + i * 0.14f));
        return c.ToSprite("play_catch_flash");
    });

    private static readonly Lazy<Sprite> HandSprite = new(() =>
    {
        var c = new PixelCanvas(96, 128);
        var skin = Art.Hand;
        c.RoundRect(34, 4, 58, 80, 12, Ink);
        c.RoundRect(37, 7, 55, 80, 9, skin);
        c.RoundRect(18, 56, 86, 124, 22, Ink);
        c.RoundRect(21, 59, 83, 121, 19, skin);
        return c.ToSprite("play_hand");
    });

    private static readonly Lazy<Sprite> BubbleSprite = new(() =>
    {
        var c = new PixelCanvas(256, 128);
        c.RoundRect(4, 4, 252, 100, 36, Ink);
        c.RoundRect(8, 8, 248, 96, 32, Color.White);
        c.Polygon([new(110, 96), new(146, 96), new(128, 124)], Ink);
        c.Polygon([new(114, 92), new(142, 92), new(128, 116)], Color.White);
        return c.ToSprite("play_bubble");
    });


    /// <summary>Paints every picture of the play now (on any thread), so that the play scene finds them made.</summary>
    public static void PaintAll()
    {
        foreach (var sprite in (Lazy<Sprite>[])[GoldSprite, LifeSprite, BarrierSprite, WinSprite, SparkleSprite, HitSprite, CloudSprite,
            PlainSprite, MissLineSprite, CatchRingSprite, CatchFlashSprite, HandSprite, BubbleSprite]) _ = sprite.Value;
    }

    /// <summary>A gold piece: a round coin.</summary>
    public static Sprite Gold => GoldSprite.Value;

    /// <summary>An extra life: a red heart.</summary>
    public static Sprite Life => LifeSprite.Value;

    /// <summary>A barrier: a red and black striped board with a stop mark.</summary>
    public static Sprite Barrier => BarrierSprite.Value;

    /// <summary>The win marker: a chequered banner across the track (about 9 units wide).</summary>
    public static Sprite WinBanner => WinSprite.Value;

    /// <summary>The catch effect: a golden sparkle.</summary>
    public static Sprite Sparkle => SparkleSprite.Value;

    /// <summary>The catch burst's ring with its rays, white to be tinted.</summary>
    public static Sprite CatchRing => CatchRingSprite.Value;

    /// <summary>The catch burst's flash: a soft white disc.</summary>
    public static Sprite CatchFlash => CatchFlashSprite.Value;

    /// <summary>The hit effect: a red burst.</summary>
    public static Sprite Hit => HitSprite.Value;

    /// <summary>A soft cloud that passes by as the animal climbs.</summary>
    public static Sprite Cloud => CloudSprite.Value;

    /// <summary>A white unit square for lines and bars (tinted where it is used).</summary>
    public static Sprite Plain => PlainSprite.Value;

    /// <summary>The dashed miss line of a play (10 units wide).</summary>
    public static Sprite MissLine => MissLineSprite.Value;

    /// <summary>The pointing finger of the home screen's hint.</summary>
    public static Sprite Hand => HandSprite.Value;

    /// <summary>The speech bubble of the home screen.</summary>
    public static Sprite Bubble => BubbleSprite.Value;

    /// <summary>The coin beside the coin count.</summary>
    public static Sprite CoinIcon => GoldSprite.Value;

    private static PixelCanvas Heart(int size, string name)
    {
        _ = name;
        var c = new PixelCanvas(size, size);
        float k = size / 64f;
        var dark = Art.HeartDark;
        var red = Art.HeartRed;
        c.Circle(21 * k, 24 * k, 15 * k, dark);
        c.Circle(43 * k, 24 * k, 15 * k, dark);
        c.Polygon([new(7 * k, 28 * k), new(57 * k, 28 * k), new(32 * k, 59 * k)], dark);
        c.Circle(21 * k, 24 * k, 12 * k, red, insideOnly: true);
        c.Circle(43 * k, 24 * k, 12 * k, red, insideOnly: true);
        c.Polygon([new(11 * k, 28 * k), new(53 * k, 28 * k), new(32 * k, 54 * k)], red, insideOnly: true);
        c.Circle(19 * k, 20 * k, 4 * k, Color.White.WithAlpha(0.8f));
        return c;
    }
}
