using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The menu's small pictures, drawn in code once per run: coin, star, padlock, advert mark and rounded cards.</summary>
internal static class MenuArt
{
    private static readonly Lazy<Sprite> StarSprite = new(() =>
    {
        var c = new PixelCanvas(64, 64);
        c.Polygon(SongIcons.Star(new Vector2(32, 34), 30, 13), Palette.Current.Art.StarEdge);
        c.Polygon(SongIcons.Star(new Vector2(32, 34), 25, 11), Palette.Current.Art.StarGold);
        return c.ToSprite("menu_star");
    });

    private static readonly Lazy<Sprite> LockSprite = new(() =>
    {
        var c = new PixelCanvas(64, 64);
        var metal = Palette.Current.Art.LockMetal;
        c.Capsule(20, 30, 20, 18, 5, metal);
        c.Capsule(44, 30, 44, 18, 5, metal);
        c.Capsule(20, 16, 44, 16, 5, metal);
        c.RoundRect(10, 28, 54, 60, 7, metal);
        c.Circle(32, 41, 5, Palette.Current.Art.LockHole);
        c.RoundRect(30, 42, 34, 52, 1, Palette.Current.Art.LockHole);
        return c.ToSprite("menu_lock");
    });

    private static readonly Lazy<Sprite> VideoSprite = new(() =>
    {
        var c = new PixelCanvas(64, 64);
        c.RoundRect(4, 12, 60, 52, 10, Color.White);
        c.Polygon([new(25, 21), new(45, 32), new(25, 43)], Palette.Current.Art.VideoPlay);
        return c.ToSprite("menu_video");
    });

    private static readonly Dictionary<(int, int, int), Sprite> Cards = [];

    /// <summary>Forgets the cards painted so far, so that the next asks paint them again.</summary>
    internal static void ForgetCards()
    {
        lock (Cards) Cards.Clear();
    }

    /// <summary>A gold coin.</summary>
    public static Sprite Coin => PlayArt.CoinIcon;

    /// <summary>A star mark.</summary>
    public static Sprite Star => StarSprite.Value;

    /// <summary>A padlock, white.</summary>
    public static Sprite Lock => LockSprite.Value;

    /// <summary>A video mark for advert buttons.</summary>
    public static Sprite Video => VideoSprite.Value;

    /// <summary>A white rounded card drawn at half the given size in canvas units, to be tinted by the image's colour.</summary>
    public static Sprite Card(float width, float height, float radius)
    {
        var key = ((int)(width / 2), (int)(height / 2), (int)(radius / 2));
        lock (Cards)
        {
            if (Cards.TryGetValue(key, out var found)) return found;
            var c = new PixelCanvas(Math.Max(key.Item1, 2), Math.Max(key.Item2, 2));
            c.RoundRect(0, 0, c.Width, c.Height, key.Item3, Color.White);
            var sprite = c.ToSprite("menu_card_" + key.Item1 + "x" + key.Item2);
            Cards[key] = sprite;
            return sprite;
        }
    }
}
