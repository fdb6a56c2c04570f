using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Skyneck;
using Skyneck.Desktop;
using Skyneck.Desktop.Audio;
using Skyneck.Desktop.Tests.Audio;
using Skyneck.Runtime;

// When a catch's sound is heard against the beat of its note, in the real window with the real play controller,
// through raylib into PulseAudio's null sink, recorded from its monitor in stereo. The song is a click track (a
// click every half second) in the left channel only, with a note on every click from the third second on; catch
// sounds are on, and a scripted player steers the animal under every block. The catch sound goes to both
// channels, so the right channel holds it alone and the left less the right the song alone: each catch sound's
// onset is set against the click of its note, with no guessing which sound is which.
// Each catch is taken apart with the game's own figures of its frame: how far before the note's time the touch
// was (the chart time on view at the catch against the note's), and from the frame's start to the sound heard,
// what the one-shot's own path to the listener takes.
// Run: xvfb-run -a dotnet run -c Release --project bench/CatchSound [-- seconds-of-song [speed]]   (default 30 s, speed 1)
var culture = CultureInfo.InvariantCulture;
string F(double v) => v.ToString("F1", culture);
const int Rate = SinkRecorder.Rate;
const double Beat = ClickTrack.BeatSeconds;
const double FirstNote = 3.0;
var log = new Log();
string data = Directory.CreateTempSubdirectory("skyneck-catch-bench-").FullName;
try
{
    float seconds = args.Length > 0 ? float.Parse(args[0], culture) : 30f;
    float speed = args.Length > 1 ? float.Parse(args[1], culture) : 1f;
    using var server = SoundServer.Start();
    using var device = new RaylibAudioDevice(log);
    if (!device.IsAvailable) { Console.Error.WriteLine("no sound device over the null sink"); return 1; }
    using var game = new DesktopGame(data, device);
    var notes = new List<InforClick>();
    for (double t = FirstNote; t < seconds - 0.5; t += Beat) notes.Add(new InforClick((float)t, 0f));
    var entry = new InforClickMusic
    {
        name = "click_track_easy",
        nameSong = "click track",
        typeLevelPlay = typeLevel.Easy,
        timeDelay = KeySave.SongDelay,
        txtInfor = JsonHelper.ToJson(notes.ToArray()),
        AudioBGR = LeftClickTrack(seconds),
    };
    var holder = game.Engine.CreateObject("ListMusic");
    holder.KeepAcrossLoads();
    holder.AddComponent<ListMusic>().ListInforMusic = [entry];
    game.Engine.Preferences.SetInt(KeySave.CatchSounds, 1);
    game.Open(GamePlayScene.Name, 540, 960, vsync: false);
    var wall = Stopwatch.StartNew();
    double lastFrame = 0;
    Pace(1.5, null);

    game.Engine.Scenes.OpenNow(GamePlayScene.Name);
    Pace(0.2, null);
    var c = GameControl.Instance!;
    c.checkDie!.GetComponent<BoxArea>()!.Enabled = false;
    c.Aud!.Pitch = speed;
    game.Engine.Time.Scale = speed;
    double TrackTime() => (c.Animal!.Position.Y - KeySave.TopCoin) / KeySave.SpeedBallY;
    // Each catch's frame: the chart time on view, the song heard at the frame's start (both in song seconds), and
    // the frame's start and end (stopwatch ticks); the one-shot was started between them.
    var catches = new List<(double Before, double Shown, double Block, double Heard, long Began, long Ended)>();
    // Whether each block's area was on after the frame before: blocks come back from their pool for later notes.
    var wasOn = new Dictionary<SceneObject, bool>();
    var parec = Process.Start(server.Client("parec", "-d", "null.monitor", "--format=float32le", "--rate=" + Rate, "--channels=2", "--latency-msec=20", "--raw"))!;
    var recorded = new MemoryStream();
    var reader = new Thread(() => parec.StandardOutput.BaseStream.CopyTo(recorded)) { IsBackground = true };
    reader.Start();
    Thread.Sleep(300);
    c.StartPlayDemo();
    bool heard = false;
    long began = 0;
    double shown = 0, heardAt = 0;
    Pace(KeySave.SongDelay / speed + seconds / speed + 1.0, () =>
    {
        heard |= c.Aud.IsPlaying;
        Steer(c);
        return heard && !c.Aud.IsPlaying;
    }, () =>
    {
        began = Stopwatch.GetTimestamp();
        shown = TrackTime();
        heardAt = c.Aud.HeardPosition;
    }, () =>
    {
        long ended = Stopwatch.GetTimestamp();
        // A block caught in this frame has its area switched off.
        if (c.ParentBreak is not { } track) return;
        for (int i = 0; i < track.ChildCount; i++)
        {
            var o = track.GetChild(i);
            if (o.Tag != Tags.Point || o.GetComponent<BoxArea>() is not { } area) continue;
            bool on = area.Enabled && o.ActiveInScene;
            bool before = wasOn.GetValueOrDefault(o);
            wasOn[o] = on;
            if (on || !before || !o.ActiveInScene) continue;
            catches.Add((shown, TrackTime(), (o.Position.Y - KeySave.TopCoin) / KeySave.SpeedBallY, heardAt, began, ended));
        }
    });
    Console.WriteLine("play state at the end: " + c.State + ", song at " + F(c.Aud.Position) + " s, lives " + c.Life);
    Thread.Sleep(300);
    parec.Kill();
    parec.WaitForExit();
    reader.Join();
    var bytes = recorded.ToArray();
    var samples = new float[bytes.Length / 4];
    Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 4);
    int n = samples.Length / 2;
    var song = new float[n];
    var effect = new float[n];
    for (int i = 0; i < n; i++)
    {
        effect[i] = samples[2 * i + 1];
        song[i] = samples[2 * i] - samples[2 * i + 1];
    }
    // Levels against the loudest of each: the output scales the song by the music's volume, the catch by the effects'.
    float songTop = song.Max(Math.Abs), effectTop = effect.Max(Math.Abs);
    var clicks = Onsets(song, songTop * (ClickTrack.HumLevel + ClickTrack.ClickLevel * 0.5f) / (ClickTrack.HumLevel + ClickTrack.ClickLevel));
    var sounds = Onsets(effect, effectTop * 0.05f);
    Console.WriteLine("speed " + F(speed) + ", " + F(seconds) + " s of song, " + notes.Count + " notes; " + clicks.Count + " clicks and " + sounds.Count
        + " catch sounds heard, " + catches.Count + " catches; output latency " + F(device.OutputLatency * 1000) + " ms, start delay " + F(device.StartDelay * 1000) + " ms");
    if (clicks.Count != ClickTrack.BeatsIn(seconds)) { Console.Error.WriteLine("the recording holds " + clicks.Count + " clicks, not " + ClickTrack.BeatsIn(seconds)); return 1; }
    // A note's blocks stand stacked above it; the lowest is caught first, and its sound is the one heard (the
    // others follow within a few tens of ms, under it). The note of a block: the beat at or below it.
    var firsts = catches.GroupBy(k => Math.Round(Math.Floor(k.Block / Beat + 1e-3) * Beat, 3)).Select(g => (Note: g.Key, Catch: g.MinBy(k => k.Block))).OrderBy(g => g.Note).ToList();
    Console.WriteLine(firsts.Count + " notes caught (" + catches.Count + " blocks)");
    // Each caught note's sound: the first one heard from a quarter of a beat before its click on.
    var lags = new List<double>();
    var paired = new List<(double Note, (double Before, double Shown, double Block, double Heard, long Began, long Ended) Catch)>();
    foreach (var f in firsts)
    {
        double click = clicks[(int)Math.Round(f.Note / Beat)];
        double sound = sounds.FirstOrDefault(x => x >= click - Beat / 4, double.NaN);
        if (double.IsNaN(sound) || sound > click + Beat / 2) continue;
        lags.Add((sound - click) * 1000);
        paired.Add(f);
    }
    Console.WriteLine("catch sound after its note's click: " + Summary(lags) + " ms");
    if (paired.Count > 0)
    {
        var note = paired.Select(p => p.Note).ToList();
        catches = paired.Select(p => p.Catch).ToList();
        // How far before its note's time each touch was, in real ms: the chart time on view in the catch frame (and in the frame before) against the note's.
        var lead = catches.Select((k, i) => (note[i] - k.Shown) / speed * 1000).ToList();
        Console.WriteLine("touch before the note's time (chart time on view the frame before): " + Summary(catches.Select((k, i) => (note[i] - k.Before) / speed * 1000).ToList()) + " ms");
        // Real ms from the frame's start to its note's click being heard: the song heard then is behind the note by that.
        var toClick = catches.Select((k, i) => (note[i] - k.Heard) / speed * 1000).ToList();
        var frame = catches.Select(k => (k.Ended - k.Began) * 1000.0 / Stopwatch.Frequency).ToList();
        Console.WriteLine("touch before the note's time (chart time on view in the catch frame): " + Summary(lead) + " ms");
        Console.WriteLine("note's click heard after the catch frame's start: " + Summary(toClick) + " ms");
        Console.WriteLine("catch frame's own length (start to after the frame's work): " + Summary(frame) + " ms");
        var path = lags.Zip(toClick, (l, t) => l + t).ToList();
        Console.WriteLine("catch sound heard after the catch frame's start (the one-shot's path): " + Summary(path) + " ms");
    }
    return 0;

    string Summary(List<double> v)
    {
        if (v.Count == 0) return "none";
        var s = v.OrderBy(x => x).ToList();
        return "median " + F(s[s.Count / 2]) + ", " + F(s[0]) + " to " + F(s[^1]) + " (" + v.Count + ": " + string.Join(" ", v.Select(x => x.ToString("F0", culture))) + ")";
    }

    // Frames at 60 a second, paced to real time; <before> runs just before each frame, <scored> after it with
    // <after> after it, and <step> after that, ending the pacing by returning true.
    void Pace(double secondsToPace, Func<bool>? step, Action? before = null, Action? after = null)
    {
        double start = wall.Elapsed.TotalSeconds, due = start;
        while (wall.Elapsed.TotalSeconds - start < secondsToPace)
        {
            due += 1.0 / 60.0;
            double wait = due - wall.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            double now = wall.Elapsed.TotalSeconds;
            before?.Invoke();
            game.Frame((float)(now - lastFrame));
            lastFrame = now;
            after?.Invoke();
            if (step?.Invoke() == true) return;
        }
    }
}
finally
{
    Directory.Delete(data, recursive: true);
}

