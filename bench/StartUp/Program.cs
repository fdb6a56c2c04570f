using System.Diagnostics;
using System.Globalization;
using System.Text;
using Skyneck;
using Skyneck.Desktop;
using Skyneck.Runtime;

// Start-up of the game against a bare drawing-library program (bench/StartUpBare) that opens the same window, loads
// the same two fonts with the characters the game's first frame holds, and saves the same picture: from the launch
// to the first drawn frame's picture on disk, the peak resident memory until then and over the whole run, and the
// time from that picture to the process's end (the game then closes its window and sound device as at any close).
// The game's peak memory is also taken over a run of two seconds, to its home screen (or its consent prompt), by
// when the song made or read after the first frame is in memory: the bare program's whole run is its start-up.
// The game starts with a fresh data folder each time, and with a kept one (consent given, its song made and kept),
// both as built (`dotnet Skyneck.Desktop.dll`, the game's code compiled as it starts) and as installed (the Linux
// package of tools/package, compiled ahead). They and the bare program take turns, so a busy spell of the machine
// falls on all of them. Medians over the rounds.
// Build the game, this and bench/StartUpBare in Release first (bench/run does), then:
//   dotnet bench/StartUp/bin/Release/net10.0/StartUp.dll [rounds [game.dll]]
// (another build of the game, given as game.dll, is measured in the built one's place: an earlier version, say).
int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 9;
string root = FindRoot();
string game = args.Length > 1 ? Path.GetFullPath(args[1]) : Path.Combine(root, "src/Skyneck.Desktop/bin/Release/net10.0/Skyneck.Desktop.dll");
string bare = Path.Combine(root, "bench/StartUpBare/bin/Release/net10.0/StartUpBare.dll");
foreach (var file in new[] { game, bare })
    if (!File.Exists(file)) { Console.Error.WriteLine("build it first (Release): " + file); return 2; }

var work = Directory.CreateTempSubdirectory("skyneck-startup-");
try
{
    string installed = Package(root, work.FullName);
    string characters = Path.Combine(work.FullName, "characters.txt");
    File.WriteAllText(characters, FirstFrameCharacters(work.FullName), Encoding.UTF8);
    string kept = Path.Combine(work.FullName, "kept");
    KeepSongs(game, kept);
    string picture = Path.Combine(work.FullName, "first.png");
    string[] GameArguments(string data, int frames = 1) => ["--data-dir", data, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", picture];
    const int HomeFrames = 120;

    var kinds = new (string Name, Func<int, int, string[]> Command)[]
    {
        ("bare", (_, _) => ["dotnet", bare, Path.Combine(Path.GetDirectoryName(game)!, "assets", "fonts"), characters, picture]),
        ("fresh", (r, f) => ["dotnet", game, .. GameArguments(Path.Combine(work.FullName, "fresh" + r + "-" + f), f)]),
        ("kept", (_, f) => ["dotnet", game, .. GameArguments(kept, f)]),
        ("installed, fresh", (r, f) => [installed, .. GameArguments(Path.Combine(work.FullName, "installed" + r + "-" + f), f)]),
        ("installed, kept", (_, f) => [installed, .. GameArguments(kept, f)]),
    };
    var runs = kinds.ToDictionary(k => k.Name, _ => new List<Run>());
    var homeRuns = kinds.ToDictionary(k => k.Name, _ => new List<Run>());
    var failed = new List<string>();
    for (int r = 0; r < rounds; r++)
    {
        // Each kind goes first, second and so on in turn.
        for (int k = 0; k < kinds.Length; k++)
        {
            var (name, command) = kinds[(k + r) % kinds.Length];
            runs[name].Add(MeasureOrRetry(command(r, 1), picture, failed));
            if (name != "bare") homeRuns[name].Add(MeasureOrRetry(command(r, HomeFrames), picture, failed));
        }
    }

    // In this process: the frames from the first to the home screen, with the song kept and with the agreements
    // accepted but no song made yet (the home screen comes while a worker makes it).
    var frames = new List<string>();
    foreach (var (name, folder) in new[] { ("kept", kept), ("song not made yet", Accepted(Path.Combine(work.FullName, "accepted"))) })
        frames.Add(name + ": " + FramesToHomeScreen(folder));

    var b = Summary(runs["bare"]);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"rounds: {rounds}, each kind in turn; {File.ReadAllText(characters).EnumerateRunes().Count()} characters in the first frame's fonts"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"bare: first frame {b.First:F0} ms, peak memory {b.PeakFirst:F0} MiB to it ({b.Peak:F0} MiB in all), ended {b.Exit:F0} ms after it"));
    foreach (var (name, _) in kinds.Skip(1))
    {
        var g = Summary(runs[name]);
        double home = Median(homeRuns[name].Select(h => h.Peak));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: first frame {g.First:F0} ms (ratio {g.First / b.First:F2}), peak memory {g.PeakFirst:F0} MiB to it (ratio {g.PeakFirst / b.PeakFirst:F2}; {g.Peak:F0} MiB in all, ratio {g.Peak / b.Peak:F2}; {home:F0} MiB over {HomeFrames} frames, ratio {home / b.Peak:F2}), ended {g.Exit:F0} ms after it"));
    }
    foreach (var line in frames) Console.WriteLine("frames to the home screen, " + line);
    foreach (var line in failed) Console.WriteLine("a start that drew no picture (measured again): " + line);
    return 0;
}
finally
{
    work.Delete(recursive: true);
}

