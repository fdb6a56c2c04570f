/*
 * Sets up the scene that the desktop bench times. Program registers Build under Name; Build makes
 * the camera, spreads the sprites over its view with SpriteWorldPosition, then adds the widgets
 * through BenchInterface. BareLoop reads the same Block, Lines and positions, but the tints,
 * background and sprite scale are written out again there and must be kept equal.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Bench.Desktop;

/// <summary>The measured picture: 500 sprites over the whole view, and an interface of 40 widgets with 300 characters.</summary>
internal static class BenchScene
{
    public const string Name = "Bench";
    public const int SpriteCount = 500;
    public const int Columns = 20;

    /// <summary>Shared by both loops so they draw the same pixels.</summary>
    public static readonly Texture Block = MakeBlock();

    /// <summary>300 characters, Latin and Chinese, in ten lines of thirty.</summary>
    public static readonly string[] Lines = MakeLines();

    public static Vector2 SpriteWorldPosition(int i, float halfWidth, float halfHeight)
    {
        // Index 0 sits at the lower left and columns fill first. Rows round up, here 500 / 20 =
        // 25, and the half step centres a sprite in its cell: i = 21 gives x = -0.85 halfWidth, y
        // = -0.88 halfHeight.
        int col = i % Columns, row = i / Columns;
        int rows = (SpriteCount + Columns - 1) / Columns;
        return new Vector2(-halfWidth + (col + 0.5f) * 2 * halfWidth / Columns, -halfHeight + (row + 0.5f) * 2 * halfHeight / rows);
    }

    public static void Build(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera").AddComponent<Camera>();
        camera.Background = Color.FromBytes(30, 30, 50);
        var view = engine.ViewSize;
        float halfHeight = camera.OrthographicSize, halfWidth = camera.HalfWidth(view);
        var sprite = new Sprite(Block, pixelsPerUnit: 64f);
        for (int i = 0; i < SpriteCount; i++)
        {
            var o = engine.CreateObject("block " + i);
            o.Position = SpriteWorldPosition(i, halfWidth, halfHeight);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = i % 7;
            // i % 155 stays within 0 to 154, so red runs from 100 to 254 and blue from 255 down to
            // 101, and neither cast overflows a byte.
            r.Color = Color.FromBytes((byte)(100 + i % 155), 200, (byte)(255 - i % 155));
        }
        BenchInterface.Build(engine);
    }

    private static Texture MakeBlock()
    {
        const int n = 32;
        var p = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int i = (y * n + x) * 4;
                bool edge = x < 2 || y < 2 || x >= n - 2 || y >= n - 2;
                p[i] = p[i + 1] = p[i + 2] = edge ? (byte)90 : (byte)255;
                p[i + 3] = 255;
            }
        return Texture.FromPixels("bench block", n, n, p);
    }

    private static string[] MakeLines()
    {
        const string latin = "Score 12345 Coins 678 Lives 3 ";
        const string chinese = "没有足够的金币购买请按循序解锁开始游戏选择歌曲动物收藏";
        var lines = new string[10];
        // The Chinese text has 27 characters, so Min keeps the slice in range and PadRight adds
        // three to reach 30.
        for (int i = 0; i < 10; i++)
            lines[i] = i % 2 == 0 ? latin : chinese[..Math.Min(chinese.Length, 30)].PadRight(30, '好');
        return lines;
    }
}
