using Skyneck.Desktop.Audio;

namespace Skyneck.Desktop.Tests.Audio;

/// <summary>
/// A stream and its output in one: <see cref="Run"/> has the output pull one period's frames from the voice's
/// feed, at the clip's rate times pitch, as raylib's mixer does on its own thread, recording every frame it is
/// given, and then moves the clock on by the period.
/// </summary>
internal sealed class FakeMixer : IPcmStream, IMixerClock
{
    private readonly int _channels;
    private readonly double _rate;
    private FillFrames? _source;
    private double _owed;
    private bool _running;
    private float _pitch = 1f;

    public FakeMixer(int sampleRate, int channels = 1)
    {
        _rate = sampleRate;
        _channels = channels;
    }

    /// <summary>Opens this as the stream of a voice's feed.</summary>
    public IPcmStream Open(FillFrames source)
    {
        _source = source;
        return this;
    }

    public double Now { get; private set; }

    public long Pulls { get; private set; }

    /// <summary>Each pull goes out as it is made, unless a test dates it otherwise (seconds from the pull).</summary>
    public double Due => Now + DueLate;

    /// <summary>Seconds after its pull at which each pull goes out.</summary>
    public double DueLate { get; set; }

    public double Latency { get; set; }

    public double StartDelay { get; set; }

    /// <summary>Samples handed to the output (first channel), silence included.</summary>
    public List<float> Heard { get; } = [];

    /// <summary>When false the output pulls nothing, as a device not yet started or in a dropout.</summary>
    public bool Pulling { get; set; } = true;

    /// <summary>Whether the voice has the output pulling from it.</summary>
    public bool Running => _running;

    public void Run() => _running = true;

    public void Hold() => _running = false;

    public void SetPitch(float pitch) => _pitch = pitch;

    public void SetVolume(float volume) { }

    public void Dispose() { }

    /// <summary>One period of <paramref name="seconds"/>: the output pulls it, then it plays.</summary>
    public void Run(double seconds)
    {
        Pull(seconds);
        Wait(seconds);
    }

    /// <summary>The output pulls a period of <paramref name="seconds"/> now, its frames going out from <see cref="Due"/> on.</summary>
    public void Pull(double seconds)
    {
        if (Pulling && _running && _source is not null)
        {
            _owed += seconds * _rate * _pitch;
            int frames = (int)_owed;
            _owed -= frames;
            var samples = new float[frames * _channels];
            // Raylib's mixer asks in pieces of a few hundred frames.
            for (int done = 0; done < frames; done += 300)
            {
                int n = Math.Min(300, frames - done);
                _source(samples.AsSpan(done * _channels, n * _channels), n);
            }
            double due = Due;
            for (int i = 0; i < frames; i++)
            {
                Heard.Add(samples[i * _channels]);
                HeardAt.Add(due + i / (_rate * _pitch));
            }
        }
        if (Pulling) Pulls++;
    }

    /// <summary>Time goes on <paramref name="seconds"/> without a pull.</summary>
    public void Wait(double seconds) => Now += seconds;

    /// <summary>When each sample of <see cref="Heard"/> went out.</summary>
    public List<double> HeardAt { get; } = [];
}
