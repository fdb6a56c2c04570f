using System.Diagnostics;
using Skyneck.Desktop.Audio;
using Skyneck.Runtime;

namespace Skyneck.Desktop.Tests.Audio;

/// <summary>A test that needs a real sound path; skipped, saying why, only where no PulseAudio can be had.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (SoundServer.WhyUnavailable() is { } reason) Skip = reason;
    }
}

/// <summary>A table of tests that need a real sound path; skipped like <see cref="SoundFactAttribute"/>.</summary>
public sealed class SoundTheoryAttribute : TheoryAttribute
{
    public SoundTheoryAttribute()
    {
        if (SoundServer.WhyUnavailable() is { } reason) Skip = reason;
    }
}

/// <summary>Sound tests listen to one shared output in real time, so they run alone and one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundCollection : ICollectionFixture<SoundDevice>
{
    public const string Name = "real sound device";
}

/// <summary>The PulseAudio server and the raylib device over it, opened once and warmed up.</summary>
public sealed class SoundDevice : IDisposable
{
    private readonly Lazy<(SoundServer Server, RaylibAudioDevice Device)> _open;

    public SoundDevice() => _open = new(Open);

    internal SoundServer Server => _open.Value.Server;

    internal RaylibAudioDevice Device => _open.Value.Device;

    internal MemoryLogSink Lines { get; } = new();

    public void Dispose()
    {
        if (!_open.IsValueCreated) return;
        _open.Value.Device.Dispose();
        _open.Value.Server.Dispose();
    }

    private (SoundServer, RaylibAudioDevice) Open()
    {
        var server = SoundServer.Start();
        var log = new Log();
        log.AddSink(Lines);
        var device = new RaylibAudioDevice(log);
        if (!device.IsAvailable) throw new InvalidOperationException("PulseAudio runs, yet raylib found no sound device");
        // A new output takes up to a second or so before it pulls, and a little longer before its rate is known;
        // the tests time what follows.
        var waited = Stopwatch.StartNew();
        while (!device.IsSteady && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(10);
        if (!device.IsSteady) throw new InvalidOperationException("the sound output never pulled steadily");
        return (server, device);
    }
}

/// <summary>A game's frame loop in miniature: the device updated once a frame, frames paced to real time.</summary>
internal sealed class FrameLoop
{
    private readonly IAudioDevice _device;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _due;

    public FrameLoop(IAudioDevice device) => _device = device;

    public double Seconds => _clock.Elapsed.TotalSeconds;

    /// <summary>Runs one frame of <paramref name="delta"/> seconds: waits until it is due, then updates.</summary>
    public void Frame(double delta)
    {
        _due += delta;
        double wait = _due - Seconds;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        _device.Update((float)delta);
    }

    /// <summary>Runs frames of <paramref name="delta"/> for <paramref name="seconds"/>, or until <paramref name="until"/> holds.</summary>
    public void Run(double seconds, double delta, Func<bool>? until = null)
    {
        double end = _due + seconds;
        while (_due < end && !(until?.Invoke() ?? false)) Frame(delta);
    }
}
