using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skyneck.Desktop;
using Skyneck.Runtime;
using NativeColor = Raylib_cs.Color;

namespace Skyneck.Bench.Desktop;

// Cost per frame of the same picture drawn through the runtime and by a bare drawing-library loop, in one
// run, one window, without vertical sync. Run by hand:
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Skyneck.Bench.Desktop -- [frames]
internal static class Program
{
    private const int Warmup = 120;

    private static int Main(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        string data = Directory.CreateTempSubdirectory("skyneck-bench-").FullName;
        using var game = new DesktopGame(data, new SilentAudioDevice());
        game.Engine.Log.AddSink(new ConsoleLogSink());
        game.Engine.Scenes.Register(BenchScene.Name, BenchScene.Build);
        game.Open(BenchScene.Name, 540, 960, vsync: false);
        Raylib.SetTargetFPS(0);

        var (runtimeMs, runtimeBytes) = Measure(frames, () => game.Engine.Step(1f / 60f));
        var bare = new BareLoop(game);
        var (bareMs, bareBytes) = Measure(frames, bare.Frame);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames {frames} (after {Warmup} warm-up), {BenchScene.SpriteCount} sprites, {BenchInterface.WidgetCount} widgets, {BenchInterface.CharacterCount} characters"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"runtime: {runtimeMs:F3} ms/frame, {runtimeBytes:F1} bytes allocated/frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare:    {bareMs:F3} ms/frame, {bareBytes:F1} bytes allocated/frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio:   {runtimeMs / bareMs:F2} (goal <= 1.30)"));
        Directory.Delete(data, recursive: true);
        return 0;
    }

    private static (double Ms, double Bytes) Measure(int frames, Action frame)
    {
        for (int i = 0; i < Warmup; i++) frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMilliseconds / frames, (double)bytes / frames);
    }
}

/// <summary>The same sprites and text drawn straight with the drawing library, no runtime in between.</summary>
internal sealed class BareLoop
{
    private readonly DesktopGame _game;
    private readonly Texture2D _block;
    private readonly Vector2[] _positions = new Vector2[BenchScene.SpriteCount];
    private readonly NativeColor[] _colors = new NativeColor[BenchScene.SpriteCount];
    private readonly int[][] _codepoints;

    public BareLoop(DesktopGame game)
    {
        _game = game;
        _block = game.Backend.RaylibRenderer.Textures.Get(BenchScene.Block);
        var view = game.Engine.ViewSize;
        var camera = game.Engine.MainCamera!;
        for (int i = 0; i < _positions.Length; i++)
        {
            _positions[i] = camera.WorldToView(BenchScene.SpriteWorldPosition(i, camera.HalfWidth(view), camera.OrthographicSize), view);
            _colors[i] = new NativeColor((byte)(100 + i % 155), (byte)200, (byte)(255 - i % 155), (byte)255);
        }
        _codepoints = BenchScene.Lines.Select(l => FontAtlas.Codepoints(l).ToArray()).ToArray();
    }

    public void Frame()
    {
        var view = _game.Engine.ViewSize;
        var atlas = _game.Backend.RaylibRenderer.Atlas;
        var atlasTexture = atlas.Sync();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new NativeColor(30, 30, 50, 255));
        var src = new Rectangle(0, 0, _block.Width, _block.Height);
        float side = view.Y / 10f / 64f * 32f;
        for (int i = 0; i < _positions.Length; i++)
            Raylib.DrawTexturePro(_block, src, new Rectangle(_positions[i].X - side / 2, _positions[i].Y - side / 2, side, side), Vector2.Zero, 0f, _colors[i]);
        for (int w = 0; w < BenchInterface.WidgetCount - _codepoints.Length; w++)
            Raylib.DrawRectangle(20 + (w % 6) * 85, 40 + (w / 6) * 60, 80, 50, new NativeColor(255, 255, 255, 160));
        float fontPx = view.Y * BenchInterface.FontSize / 1920f;
        for (int l = 0; l < _codepoints.Length; l++)
        {
            float x = 20, y = 500 + l * fontPx * 1.2f;
            foreach (int cp in _codepoints[l])
            {
                var g = atlas.Atlas.Glyph(cp);
                if (g.Visible)
                    Raylib.DrawTexturePro(atlasTexture, new Rectangle(g.PixelX, g.PixelY, g.PixelWidth, g.PixelHeight),
                        new Rectangle(x + g.OffsetX * fontPx, y + g.OffsetY * fontPx, g.Width * fontPx, g.Height * fontPx), Vector2.Zero, 0f, NativeColor.Black);
                x += g.Advance * fontPx;
            }
        }
        Raylib.EndDrawing();
    }
}
