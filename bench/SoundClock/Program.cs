using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Skyneck;
using Skyneck.Desktop;
using Skyneck.Desktop.Audio;
using Skyneck.Desktop.Tests.Audio;
using Skyneck.Runtime;

// The picture against the song heard, in the real window with the real play controller, through raylib into
// PulseAudio's null sink, recorded from its monitor. The song is a click track (a click every half second of
// song) as long as the longest song; a scripted player starts each pass, pauses it five times and resumes it.
// The offset of a click is how far the chart time the picture shows (the animal's height on the track) is
// ahead of the click's song time when the click is heard, in real milliseconds: 0 is in step. Reported per
// speed: the mean offset over the first 2 s of song, over the last 2.5 s, over the 2 s after each resume, and
// the widest spread of all offsets of the pass (and without the clicks heard after a pause, before its resume);
// and the start offsets of ten short passes.
// Told apart as well: a frame that reaches the screen later (or sooner) than the game expected shows a chart time
// that much off, whatever the song clock says; on a software renderer under load single frames take 20-50 ms. So
// each pass also gives how many clicks are beyond 5 ms and how many of those fell on frames more than 5 ms off
// their expected time to the screen, the spread on the other frames, and the offsets with each frame's lateness
// taken out (the song clock alone); the ten starts likewise.
// With "holes" after the seconds, the bench's own sound server is stopped for 20, 50 and 80 ms between the pauses of
// each pass, a true hole in the output, and the offset before and after each is reported.
// Run: xvfb-run -a dotnet run -c Release --project bench/SoundClock [-- seconds-of-song [holes]]   (default: the whole longest song)
// With SOUNDCLOCK_DUMP=dir each pass's frames (with the game's estimate of the sound heard, dated at the frame's
// start, its expected time to the screen, and when its drawing began, was handed to the screen and was there),
// clicks, the output's pulls and the resumes go to CSV files there.
var culture = CultureInfo.InvariantCulture;
// The goal: every click within this many ms of the calibrated offset.
const double InStep = 5;
// A frame that reaches the screen more than this many ms later or sooner than the game expected is told apart.
const double OffTime = 5;
string F(double v) => v.ToString("F1", culture);
var log = new Log();
string data = Directory.CreateTempSubdirectory("skyneck-sound-bench-").FullName;
try
{
    var longest = SongCatalog.Load(AssetFiles.Default, log, data).MaxBy(s => s.AudioBGR?.Length ?? 0f)!;
    float songSeconds = longest.AudioBGR!.Length;
    float played = args.Length > 0 ? Math.Min(songSeconds, float.Parse(args[0], culture)) : songSeconds;
    Console.WriteLine("song: " + (longest.nameSong ?? longest.name) + ", " + F(songSeconds) + " s, " + F(played) + " s of it played at each speed, five pauses of a second each");

    using var server = SoundServer.Start();
    bool makeHoles = args.Length > 1 && args[1] == "holes";
    if (makeHoles && server.OwnProcessId is null) { Console.Error.WriteLine("holes need a sound server of the bench's own (one was already running)"); return 1; }
    string? dump = Environment.GetEnvironmentVariable("SOUNDCLOCK_DUMP") is { Length: > 0 } d ? d : null;
    if (dump is not null) RaylibMixerClock.RecordPulls(1 << 18);
    using var device = new RaylibAudioDevice(log);
    if (!device.IsAvailable) { Console.Error.WriteLine("no sound device over the null sink"); return 1; }
    using var game = new DesktopGame(data, device);
    var entry = new InforClickMusic
    {
        name = "click_track_easy",
        nameSong = "click track",
        typeLevelPlay = typeLevel.Easy,
        timeDelay = KeySave.SongDelay,
        // One note at the end keeps the pass running through the whole song.
        txtInfor = JsonHelper.ToJson(new[] { new InforClick(played, 0f) }),
        AudioBGR = ClickTrack.Make(played),
    };
    var holder = game.Engine.CreateObject("ListMusic");
    holder.KeepAcrossLoads();
    holder.AddComponent<ListMusic>().ListInforMusic = [entry];
    // Without the buttons' clicks, which the recording would take for clicks of the song.
    game.Engine.Preferences.SetInt(KeySave.idSound, 1);
    game.Open(GamePlayScene.Name, 540, 960, vsync: false);
    var wall = Stopwatch.StartNew();
    double lastFrame = 0;
    long frameBegan = 0;
    // How long the game expected the frame under way to take to the screen.
    double showAhead = 0;
    // A new output takes a moment before it pulls steadily.
    Pace(1.5, null);

    int passCount = 0;
    var starts = new List<double>();
    var startsAlone = new List<double>();
    for (int i = 0; i < 10; i++)
    {
        var s = Pass(1f, 4f, pauses: 0);
        starts.Add(s.Start);
        startsAlone.Add(s.StartAlone);
    }
    Console.WriteLine("starts: ten starts at speed 1, start offsets " + F(starts.Min()) + " to " + F(starts.Max()) + " ms, spread " + F(starts.Max() - starts.Min())
        + " ms (one after another: " + string.Join(" / ", starts.Select(F)) + ")");
    Console.WriteLine("  with each frame's lateness to the screen taken out: " + F(startsAlone.Min()) + " to " + F(startsAlone.Max()) + " ms, spread " + F(startsAlone.Max() - startsAlone.Min())
        + " ms (" + string.Join(" / ", startsAlone.Select(F)) + ")");

    foreach (float speed in new[] { 1f, 1.1f, 1.2f, 1.3f, 1.4f })
    {
        var r = Pass(speed, played, pauses: 5);
        Console.WriteLine("speed " + speed.ToString("F1", culture) + ": start " + F(r.Start) + " ms, end " + F(r.End) + " ms, after the pauses "
            + string.Join(" / ", r.AfterPauses.Select(F)) + " ms, widest spread " + F(r.Spread) + " ms" + r.Note);
        Console.WriteLine("  " + r.Apart);
        if (r.Holes.Length > 0) Console.WriteLine("  holes: " + string.Join("; ", r.Holes));
    }
    if (dump is not null)
    {
        // Every pull since the output opened, in seconds from the first.
        long first = RaylibMixerClock.PullTicks![0];
        File.WriteAllLines(Path.Combine(dump, "pulls.csv"), new[] { "at,frames" }.Concat(Enumerable.Range(0, RaylibMixerClock.PullsRecorded)
            .Select(i => ((RaylibMixerClock.PullTicks[i] - first) / (double)Stopwatch.Frequency).ToString("R", culture) + "," + RaylibMixerClock.PullFrames![i])));
    }
    return 0;

    // One pass at <speed> over <seconds> of song: the play scene opened anew, started, paused <pauses> times at
    // even steps through the song for a second each, and resumed by a hold, as a player would.
    (double Start, double End, double[] AfterPauses, double Spread, string Note, string[] Holes, string Apart, double StartAlone) Pass(float speed, float seconds, int pauses)
    {
        game.Engine.Scenes.OpenNow(GamePlayScene.Name);
        Pace(0.2, null);
        var c = GameControl.Instance!;
        c.checkDie!.GetComponent<BoxArea>()!.Enabled = false;
        c.Aud!.Pitch = speed;
        game.Engine.Time.Scale = speed;
        using var recorder = new SinkRecorder(server);
        var frames = new List<(long Began, long Ticks, double Track, double ShowAhead)>();
        var diag = new List<string>();
        int pass = ++passCount;
        int pull0 = RaylibMixerClock.PullsRecorded;
        var resumedAt = new List<double>();
        var stops = new List<(long Stopped, long Resumed)>();
        double TrackTime() => (c.Animal!.Position.Y - KeySave.TopCoin) / KeySave.SpeedBallY;
        // Holes: when the server was stopped, for how long it was meant and for how long it was.
        var holes = new List<(long At, int Ms, double Stood)>();
        int[] holeLengths = makeHoles && pauses > 0 ? [20, 50, 80] : [];
        var holeThreads = new List<Thread>();
        c.StartPlayDemo();
        int paused = 0;
        bool heard = false;
        // Every frame shown, the stopped ones too: the track may still move after a pause.
        bool Record()
        {
            frames.Add((frameBegan, Stopwatch.GetTimestamp(), TrackTime(), showAhead));
            // Where the frame's time went, where it was drawn (a picture that had not changed is not).
            var drawn = game.Backend.RaylibRenderer.LastDrawn;
            string parts = drawn.Began >= frameBegan ? drawn.Began + "," + drawn.Presenting + "," + drawn.Presented : "0,0,0";
            diag.Add(frameBegan + "," + frames[^1].Ticks + "," + frames[^1].Track.ToString("R", culture) + "," + c.Clock.Time.ToString("R", culture) + "," + c.Aud.Position.ToString("R", culture) + "," + c.Aud.HeardPosition.ToString("R", culture) + "," + (c.Aud.IsPlaying ? 1 : 0) + "," + c.Clock.SongStart.ToString("R", culture) + "," + c.Clock.Offset.ToString("R", culture) + "," + showAhead.ToString("R", culture) + "," + parts);
            return false;
        }
        // Long enough for the song and its pauses; it ends when the song has played out.
        Pace(KeySave.SongDelay / speed + seconds / speed + pauses * 1.0 + 1.0, () =>
        {
            Record();
            heard |= c.Aud.IsPlaying;
            // A hole half way between two pauses, in the first pauses' stretches.
            int hole = holes.Count;
            if (hole < holeLengths.Length && c.Aud.IsPlaying && c.Aud.HeardPosition >= seconds * (hole + 1.5) / (pauses + 1))
            {
                int ms = holeLengths[hole], pid = server.OwnProcessId!.Value;
                holes.Add((Stopwatch.GetTimestamp(), ms, 0));
                var t = new Thread(() =>
                {
                    long from = Stopwatch.GetTimestamp();
                    _ = Signals.Kill(pid, Signals.Stop);
                    Thread.Sleep(ms);
                    _ = Signals.Kill(pid, Signals.Continue);
                    lock (holes) holes[hole] = (from, ms, (Stopwatch.GetTimestamp() - from) * 1000.0 / Stopwatch.Frequency);
                });
                t.Start();
                holeThreads.Add(t);
            }
            // Each pause comes 20 ms before a click is heard, at even steps through the song: the click is in what
            // the output still plays after the pause.
            if (paused < pauses && c.Aud.HeardPosition >= Math.Floor(seconds * (paused + 1) / (pauses + 1) / ClickTrack.BeatSeconds) * ClickTrack.BeatSeconds - 0.02)
            {
                long stopped = Stopwatch.GetTimestamp();
                c.ClickStop();
                paused++;
                Pace(1.0, Record);
                // The hold that resumes: past the guard, on the play area.
                c.ContinueByHolding();
                resumedAt.Add(TrackTime());
                stops.Add((stopped, Stopwatch.GetTimestamp()));
            }
            return heard && !c.Aud.IsPlaying;
        });
        foreach (var t in holeThreads) t.Join();
        var listening = Listening.Of(recorder.Stop(), SinkRecorder.Rate);
        var shownAt = frames.Select(f => recorder.SecondsAt(f.Ticks)).ToArray();
        var tracks = frames.Select(f => f.Track).ToArray();
        // How much later each frame reached the screen than the game expected when it chose the chart time to show, in ms.
        var lateness = frames.Select(f => ((f.Ticks - f.Began) / (double)Stopwatch.Frequency - f.ShowAhead) * 1000).ToArray();
        // Each click heard is the one nearest to the chart time on view then, so a click the recording missed
        // or a stray sound does not shift the rest; offsets of a quarter of a beat or more would be misread.
        var offsets = listening.Beats.Select(b =>
        {
            double track = Interpolate(shownAt, tracks, b);
            double song = Math.Round(track / ClickTrack.BeatSeconds) * ClickTrack.BeatSeconds;
            return (Song: song, Ms: (track - song) / speed * 1000, Late: Interpolate(shownAt, lateness, b));
        }).ToArray();
        if (dump is not null)
        {
            Directory.CreateDirectory(dump);
            string R(long t) => recorder.SecondsAt(t).ToString("R", culture);
            File.WriteAllLines(Path.Combine(dump, $"pass{pass}-frames.csv"), new[] { "began,ended,track,clock,position,heard,playing,songstart,offset,showahead,drawing,presenting,presented" }
                .Concat(diag.Select(l => { var p = l.Split(','); return R(long.Parse(p[0])) + "," + R(long.Parse(p[1])) + "," + string.Join(",", p.Skip(2).Take(8)) + "," + string.Join(",", p.Skip(10).Select(t => t == "0" ? "NaN" : R(long.Parse(t)))); })));
            File.WriteAllLines(Path.Combine(dump, $"pass{pass}-clicks.csv"), new[] { "heard,track,song,ms" }
                .Concat(listening.Beats.Zip(offsets).Select(z => z.First.ToString("R", culture) + "," + Interpolate(shownAt, tracks, z.First).ToString("R", culture) + "," + z.Second.Song.ToString("R", culture) + "," + z.Second.Ms.ToString("R", culture))));
            File.WriteAllLines(Path.Combine(dump, $"pass{pass}-pulls.csv"), new[] { "at,frames" }
                .Concat(Enumerable.Range(pull0, RaylibMixerClock.PullsRecorded - pull0).Select(i => R(RaylibMixerClock.PullTicks![i]) + "," + RaylibMixerClock.PullFrames![i])));
            File.WriteAllLines(Path.Combine(dump, $"pass{pass}-resumes.csv"), new[] { "track" }.Concat(resumedAt.Select(r => r.ToString("R", culture))));
        }
        game.Engine.Time.Scale = 1f;
        c.Aud.Pitch = 1f;
        c.Aud.Stop();
        int expected = ClickTrack.BeatsIn(seconds);
        string note = offsets.Length == expected ? "" : " (heard " + offsets.Length + " of " + expected + " clicks)";
        double Mean(IEnumerable<double> v) => v.DefaultIfEmpty(double.NaN).Average();
        double start = Mean(offsets.Where(o => o.Song < 2).Select(o => o.Ms));
        double end = Mean(offsets.Where(o => o.Song > seconds - 2.5).Select(o => o.Ms));
        // What was still queued in the output when the play stopped is heard after it.
        var standing = stops.Select(p => (From: recorder.SecondsAt(p.Stopped), To: recorder.SecondsAt(p.Resumed))).ToArray();
        bool Stopped(double heardAt) => standing.Any(p => heardAt >= p.From && heardAt < p.To);
        var heardRunning = listening.Beats.Zip(offsets).Where(z => !Stopped(z.First)).Select(z => z.Second).ToArray();
        var heardStopped = listening.Beats.Zip(offsets).Where(z => Stopped(z.First)).Select(z => F(z.Second.Ms)).ToArray();
        var after = resumedAt.Select(t => Mean(heardRunning.Where(o => o.Song > t && o.Song < t + 2).Select(o => o.Ms))).ToArray();
        double spread = offsets.Length == 0 ? double.NaN : offsets.Max(o => o.Ms) - offsets.Min(o => o.Ms);
        var running = heardRunning.Select(o => o.Ms).ToArray();
        if (running.Length < offsets.Length)
            note += " (" + heardStopped.Length + " heard after a pause, before its resume, at " + string.Join(" / ", heardStopped) + " ms; widest spread without them " + F(running.Max() - running.Min()) + " ms)";
        // Each hole: the mean offset of the clicks heard in the 2 s before it, the first one after it, and those of the 2 s after.
        var clicks = listening.Beats.Zip(offsets, (h, o) => (Heard: h, o.Ms)).ToArray();
        var holeNotes = holes.Select(h =>
        {
            double from = recorder.SecondsAt(h.At), to = from + h.Stood / 1000;
            var before = clicks.Where(k => k.Heard > from - 2 && k.Heard < from).Select(k => k.Ms);
            var later = clicks.Where(k => k.Heard >= to && k.Heard < to + 2).Select(k => k.Ms).ToArray();
            return h.Ms + " ms (stood " + F(h.Stood) + "): before " + F(Mean(before)) + ", first after " + (later.Length > 0 ? F(later[0]) : "none")
                + ", after " + F(Mean(later)) + " ms";
        }).ToArray();
        // Apart: the clicks beyond 5 ms of the offset, and how many of them fell on frames that reached the screen more
        // than 5 ms later or sooner than expected (the picture then shows a chart time that much off, whatever the
        // clock says); the spread of the other clicks; and the offsets with each frame's lateness taken out, which is
        // what the song clock alone would show.
        var beyond = offsets.Where(o => Math.Abs(o.Ms) > InStep).ToArray();
        var onTime = offsets.Where(o => Math.Abs(o.Late) <= OffTime).Select(o => o.Ms).DefaultIfEmpty(double.NaN).ToArray();
        var clockAlone = offsets.Select(o => o.Ms + o.Late).DefaultIfEmpty(double.NaN).ToArray();
        string apart = beyond.Length + " of " + offsets.Length + " clicks beyond " + F(InStep) + " ms (" + beyond.Count(o => Math.Abs(o.Late) > OffTime)
            + " on frames more than " + F(OffTime) + " ms off their expected time to the screen); widest spread on the other frames " + F(onTime.Max() - onTime.Min())
            + " ms; with each frame's lateness taken out " + F(clockAlone.Min()) + " to " + F(clockAlone.Max()) + " ms (spread " + F(clockAlone.Max() - clockAlone.Min()) + ")";
        double startAlone = Mean(offsets.Where(o => o.Song < 2).Select(o => o.Ms + o.Late));
        return (start, end, after, spread, note, holeNotes, apart, startAlone);
    }

    // Frames at 60 a second, paced to real time, through the desktop's own frame step; <step> runs after each
    // frame and ends the pacing early by returning true. Every frame's delta is the real time since the frame
    // before, whichever pacing ran it, as in the game's own loop: a pacing within a step (the scripted pause) goes
    // on from the frame before it, and the frame after it from its last frame.
    void Pace(double seconds, Func<bool>? step)
    {
        double start = wall.Elapsed.TotalSeconds, due = start;
        while (wall.Elapsed.TotalSeconds - start < seconds)
        {
            due += 1.0 / 60.0;
            double wait = due - wall.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            double now = wall.Elapsed.TotalSeconds;
            showAhead = game.Engine.Time.ShowAhead;
            frameBegan = Stopwatch.GetTimestamp();
            game.Frame((float)(now - lastFrame));
            lastFrame = now;
            if (step?.Invoke() == true) return;
            // A pacing within the step has run frames of its own: this one's grid goes on from the latest.
            if (due < lastFrame - 1.0 / 60.0) due = lastFrame;
        }
    }
}
finally
{
    Directory.Delete(data, recursive: true);
}

// A value of the frames (one per frame, shown at <shownAt>) at the moment <recorded>, straight between the frames
// around it: the picture as it would move if frames came continuously.
static double Interpolate(double[] shownAt, double[] values, double recorded)
{
    int i = Array.FindIndex(shownAt, s => s >= recorded);
    if (i <= 0) return i == 0 ? values[0] : values[^1];
    return values[i - 1] + (values[i] - values[i - 1]) * (recorded - shownAt[i - 1]) / (shownAt[i] - shownAt[i - 1]);
}

// Stopping and continuing a process of the bench's own: its sound server.
internal static class Signals
{
    public const int Stop = 19;
    public const int Continue = 18;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    [System.Runtime.InteropServices.DefaultDllImportSearchPaths(System.Runtime.InteropServices.DllImportSearchPath.SafeDirectories)]
    public static extern int Kill(int processId, int signal);
}