// The Linux package as a player installs it; its executable.
static string Package(string root, string folder)
{
    var start = new ProcessStartInfo(Path.Combine(root, "tools/package")) { WorkingDirectory = root, RedirectStandardError = true, RedirectStandardOutput = true };
    foreach (var a in new[] { "-o", folder, "linux-x64" }) start.ArgumentList.Add(a);
    using var p = Process.Start(start) ?? throw new InvalidOperationException("tools/package did not start");
    p.OutputDataReceived += (_, _) => { };
    p.BeginOutputReadLine();
    string said = p.StandardError.ReadToEnd();
    p.WaitForExit();
    if (p.ExitCode != 0) throw new InvalidOperationException("tools/package failed: " + said);
    return Path.Combine(folder, "skyneck-linux-x64", "Skyneck.Desktop");
}

// The characters the game puts into its atlas before its first frame: those of the scene it opens.
static string FirstFrameCharacters(string folder)
{
    using var host = new HeadlessHost(seed: 1, dataFolder: Path.Combine(folder, "characters"));
    GameScenes.Register(host.Engine);
    host.Engine.Scenes.OpenNow(GameScenes.First);
    var text = new StringBuilder();
    foreach (int cp in SceneCharacters.Of(host.Engine).Order()) text.Append(char.ConvertFromUtf32(cp));
    return text.ToString();
}

// A data folder whose player has accepted the agreements.
static string Accepted(string folder)
{
    Directory.CreateDirectory(folder);
    File.WriteAllText(Path.Combine(folder, "preferences.json"), "{\"version\":1,\"ints\":{\"display\":1},\"texts\":{}}");
    return folder;
}