// Under the lowest block above the animal's feet, as a player who never misses; barriers, laid among the notes at
// random, are let through (one met stops the play).
static void Steer(GameControl c)
{
    if (c.Ball is not { } ball || c.ParentBreak is not { } track) return;
    var animal = ball.SceneObject;
    float bestY = float.PositiveInfinity, x = animal.Position.X;
    for (int i = 0; i < track.ChildCount; i++)
    {
        var o = track.GetChild(i);
        if (o.Tag == Tags.Barrier && o.GetComponent<BoxArea>() is { } barrier) barrier.Enabled = false;
        if (!o.ActiveInScene || o.Tag != Tags.Point || o.GetComponent<BoxArea>() is not { Enabled: true }) continue;
        if (o.Position.Y < animal.Position.Y - 0.5f || o.Position.Y >= bestY) continue;
        bestY = o.Position.Y;
        x = o.Position.X;
    }
    animal.Position = PlayArea.CheckPosition(new Vector2(x, animal.Position.Y));
}

// The click track in the left channel only, the right one silent.
static AudioClip LeftClickTrack(float seconds)
{
    var mono = ClickTrack.Make(seconds);
    var left = new float[mono.SampleCount];
    mono.CopySamples(0, left);
    var stereo = new float[left.Length * 2];
    for (int i = 0; i < left.Length; i++) stereo[2 * i] = left[i];
    return new AudioClip("click track, left", stereo, ClickTrack.Rate, channels: 2);
}

// Seconds into the recording at which a sound first passed <level> after 20 ms at or under it.
static List<double> Onsets(float[] x, float level)
{
    var found = new List<double>();
    int last = -Rate;
    for (int i = 0; i < x.Length; i++)
    {
        if (Math.Abs(x[i]) <= level) continue;
        if (i - last > Rate / 50) found.Add(i / (double)Rate);
        last = i;
    }
    return found;
}
