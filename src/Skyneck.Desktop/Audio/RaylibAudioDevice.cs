using Raylib_cs;
using Skyneck.Runtime;

namespace Skyneck.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device: voices are streams fed from the clip's samples, one-shots are pooled
/// copies of a sound per clip. Without a sound device it logs one line and its voices move silently.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>The line logged, once, when there is no sound device.</summary>
    public const string NoDeviceMessage = "no sound device: playing silently";

    /// <summary>Copies of one clip that can sound at the same time as one-shots.</summary>
    internal const int OneShotCopies = 8;

    // Set by the opening, read after WaitOpened.
    private RaylibMixerClock? _clock;
    private bool _available;
    private readonly Task _opening;
    private readonly List<StreamVoice> _voices = [];
    // Voices that cannot sound (no device, or a stream the device refused) still move like the headless ones.
    private readonly SilentAudioDevice _silent = new();
    // A clip raylib could not load maps to null, so it is reported once and then stays silent.
    private readonly Dictionary<AudioClip, VoicePool<Sound>?> _oneShots = [];
    private readonly Log _log;
    private bool _disposed;
    // Asked of the sound server beside the game's start, as its tool takes a moment to answer.
    private Task<string?>? _outputName;

    /// <summary>
    /// Opens the machine's sound device, on a worker: this returns at once and every member waits for the device to
    /// have opened. Without one, logs <see cref="NoDeviceMessage"/> to <paramref name="log"/> and plays silently.
    /// </summary>
    public RaylibAudioDevice(Log log) : this(log, openDevice: true) { }

    /// <summary>With <paramref name="openDevice"/> false, behaves as on a machine without a sound device.</summary>
    internal RaylibAudioDevice(Log log, bool openDevice)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        if (!openDevice)
        {
            _opening = Task.CompletedTask;
            Open(0, openDevice: false);
            return;
        }
        DeviceClose.AwaitPending();
        // Here, not on the worker: it sets the process's environment, which no other thread may read meanwhile.
        double latency = OutputBuffer.Request();
        // Opening takes the sound server some 15 ms, which the game's other work before its window need not wait for.
        _opening = Task.Run(() => Open(latency, openDevice: true));
    }

    private void Open(double latency, bool openDevice)
    {
        double buffer = 0;
        if (openDevice)
        {
            // A missing device is told in the one line below, not in ALSA's and raylib's own messages.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            AlsaMessages.Quiet(Raylib.InitAudioDevice);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            _available = Raylib.IsAudioDeviceReady();
            if (_available) buffer = latency;
        }
        var clock = new RaylibMixerClock(buffer);
        if (_available)
        {
            clock.Attach();
            _outputName = Task.Run(SinkName.Find);
        }
        else _log.Info(NoDeviceMessage);
        _clock = clock;
    }

    /// <summary>
    /// Waits until the device has opened (or been found missing). The window waits for it before it opens: both set
    /// the drawing library's one level of messages.
    /// </summary>
    public void WaitOpened() => _opening.GetAwaiter().GetResult();

    private RaylibMixerClock Clock
    {
        get
        {
            WaitOpened();
            return _clock!;
        }
    }

    /// <inheritdoc />
    public bool IsAvailable
    {
        get
        {
            WaitOpened();
            return _available;
        }
    }

    /// <summary>
    /// How long <see cref="Dispose"/> waits for the sound device to close, every sound having stopped; null waits to
    /// the end. A game that is closing gives a limit, so that its process ends soon after its window.
    /// </summary>
    public TimeSpan? CloseWait { get; init; }

    /// <inheritdoc />
    public string? OutputName => IsAvailable && _outputName is { } name && name.Wait(TimeSpan.FromSeconds(3)) ? name.Result : null;

    /// <inheritdoc />
    public double OutputLatency => Clock.Latency;

    /// <inheritdoc />
    public double StartDelay => Clock.StartDelay;

    /// <summary>True once the output pulls steadily and its timeline is known.</summary>
    internal bool IsSteady => Clock.IsSteady;

    /// <summary>Voices made and not yet disposed.</summary>
    public int VoiceCount => _voices.Count + _silent.VoiceCount;

    /// <summary>One-shot copies sounding now.</summary>
    internal int OneShotsSounding
    {
        get
        {
            int n = 0;
            foreach (var pool in _oneShots.Values)
            {
                if (pool is null) continue;
                foreach (var copy in pool.Copies)
                {
                    if (Raylib.IsSoundPlaying(copy)) n++;
                }
            }
            return n;
        }
    }

    /// <inheritdoc />
    public void Update(float realDelta)
    {
        if (_disposed) return;
        for (int i = 0; i < _voices.Count; i++) _voices[i].Update();
        _silent.Update(realDelta);
    }

    /// <inheritdoc />
    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!IsAvailable) return _silent.CreateVoice(clip);
        StreamVoice voice;
        try
        {
            voice = new StreamVoice(clip, Clock, fill => new RaylibPcmStream(clip.SampleRate, clip.Channels, fill), v => _voices.Remove(v));
        }
        catch (InvalidOperationException e)
        {
            _log.Error("sound '" + clip.Name + "' plays silently: " + e.Message);
            return _silent.CreateVoice(clip);
        }
        _voices.Add(voice);
        return voice;
    }

    /// <inheritdoc />
    public void PlayOneShot(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (OneShotsOf(clip) is not { } pool) return;
        var copy = pool.Take();
        Raylib.SetSoundVolume(copy, float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(copy);
    }

    /// <inheritdoc />
    // The clip's sound and all its copies: overlapping one-shots later take a copy made here.
    public void PrepareOneShot(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        OneShotsOf(clip)?.Fill();
    }

    /// <summary>Sounds loaded for one-shots, copies included, since the device opened.</summary>
    internal int OneShotLoads { get; private set; }

    // The copies of clip's sound, loaded at the clip's first use; null where it cannot sound.
    private VoicePool<Sound>? OneShotsOf(AudioClip clip)
    {
        if (!IsAvailable || _disposed || clip.FrameCount == 0) return null;
        if (_oneShots.TryGetValue(clip, out var pool)) return pool;
        var source = LoadSound(clip);
        OneShotLoads++;
        if (Raylib.IsSoundValid(source))
        {
            pool = new VoicePool<Sound>(source, () =>
            {
                OneShotLoads++;
                return Raylib.LoadSoundAlias(source);
            }, s => Raylib.IsSoundPlaying(s), OneShotCopies);
        }
        else
            _log.Error("sound '" + clip.Name + "' could not be loaded by the sound device; it plays silently");
        _oneShots[clip] = pool;
        return pool;
    }

    /// <summary>Stops every sound and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        foreach (var voice in _voices.ToArray()) voice.Dispose();
        _disposed = true;
        if (!IsAvailable) return;
        foreach (var pool in _oneShots.Values)
        {
            if (pool is null) continue;
            for (int i = pool.Copies.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(pool.Copies[i]);
            Raylib.UnloadSound(pool.Copies[0]);
        }
        _oneShots.Clear();
        RaylibMixerClock.Detach();
        DeviceClose.Run(Raylib.CloseAudioDevice, CloseWait);
    }

    private static unsafe Sound LoadSound(AudioClip clip)
    {
        var floats = clip.Samples;
        if (floats is null)
        {
            floats = new float[clip.SampleCount];
            clip.CopySamples(0, floats);
        }
        fixed (float* samples = floats)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // raylib reads this field as frames
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            // The sound gets its own converted copy of the samples.
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