// Runs the game in this process from its first frame until its home screen has shown for a second: each frame's
// wall time, the longest and how many took over 50 ms.
static string FramesToHomeScreen(string folder)
{
    var log = new Log();
    using var audio = new Skyneck.Desktop.Audio.RaylibAudioDevice(log);
    using var game = new DesktopGame(folder, audio, log: log, settings: new GameSettings { MakeSongsAhead = true });
    game.Open(GameScenes.First, 540, 960);
    var times = new List<double>();
    int homeFrames = 0;
    // Paced at 60 frames a second as the game is, so that the workers begun at the start have the time they have
    // there; each frame's figure is its own work and drawing, not the wait after it.
    var clock = Stopwatch.StartNew();
    while (homeFrames < 60 && times.Count < 2000)
    {
        double start = clock.Elapsed.TotalMilliseconds;
        game.Frame(1f / 60f);
        double end = clock.Elapsed.TotalMilliseconds;
        times.Add(end - start);
        double next = times.Count * 1000.0 / 60;
        if (next > end) Thread.Sleep(TimeSpan.FromMilliseconds(next - end));
        if (GameControl.Instance is { IsAlive: true }) homeFrames++;
    }
    var after = times.Skip(1).ToList();
    int longest = after.IndexOf(after.Max());
    return string.Create(CultureInfo.InvariantCulture,
        $"the first frame {times[0]:F1} ms; then {after.Count} frames, the longest {after[longest]:F1} ms (frame {longest + 2}), {after.Count(t => t > 50)} over 50 ms, median {Median(after):F1} ms");
}

// A data folder as a returning player leaves it: the agreements accepted and the song of the home screen made.
static void KeepSongs(string game, string folder)
{
    Accepted(folder);
    for (int attempt = 0; attempt < 5 && !Directory.EnumerateFiles(folder, "*.pcm", SearchOption.AllDirectories).Any(); attempt++)
        Measure(["dotnet", game, "--data-dir", folder, "--frames", "300", "--screenshot", Path.Combine(folder, "made.png")], Path.Combine(folder, "made.png"));
}

// A start that ends without its picture (a crash) is told in the report and measured again, at most twice.
static Run MeasureOrRetry(string[] command, string picture, List<string> failed)
{
    for (int attempt = 0; ; attempt++)
    {
        try
        {
            return Measure(command, picture);
        }
        catch (InvalidOperationException e) when (attempt < 2)
        {
            failed.Add(e.Message);
        }
    }
}

// Runs the command (program first) and watches it: its first picture, its resident memory, its end.
static Run Measure(string[] command, string picture)
{
    File.Delete(picture);
    var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
    foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
    var started = DateTime.UtcNow;
    var clock = Stopwatch.StartNew();
    using var p = Process.Start(start) ?? throw new InvalidOperationException(command[0] + " did not start");
    p.OutputDataReceived += (_, _) => { };
    p.ErrorDataReceived += (_, _) => { };
    p.BeginOutputReadLine();
    p.BeginErrorReadLine();
    bool seen = false;
    long peak = 0, peakFirst = 0;
    while (!p.HasExited)
    {
        peak = Math.Max(peak, PeakResident(p.Id));
        if (!seen && File.Exists(picture) && new FileInfo(picture).Length > 0)
        {
            seen = true;
            peakFirst = peak;
        }
        Thread.Sleep(1);
    }
    double end = clock.Elapsed.TotalMilliseconds;
    p.WaitForExit();
    if (!File.Exists(picture)) throw new InvalidOperationException("no picture from: " + string.Join(' ', command) + " (exit code " + p.ExitCode + ")");
    // The picture's own time says when it was written, whenever the watch saw it (a quick program may be gone by then).
    double first = (File.GetLastWriteTimeUtc(picture) - started).TotalMilliseconds;
    return new Run(first, end - first, (seen ? peakFirst : peak) / 1024.0, peak / 1024.0);
}

// VmHWM, the process's resident high-water mark, in KiB; 0 once it is gone.
static long PeakResident(int pid)
{
    try
    {
        foreach (var line in File.ReadLines("/proc/" + pid + "/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
    }
    catch (IOException) { }
    return 0;
}

static Run Summary(List<Run> runs) => new(
    Median(runs.Select(r => r.First)), Median(runs.Select(r => r.Exit)), Median(runs.Select(r => r.PeakFirst)), Median(runs.Select(r => r.Peak)));

static double Median(IEnumerable<double> values)
{
    var v = values.Order().ToArray();
    return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
}

static string FindRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Skyneck.slnx"))) return dir.FullName;
    throw new InvalidOperationException("not inside the repository");
}

internal readonly record struct Run(double First, double Exit, double PeakFirst, double Peak);
