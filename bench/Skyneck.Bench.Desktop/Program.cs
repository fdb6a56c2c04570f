/*
 * Times the bench scene through Engine.Step and through BareLoop, then prints milliseconds and
 * allocated bytes a frame for both. Main opens the window and scene first, because BareLoop's
 * constructor reads the camera, view size and block texture from the running game. After the
 * warm-up, Measure yields one figure per loop and round, and Quantile reduces the rounds to
 * medians and quartiles. BareLoop holds its own copy of several layout numbers, so it has to
 * follow changes in BenchScene and BenchInterface.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skyneck.Desktop;
using Skyneck.Runtime;
using NativeColor = Raylib_cs.Color;

namespace Skyneck.Bench.Desktop;

// Cost per frame of the same picture drawn through the runtime and by a bare drawing-library loop, in one
// run, one window, without vertical sync. The two loops take turns in rounds (which goes first alternates),
// so a slow spell of the machine falls on both; the figures are medians over the rounds. Run by hand:
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Skyneck.Bench.Desktop -- [rounds] [frames per round]
// With "play" first, the real play scene against a bare loop drawing the same quads (PlayBench):
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Skyneck.Bench.Desktop -- play [frames per round]
internal static class Program
{
    private const int Warmup = 240;

    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "play")
            return PlayBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 120);
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 21;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 150;
        // Text that is not a number has already thrown in int.Parse. This stops zero and
        // negatives, which would leave Quantile without values or make Measure divide by zero.
        if (rounds < 1 || frames < 1)
        {
            Console.Error.WriteLine("rounds and frames per round must be at least 1");
            return 2;
        }
        string data = Directory.CreateTempSubdirectory("skyneck-bench-").FullName;
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // its data directory.
            using var game = new DesktopGame(data, new SilentAudioDevice());
            game.Engine.Log.AddSink(new ConsoleLogSink());
            game.Engine.Scenes.Register(BenchScene.Name, BenchScene.Build);
            game.Open(BenchScene.Name, 540, 960, vsync: false);
            // Zero lifts the library's frame limit; with a limit, EndDrawing would wait out the
            // rest of the frame and that wait would be timed.
            Raylib.SetTargetFPS(0);
            Action runtime = () => game.Engine.Step(1f / 60f);
            Action bare = new BareLoop(game).Frame;

            // JIT compilation and other first-use costs fall here instead of in the first round.
            for (int i = 0; i < Warmup; i++) { runtime(); bare(); }
            var runtimeMs = new double[rounds];
            var bareMs = new double[rounds];
            var ratios = new double[rounds];
            long runtimeBytes = 0, bareBytes = 0;
            for (int r = 0; r < rounds; r++)
            {
                if (r % 2 == 0)
                {
                    (runtimeMs[r], long rb) = Measure(frames, runtime);
                    (bareMs[r], long bb) = Measure(frames, bare);
                    runtimeBytes += rb; bareBytes += bb;
                }
                else
                {
                    (bareMs[r], long bb) = Measure(frames, bare);
                    (runtimeMs[r], long rb) = Measure(frames, runtime);
                    runtimeBytes += rb; bareBytes += bb;
                }
                // Pairs two loops timed back to back, so drift from round to round largely
                // cancels. The median of these ratios can differ from the ratio of the two printed
                // medians.
                ratios[r] = runtimeMs[r] / bareMs[r];
            }

            // Frames run by each loop, 21 * 150 = 3150 by default. Byte counts are totals and
            // still need this division, whereas the times are already per frame. The cast comes
            // first so that the product is not computed in int.
            double all = (double)rounds * frames;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{rounds} rounds of {frames} frames per loop (after {Warmup} warm-up frames each), {BenchScene.SpriteCount} sprites, {BenchInterface.WidgetCount} widgets, {BenchInterface.CharacterCount} characters"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"runtime: {Median(runtimeMs):F3} ms/frame median (rounds {runtimeMs.Min():F3} to {runtimeMs.Max():F3}), {runtimeBytes / all:F1} bytes allocated/frame"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare:    {Median(bareMs):F3} ms/frame median (rounds {bareMs.Min():F3} to {bareMs.Max():F3}), {bareBytes / all:F1} bytes allocated/frame"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio:   {Median(ratios):F2} median of rounds (quartiles {Quantile(ratios, 0.25):F2} to {Quantile(ratios, 0.75):F2}; goal <= 1.30)"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        return 0;
    }

    private static (double Ms, long Bytes) Measure(int frames, Action frame)
    {
        // Read outside the timed stretch, as is the closing read. The counter covers the calling
        // thread alone, so allocations on other threads do not show in the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) frame();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (ms / frames, bytes);
    }

    private static double Median(double[] values) => Quantile(values, 0.5);

    private static double Quantile(double[] values, double q)
    {
        // Sorts a copy, so the caller's rounds keep their order, then interpolates between
        // neighbours: 21 values at q = 0.25 give at = 5, exactly sorted[5]; 4 values at q = 0.5
        // give at = 1.5, halfway between sorted[1] and sorted[2].
        var sorted = values.Order().ToArray();
        double at = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(at), hi = (int)Math.Ceiling(at);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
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
            // Sprite centres in view pixels, worked out once for the view size at construction;
            // Frame does not recompute them if the view changes.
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
        // 64 and 32 repeat the sprite's pixels per unit and the block's side in pixels, so they
        // change together with BenchScene. A view 960 high gives 960 / 10 / 64 * 32 = 48 pixels.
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
                // Stands outside the if, so a glyph with nothing to draw still moves the pen by
                // its width.
                x += g.Advance * fontPx;
            }
        }
        Raylib.EndDrawing();
    }
}
