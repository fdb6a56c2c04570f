using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Skyneck;
using Skyneck.Bench;
using Skyneck.Runtime;

// Per-frame cost and allocation of the play scene, headless, at speed 1.4 on the densest Hard chart, once
// the pools have grown; against the same scene with an empty track. A scripted player catches the blocks.
// Run: dotnet run -c Release --project bench/PlayFrames [-- seconds]
float seconds = args.Length > 0 ? float.Parse(args[0], CultureInfo.InvariantCulture) : 30f;
var densest = PlayScript.DensestHardChart();
Console.WriteLine("chart: " + densest.Name + " (" + densest.Notes + " notes, " + densest.Rate.ToString("F2", CultureInfo.InvariantCulture) + " a second)");
Report("full track", Measure(AssetFiles.Default.ReadFile("charts/" + densest.Name + ".txt"), seconds));
Report("empty track", Measure(JsonHelper.ToJson(new[] { new InforClick(9000f, 0f), new InforClick(9001f, 0f) }), seconds));
string densestChart = AssetFiles.Default.ReadFile("charts/" + densest.Name + ".txt");
WholePlay(densestChart, "whole play");
// Headless, the play above lasts a fraction of a second of wall time, in code compiled ahead that the runtime has not
// optimised again yet, with its compiler busy beside it. A player's game has run menus and plays before, at 60 frames a second, with the
// time between frames for that compiler: the same play again after a second's pause (the end panel, the menus).
Thread.Sleep(1000);
WholePlay(densestChart, "whole play, a later one");

static HeadlessHost OpenPlay(string chart, int? lives = null)
{
    var host = new HeadlessHost(seed: 7);
    var holder = host.Engine.CreateObject("ListMusic");
    holder.KeepAcrossLoads();
    holder.AddComponent<ListMusic>().ListInforMusic =
    [
        new InforClickMusic { name = "bench", nameSong = "bench", typeLevelPlay = typeLevel.Hard, timeDelay = KeySave.SongDelay, txtInfor = chart,
            AudioBGR = new AudioClip("silence", new float[1000 * 400], 1000) },
    ];
    GameScenes.Register(host.Engine);
    host.Engine.Scenes.OpenNow(GamePlayScene.Name);
    // Lives are the play's own before its first frame, as a resumed play would have them.
    if (lives is { } n) GameControl.Instance!.Life = n;
    // The home screen makes what the play needs a part a frame; a player looks at it for longer than that before the
    // touch that starts the play.
    host.Run(30);
    return host;
}

