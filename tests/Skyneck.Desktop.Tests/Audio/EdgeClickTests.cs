using System.Diagnostics;
using Skyneck.Runtime;
using Xunit.Abstractions;

namespace Skyneck.Desktop.Tests.Audio;

/// <summary>
/// A steady tone through the real device, paused, resumed, set to another place and stopped while it sounds,
/// recorded from the sink: a cut at any of these edges shows as one sample far from the one before it.
/// </summary>
[Collection(SoundCollection.Name)]
public class EdgeClickTests(SoundDevice sound, ITestOutputHelper output)
{
    private const float Level = 0.5f;
    private const double ToneHz = 220;

    /// <summary>A tone that starts and ends at zero and reads far from zero almost everywhere in between.</summary>
    private static AudioClip Tone(float seconds)
    {
        var samples = new float[(int)(seconds * ClickTrack.Rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = (float)(Level * Math.Sin(2 * Math.PI * ToneHz * i / ClickTrack.Rate));
        return new AudioClip("tone", samples, ClickTrack.Rate);
    }

    [SoundTheory]
    [InlineData(1.0f)]
    [InlineData(1.3f)]
    public void PauseResumeSeekAndStopAreHeardWithoutAClick(float pitch)
    {
        var device = sound.Device;
        using var voice = device.CreateVoice(Tone(8f));
        voice.Pitch = pitch;
        var loop = new FrameLoop(device);
        using var recorder = new SinkRecorder(sound.Server);
        loop.Run(0.2, 1 / 60.0);

        var edges = new List<(string Name, long Ticks)>();
        void Edge(string name, Action act)
        {
            edges.Add((name, Stopwatch.GetTimestamp()));
            act();
        }
        Edge("play", voice.Play);
        loop.Run(0.5, 1 / 60.0);
        Edge("pause", voice.Pause);
        loop.Run(0.3, 1 / 60.0);
        Edge("resume", voice.Play);
        loop.Run(0.5, 1 / 60.0);
        // Well inside a half-wave, where a jump would be at its loudest.
        Edge("seek", () => voice.Position = 3.0011f);
        loop.Run(0.5, 1 / 60.0);
        Edge("stop", voice.Stop);
        loop.Run(0.4, 1 / 60.0);
        var samples = recorder.Stop();

        // The tone's own steepest step between two samples, at the pitch played and the level the output gives it,
        // with room for the sink's conversions; a cut from a half-wave to silence is some ten times as large.
        float loudest = samples.Max(Math.Abs);
        double natural = loudest * 2 * Math.Sin(Math.PI * ToneHz * pitch / SinkRecorder.Rate);
        double limit = 3 * natural;
        var clicks = new List<double>();
        for (int i = 1; i < samples.Length; i++)
        {
            if (Math.Abs(samples[i] - samples[i - 1]) > limit) clicks.Add(i / (double)SinkRecorder.Rate);
        }
        // Each step put with the edge nearest to it, and how long after that edge it was heard.
        var near = clicks.Select(t =>
        {
            var (name, ticks) = edges.MinBy(e => Math.Abs(recorder.SecondsAt(e.Ticks) - t));
            return $"{name} +{(t - recorder.SecondsAt(ticks)) * 1000:F0} ms";
        });
        output.WriteLine($"pitch {pitch}: {clicks.Count} steps above {limit:F3} ({string.Join(", ", near)}); loudest sample {loudest:F3}");

        Assert.True(loudest > 0.1f, "the tone was heard");
        Assert.Empty(clicks);
    }
}
