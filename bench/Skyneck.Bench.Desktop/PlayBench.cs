using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyneck.Desktop;
using Skyneck.Runtime;
using NativeColor = Raylib_cs.Color;

namespace Skyneck.Bench.Desktop;

/// <summary>
/// The real play scene in the window, with its whole interface: the densest Hard chart played through its three
/// passes by a scripted player, frame by frame at a fixed step. Every quad each frame hands to the card is kept,
/// and a bare loop draws the same quads again straight through the drawing library (textured quads and atlas
/// characters, same places, same textures), in rounds that take turns with the play's own. Reports the main
/// thread's time per frame (wall and CPU) for each pass, and the sprites the world submitted.
/// </summary>
internal static partial class PlayBench
{
    private const float Step = 1f / 60f;

    public static int Run(int framesPerRound)
    {
        string data = Directory.CreateTempSubdirectory("skyneck-bench-play-").FullName;
        try
        {
            using var game = new DesktopGame(data, new SilentAudioDevice());
            var (name, chart, notes, _) = PlayScript.DensestHardChart();
            var holder = game.Engine.CreateObject("ListMusic");
            holder.KeepAcrossLoads();
            holder.AddComponent<ListMusic>().ListInforMusic =
            [
                new InforClickMusic { name = name, nameSong = name, typeLevelPlay = typeLevel.Hard, timeDelay = KeySave.SongDelay, txtInfor = chart,
                    AudioBGR = new AudioClip("silence", new float[1000 * 400], 1000) },
            ];
            game.Open(GamePlayScene.Name, 540, 960, vsync: false);
            Raylib.SetTargetFPS(0);
            var script = game.Backend.ScriptInput();
            var renderer = game.Backend.RaylibRenderer;
            var recorder = new QuadRecorder();
            renderer.Recorder = recorder;
            for (int i = 0; i < 30; i++) game.Frame(Step);
            var control = GameControl.Instance ?? throw new InvalidOperationException("the play scene has no controller");
            // A scripted player loses a life now and then; lives to spare keep the play going to its end.
            control.Life = 1000;
            script.Pointer(new Vector2(270, 600), down: true);

            var runtime = new Samples();
            var bare = new Samples();
            var blended = new Samples();
            var recorded = new List<RecordedQuad>[framesPerRound];
            var passOf = new int[framesPerRound];
            for (int i = 0; i < recorded.Length; i++) recorded[i] = new List<RecordedQuad>(512);
            int recordedFrames = 0, rounds = 0;
            long opaque = 0;
            bool done = false;
            while (!done)
            {
                // Which loop goes first alternates, so a slow spell of the machine falls on both; the bare loop
                // draws the frames of the play's latest round.
                bool bareFirst = rounds % 2 == 1;
                if (bareFirst)
                {
                    Replay(recorded, passOf, recordedFrames, bare, opaqueLayers: true);
                    Replay(recorded, passOf, recordedFrames, blended, opaqueLayers: false);
                }
                recordedFrames = 0;
                for (int f = 0; f < framesPerRound && !done; f++)
                {
                    Aim(script, control, game.Engine);
                    int pass = Math.Min(control.NowLv, 2);
                    long wall = Stopwatch.GetTimestamp();
                    long cpu = ThreadCpuNs();
                    game.Frame(Step);
                    runtime.Add(pass, Stopwatch.GetElapsedTime(wall).TotalMilliseconds, (ThreadCpuNs() - cpu) / 1e6,
                        renderer.WorldSpritesDrawn, game.Engine.Sprites.Count, recorder.Frame);
                    opaque += renderer.WorldOpaqueSpritesDrawn;
                    recorded[f].Clear();
                    recorded[f].AddRange(recorder.Frame);
                    passOf[f] = pass;
                    recordedFrames++;
                    done = control.NowLv >= 3 || control.PanelEndGame is { ActiveInScene: true };
                }
                if (!bareFirst)
                {
                    Replay(recorded, passOf, recordedFrames, blended, opaqueLayers: false);
                    Replay(recorded, passOf, recordedFrames, bare, opaqueLayers: true);
                }
                rounds++;
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"play: {name} ({notes} notes), {runtime.Frames} frames at a fixed 1/60 s in {rounds} rounds of up to {framesPerRound}, each loop in turn; score {control.Score}, neck {control.Ball?.ParentNeck?.ChildCount} segments; {(double)opaque / runtime.Frames:F1} sprites a frame drawn opaque"));
            for (int pass = 0; pass < 3; pass++)
            {
                if (runtime.Count(pass) == 0) continue;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"pass {pass + 1}: play {runtime.Median(pass, cpu: false):F3} ms wall / {runtime.Median(pass, cpu: true):F3} ms main-thread CPU a frame (median), bare {bare.Median(pass, cpu: false):F3} / {bare.Median(pass, cpu: true):F3}; ratio wall {runtime.Median(pass, false) / bare.Median(pass, false):F2}, CPU {runtime.Median(pass, true) / bare.Median(pass, true):F2}; {runtime.MeanQuads(pass):F0} quads ({runtime.MeanCharacters(pass):F0} characters), {runtime.MeanSubmitted(pass):F1} world sprites submitted of {runtime.MeanRegistered(pass):F0} enabled"));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"opaque sky: bare loop {bare.Median(null, false):F3} ms wall a frame with the opaque layers drawn unblended, {blended.Median(null, false):F3} with every quad blended (ratio {bare.Median(null, false) / blended.Median(null, false):F2})"));
            double all = runtime.Median(null, false), allBare = bare.Median(null, false);
            double cpuAll = runtime.Median(null, true), cpuBare = bare.Median(null, true);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"whole play: play {all:F3} ms wall / {cpuAll:F3} ms CPU, bare {allBare:F3} / {cpuBare:F3}; ratio wall {all / allBare:F2}, CPU {cpuAll / cpuBare:F2} (goal <= 1.30); third pass against first (CPU) {runtime.Median(2, true) / runtime.Median(0, true):F2} (goal within 1.10)"));
            Console.WriteLine($"frame spread over the whole play: main-thread CPU {runtime.Spread(cpu: true)}, wall {runtime.Spread(cpu: false)}; the bare loop's CPU {bare.Spread(cpu: true)}, wall {bare.Spread(cpu: false)}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        return 0;
    }

    private static void Replay(List<RecordedQuad>[] frames, int[] passOf, int count, Samples into, bool opaqueLayers)
    {
        for (int f = 0; f < count; f++)
        {
            long wall = Stopwatch.GetTimestamp();
            long cpu = ThreadCpuNs();
            DrawBare(frames[f], opaqueLayers);
            into.Add(passOf[f], Stopwatch.GetElapsedTime(wall).TotalMilliseconds, (ThreadCpuNs() - cpu) / 1e6, 0, 0, frames[f]);
        }
    }

    /// <summary>
    /// One frame of the same quads through the library's own textured-quad call, nothing in between; without
    /// <paramref name="opaqueLayers"/> every quad is blended, which shows what drawing the sky opaque saves.
    /// </summary>
    private static void DrawBare(List<RecordedQuad> quads, bool opaqueLayers)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new NativeColor(130, 205, 255, 255));
        bool blendingOff = false;
        for (int i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            // The opaque lowest layers go with blending off here too, so both loops ask the card for the same work.
            bool opaque = opaqueLayers && q.Opaque;
            if (opaque != blendingOff) blendingOff = WorldDrawer.SetBlendingOff(opaque);
            var texture = new Texture2D { Id = q.Texture, Width = q.TextureWidth, Height = q.TextureHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var source = new Rectangle(q.UvTopLeft.X * q.TextureWidth, q.UvTopLeft.Y * q.TextureHeight,
                (q.UvBottomRight.X - q.UvTopLeft.X) * q.TextureWidth, (q.UvBottomRight.Y - q.UvTopLeft.Y) * q.TextureHeight);
            var size = q.BottomRight - q.TopLeft;
            var (r, g, b, a) = q.Color.ToBytes();
            Raylib.DrawTexturePro(texture, source, new Rectangle(q.TopLeft.X, q.TopLeft.Y, size.X, size.Y), Vector2.Zero, 0f, new NativeColor(r, g, b, a));
        }
        if (blendingOff) WorldDrawer.SetBlendingOff(false);
        Raylib.EndDrawing();
    }

    // The scripted player's aim as a pointer in the window: 16 units of height in 960 pixels.
    private static void Aim(ScriptedInputSource script, GameControl control, Engine engine)
    {
        if (PlayScript.AimX(control) is not { } x) return;
        float cameraX = engine.MainCamera!.SceneObject.Position.X;
        script.Pointer(new Vector2(270f + (x - cameraX) * 60f, 600f), down: true);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    // CPU time of the calling thread: the drawing library's rasterizer works on threads of its own, so this is
    // what the frame costs the main thread.
    private static long ThreadCpuNs()
    {
        const int ThreadCpuClock = 3;
        ClockGetTime(ThreadCpuClock, out var t);
        return t.Seconds * 1_000_000_000 + t.Nanoseconds;
    }

    /// <summary>Per-frame figures, by pass.</summary>
    private sealed class Samples
    {
        private readonly List<double>[] _wall = [[], [], []];
        private readonly List<double>[] _cpu = [[], [], []];
        private readonly long[] _quads = new long[3], _characters = new long[3], _submitted = new long[3], _registered = new long[3];

        public int Frames => _wall.Sum(w => w.Count);

        public int Count(int pass) => _wall[pass].Count;

        public void Add(int pass, double wallMs, double cpuMs, int submitted, int registered, List<RecordedQuad> quads)
        {
            _wall[pass].Add(wallMs);
            _cpu[pass].Add(cpuMs);
            _quads[pass] += quads.Count;
            for (int i = 0; i < quads.Count; i++) if (quads[i].Character) _characters[pass]++;
            _submitted[pass] += submitted;
            _registered[pass] += registered;
        }

        public double Median(int? pass, bool cpu) => Percentile(pass, cpu, 0.5);

        public double Percentile(int? pass, bool cpu, double fraction)
        {
            var lists = cpu ? _cpu : _wall;
            var values = (pass is { } p ? lists[p] : lists.SelectMany(l => l)).Order().ToArray();
            return values.Length == 0 ? double.NaN : values[(int)(values.Length * fraction)];
        }

        /// <summary>The 99th percentile frame over the median frame, and the two.</summary>
        public string Spread(bool cpu) => string.Create(CultureInfo.InvariantCulture,
            $"p99 {Percentile(null, cpu, 0.99):F3} ms, median {Median(null, cpu):F3} ms (p99/median {Percentile(null, cpu, 0.99) / Median(null, cpu):F2})");

        public double MeanQuads(int pass) => (double)_quads[pass] / Math.Max(1, Count(pass));
        public double MeanCharacters(int pass) => (double)_characters[pass] / Math.Max(1, Count(pass));
        public double MeanSubmitted(int pass) => (double)_submitted[pass] / Math.Max(1, Count(pass));
        public double MeanRegistered(int pass) => (double)_registered[pass] / Math.Max(1, Count(pass));
    }
}