// The whole play, from the touch that starts it to its end panel, each pass at its own speed: what every frame
// allocates (catches and coins included) and whether a collection ran during it.
static void WholePlay(string chart, string name)
{
    // A scripted player loses a life now and then; lives to spare keep the play going to its end.
    using var host = OpenPlay(chart, lives: 1000);
    var control = GameControl.Instance!;
    host.Input.PointerPosition = new Vector2(540, 1200);
    host.Input.PointerDown = true;
    var times = new List<double>(20_000);
    // Frames with a catch or a coin apart from the rest: whether the slow frames are the ones that do more.
    var eventful = new List<double>(4_000);
    var quiet = new List<double>(20_000);
    // What each frame compiled on the frame loop's own thread, and the processor it ran on: the slow frames named.
    var frames = new List<FrameProbe>(20_000);
    long bytes = 0, most = 0, retiredBytes = 0;
    int allocating = 0, catchesWithBytes = 0, retired = 0;
    int gen0 = GC.CollectionCount(0);
    var switches = ThreadSwitches();
    long everyThread = GC.GetTotalAllocatedBytes(precise: true);
    while (control.NowLv < 3 && times.Count < 60 * 600)
    {
        Aim(host, control);
        int neck = control.Ball!.ParentNeck!.ChildCount;
        int gem = control.Gem;
        TimeSpan paused = GC.GetTotalPauseDuration();
        long before = GC.GetAllocatedBytesForCurrentThread();
        TimeSpan jit0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        long methods0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        long t0 = Stopwatch.GetTimestamp();
        host.Step(1f / 60f);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        int cpu = Thread.GetCurrentProcessorId();
        times.Add(ms);
        (control.Gem != gem || control.Ball.ParentNeck.ChildCount != neck ? eventful : quiet).Add(ms);
        frames.Add(new FrameProbe(ms, (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit0).TotalMilliseconds,
            (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - methods0), cpu));
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        // A pause of the collector in the frame (the end of a background collection the play's set-up began, or one
        // another thread set off) retires the frame loop's allocation buffer, and the per-thread counter takes in
        // its unused rest, a few kilobytes the frame did not allocate: such frames are counted apart.
        if (used > 0 && GC.GetTotalPauseDuration() != paused)
        {
            retired++;
            retiredBytes += used;
            continue;
        }
        bytes += used;
        most = Math.Max(most, used);
        if (used > 0) allocating++;
        if (used > 0 && control.Ball.ParentNeck.ChildCount != neck) catchesWithBytes++;
    }
    gen0 = GC.CollectionCount(0) - gen0;
    var switched = ThreadSwitches();
    // The store's writer thread saves the coins: what it allocates counts towards collections too.
    everyThread = GC.GetTotalAllocatedBytes(precise: true) - everyThread;
    times.Sort();
    double median = times[times.Count / 2], p99 = times[(int)(times.Count * 0.99)];
    string F(double v) => v.ToString("F4", CultureInfo.InvariantCulture);
    string Spread(List<double> t)
    {
        if (t.Count == 0) return "none";
        t.Sort();
        double m = t[t.Count / 2], p = t[(int)(t.Count * 0.99)];
        return t.Count + " frames, median " + F(m) + " ms, p99 " + F(p) + " ms (" + (p / m).ToString("F2", CultureInfo.InvariantCulture) + ")";
    }
    Console.WriteLine(name + ": " + times.Count + " frames over " + Math.Min(control.NowLv, 3) + " passes, median " + F(median) + " ms, p99 " + F(p99)
        + " ms (p99/median " + (p99 / median).ToString("F2", CultureInfo.InvariantCulture) + "); " + allocating + " frames allocated ("
        + catchesWithBytes + " of them grew the neck), " + (bytes / (double)times.Count).ToString("F1", CultureInfo.InvariantCulture)
        + " bytes/frame, at most " + most + " in one frame; " + retired + " frames with a pause of the collector counted "
        + retiredBytes + " bytes of the allocation buffer it retired; " + everyThread + " bytes on every thread (the coin saves' writer too); " + gen0 + " gen-0 collections; score " + control.Score + ", neck " + control.Ball!.ParentNeck!.ChildCount);
    Console.WriteLine(name + ", frames with a catch or a coin: " + Spread(eventful) + "; the others: " + Spread(quiet));
    Console.WriteLine(name + ", " + Compiling(frames, p99) + "; " + Processors(frames, p99) + "; " + Tenths(frames)
        + "; the frame loop waited " + (switched.Waits - switches.Waits) + " times and was preempted " + (switched.Preempted - switches.Preempted) + " times");
}

// How often the calling thread gave up its processor waiting, and how often it was taken from it, so far (Linux; else 0).
static (long Waits, long Preempted) ThreadSwitches()
{
    const string status = "/proc/thread-self/status";
    if (!File.Exists(status)) return (0, 0);
    long Field(string[] lines, string name) =>
        lines.FirstOrDefault(l => l.StartsWith(name, StringComparison.Ordinal)) is { } l ? long.Parse(l[(name.Length + 1)..].Trim(), CultureInfo.InvariantCulture) : 0;
    var lines = File.ReadAllLines(status);
    return (Field(lines, "voluntary_ctxt_switches"), Field(lines, "nonvoluntary_ctxt_switches"));
}

// The median frame of each tenth of the play: code still being optimised shows as a median that falls through it.
static string Tenths(List<FrameProbe> frames)
{
    int tenth = frames.Count / 10;
    var medians = Enumerable.Range(0, 10).Select(t =>
    {
        var part = frames.Skip(t * tenth).Take(tenth).Select(f => f.Ms).Order().ToList();
        return part[part.Count / 2].ToString("F4", CultureInfo.InvariantCulture);
    });
    return "median by tenths of the play " + string.Join(" ", medians) + " ms";
}

