using System.Diagnostics;
using System.Globalization;
using Skyneck;
using Skyneck.Desktop.Audio;
using Skyneck.Desktop.Tests.Audio;
using Skyneck.Runtime;

// The play clock against the song as the sound device plays it, through raylib into PulseAudio's null sink,
// recorded from its monitor. The longest song's length is played as a click track (a click every half second
// of song), one pass per speed, with the game's clock rule: the clock runs at real time times the speed, the
// song starts when the clock reaches the song delay, at the speed as its pitch; so a click at song position p
// is due when the clock reads delay + p. The offset is how much later (real ms) the click is heard than that.
// Run: dotnet run -c Release --project bench/SoundClock [-- seconds-of-song]   (default: the whole longest song)
var culture = CultureInfo.InvariantCulture;
var log = new Log();
var cache = Directory.CreateTempSubdirectory("skyneck-sound-bench-");
float songSeconds;
string songName;
try
{
    var longest = SongCatalog.Load(AssetFiles.Default, log, cache.FullName).MaxBy(s => s.AudioBGR?.Length ?? 0f)!;
    songSeconds = longest.AudioBGR!.Length;
    songName = longest.nameSong ?? longest.name;
}
finally
{
    cache.Delete(recursive: true);
}
float played = args.Length > 0 ? Math.Min(songSeconds, float.Parse(args[0], culture)) : songSeconds;
Console.WriteLine("song: " + songName + ", " + songSeconds.ToString("F1", culture) + " s, " + played.ToString("F1", culture) + " s of it played at each speed");

using var server = SoundServer.Start();
using var device = new RaylibAudioDevice(log);
if (!device.IsAvailable) { Console.Error.WriteLine("no sound device over the null sink"); return 1; }
// A new output takes a moment before it pulls steadily.
using (var warm = device.CreateVoice(new AudioClip("warm", new float[44100], 44100)))
{
    warm.Play();
    Pace(1.5, null, null);
}

var clip = ClickTrack.Make(played);
float delay = KeySave.SongDelay;
foreach (float speed in new[] { 1f, 1.1f, 1.2f, 1.3f, 1.4f })
{
    using var voice = device.CreateVoice(clip);
    voice.Pitch = speed;
    using var recorder = new SinkRecorder(server);
    var frames = new List<(double Wall, double Clock, int Recorded)>();
    double clock = 0;
    bool started = false;
    Pace(0.3, null, null);
    Pace(delay / speed + played / speed + 0.6, dt =>
    {
        clock += dt * speed;
        if (!started && clock >= delay) { voice.Play(); started = true; }
    }, (wall) => frames.Add((wall, clock, recorder.Count)));
    var heard = Listening.Of(recorder.Stop(), SinkRecorder.Rate);
    // A sample reaches the recorder after it played; the earliest any frame saw gives the recording's start.
    double recordingStart = frames.Min(f => f.Wall - f.Recorded / (double)SinkRecorder.Rate);
    var offsets = new List<double>();
    for (int k = 0; k < heard.Beats.Length; k++)
    {
        double wall = recordingStart + heard.Beats[k];
        double due = delay + k * ClickTrack.BeatSeconds;
        offsets.Add((ClockAt(frames, wall) - due) / speed * 1000.0);
    }
    int expected = ClickTrack.BeatsIn(played);
    string note = heard.Beats.Length == expected ? "" : " (heard " + heard.Beats.Length + " of " + expected + " clicks)";
    Console.WriteLine("speed " + speed.ToString("F1", culture) + ": start offset " + offsets[0].ToString("F1", culture) + " ms, drift by the end "
        + (offsets[^1] - offsets[0]).ToString("F1", culture) + " ms, widest spread " + (offsets.Max() - offsets.Min()).ToString("F1", culture) + " ms" + note);
}
return 0;

// Frames at 60 a second, paced to real time, the device updated each frame as the desktop loop does.
void Pace(double seconds, Action<double>? step, Action<double>? after)
{
    var watch = Stopwatch.StartNew();
    double last = 0, due = 0;
    while (last < seconds)
    {
        due += 1.0 / 60.0;
        double wait = due - watch.Elapsed.TotalSeconds;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        double now = watch.Elapsed.TotalSeconds;
        step?.Invoke(now - last);
        device.Update((float)(now - last));
        last = now;
        after?.Invoke(Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
    }
}

static double ClockAt(List<(double Wall, double Clock, int Recorded)> frames, double wall)
{
    int i = frames.FindIndex(f => f.Wall >= wall);
    if (i <= 0) return i == 0 ? frames[0].Clock : frames[^1].Clock;
    var (w0, c0, _) = frames[i - 1];
    var (w1, c1, _) = frames[i];
    return c0 + (c1 - c0) * (wall - w0) / (w1 - w0);
}