// Frames that compiled code on the frame loop, and the slowest of them.
static string Compiling(List<FrameProbe> frames, double p99)
{
    int compiling = 0, overP99 = 0, methods = 0;
    double jit = 0;
    var slowest = new List<(int Index, double Ms, double JitMs, int Methods)>();
    for (int i = 0; i < frames.Count; i++)
    {
        if (frames[i].Methods == 0) continue;
        compiling++;
        methods += frames[i].Methods;
        jit += frames[i].JitMs;
        if (frames[i].Ms > p99) overP99++;
        slowest.Add((i, frames[i].Ms, frames[i].JitMs, frames[i].Methods));
    }
    slowest.Sort((a, b) => b.Ms.CompareTo(a.Ms));
    string F(double v) => v.ToString("F3", CultureInfo.InvariantCulture);
    var named = slowest.Take(5).Select(f => "#" + f.Index + " " + F(f.Ms) + " ms (" + f.Methods + " methods, " + F(f.JitMs) + " ms compiling)");
    return compiling + " frames compiled " + methods + " methods on the frame loop (" + F(jit) + " ms), " + overP99 + " of them over the p99"
        + (compiling > 0 ? ", the slowest " + string.Join(", ", named) : "");
}

// The processors the frames ran on: how many frames over the p99 each had, for the ones that had most of them.
static string Processors(List<FrameProbe> frames, double p99)
{
    var byCpu = frames.GroupBy(f => f.Cpu).Select(g => (Cpu: g.Key, Frames: g.Count(), Slow: g.Count(f => f.Ms > p99)))
        .OrderByDescending(g => g.Frames).Take(4);
    return "frame loop on CPU " + string.Join(", ", byCpu.Select(g => g.Cpu + " (" + g.Frames + " frames, " + g.Slow + " over the p99)"));
}

static Result Measure(string chart, float seconds)
{
    using var host = OpenPlay(chart);
    var control = GameControl.Instance!;
    host.Engine.Time.Scale = 1.4f;
    const float delta = 1f / 60f;
    host.Input.PointerPosition = new Vector2(540, 1200);
    host.Input.PointerDown = true;

    // Warm: the first seconds grow the pools to what the play keeps in use.
    for (int i = 0; i < 60 * 8; i++) { Aim(host, control); host.Step(delta); }

    int frames = (int)(seconds * 60f);
    var times = new double[frames];
    long bytes = 0, bytesOutsideSaves = 0;
    int saveFrames = 0, quiet = 0;
    for (int i = 0; i < frames; i++)
    {
        Aim(host, control);
        int gem = control.Gem;
        int neck = control.Ball!.ParentNeck!.ChildCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        host.Step(delta);
        times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        bytes += used;
        if (control.Gem != gem || control.Ball.ParentNeck.ChildCount != neck) saveFrames++;
        else bytesOutsideSaves += used;
        if (used == 0) quiet++;
    }
    Array.Sort(times);
    return new Result(frames, times.Average(), times[frames / 2], times[(int)(frames * 0.99)], bytes, bytesOutsideSaves, saveFrames, control.Score, quiet);
}

// The scripted player's aim as a pointer on the headless view (1080 x 1920, 120 pixels a unit).
static void Aim(HeadlessHost host, GameControl control)
{
    if (PlayScript.AimX(control) is not { } x) return;
    float cameraX = host.Engine.MainCamera!.SceneObject.Position.X;
    host.Input.PointerPosition = new Vector2(540f + (x - cameraX) * 120f, 1200f);
}

static void Report(string name, Result r)
{
    string F(double v) => v.ToString("F4", CultureInfo.InvariantCulture);
    Console.WriteLine(name + ": " + r.Frames + " frames, mean " + F(r.Mean) + " ms, median " + F(r.Median) + " ms, p99 " + F(r.P99) + " ms; "
        + (r.Bytes / (double)r.Frames).ToString("F1", CultureInfo.InvariantCulture) + " bytes/frame overall, "
        + (r.BytesOutsideSaves / (double)Math.Max(1, r.Frames - r.SaveFrames)).ToString("F1", CultureInfo.InvariantCulture) + " bytes/frame in the "
        + (r.Frames - r.SaveFrames) + " frames without a catch or a coin gain (" + r.SaveFrames + " frames grew the neck or saved coins); " + r.Quiet + " frames allocated nothing; score " + r.Score);
}

// One frame of a whole play: its time, what it compiled on the frame loop and the processor it ended on.
internal readonly record struct FrameProbe(double Ms, double JitMs, int Methods, int Cpu);

internal readonly record struct Result(int Frames, double Mean, double Median, double P99, long Bytes, long BytesOutsideSaves, int SaveFrames, int Score, int Quiet);
