namespace Skyneck.Runtime.Tests.Core;

/// <summary>
/// A silent device with an output latency and a start delay, whose voices count how often they are set to a
/// position. A voice set playing waits the start delay before it moves, reading that much (times its pitch)
/// before its place meanwhile, as the desktop's voices do.
/// </summary>
internal sealed class DelayedOutput : IAudioDevice
{
    private readonly SilentAudioDevice _silent = new();
    private readonly List<Voice> _voices = [];
    public int Seeks;
    public double OutputLatency { get; init; }
    public double StartDelay { get; init; }
    // How far past the pause a paused voice is held, as an output that sounds on a little after it.
    public float PauseTail { get; init; }
    // Whether the voices tell what is heard: after a pause, what the output had taken plays out up to where they are held.
    public bool TellsHeard { get; init; }
    public bool IsAvailable => false;

    public void Update(float realDelta)
    {
        _silent.Update(realDelta);
        foreach (var voice in _voices) voice.Wait(realDelta);
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new Voice(_silent.CreateVoice(clip), this);
        _voices.Add(voice);
        return voice;
    }

    public void PlayOneShot(AudioClip clip, float volume) { }

    private sealed class Voice(IAudioVoice inner, DelayedOutput device) : IAudioVoice
    {
        // Real seconds of the start delay still to run.
        private double _waiting;
        // After a pause, the position heard while the output plays out what it had taken.
        private double? _tailHeard;
        public double? HeardPosition => device.TellsHeard ? _tailHeard ?? Position - device.OutputLatency * Pitch : null;
        public float Pitch { get => inner.Pitch; set => inner.Pitch = value; }
        public float Volume { get => inner.Volume; set => inner.Volume = value; }
        public bool Loop { get => inner.Loop; set => inner.Loop = value; }
        public bool IsPlaying => _waiting > 0 || inner.IsPlaying;
        public float Position
        {
            get => inner.Position - (float)(_waiting * inner.Pitch);
            set
            {
                device.Seeks++;
                _tailHeard = null;
                inner.Position = value;
            }
        }
        public void Play()
        {
            if (IsPlaying) return;
            _tailHeard = null;
            if (device.StartDelay > 0) _waiting = device.StartDelay;
            else inner.Play();
        }
        public void Wait(double seconds)
        {
            if (_tailHeard is { } heard) _tailHeard = Math.Min(inner.Position, heard + seconds * inner.Pitch);
            if (_waiting <= 0) return;
            _waiting -= seconds;
            if (_waiting > 0) return;
            inner.Play();
            inner.Position += (float)(-_waiting * inner.Pitch);
            _waiting = 0;
        }
        public void Pause()
        {
            _waiting = 0;
            bool was = inner.IsPlaying;
            inner.Pause();
            if (!was) return;
            _tailHeard = inner.Position - device.OutputLatency * inner.Pitch;
            inner.Position += device.PauseTail;
        }
        public void Stop()
        {
            _waiting = 0;
            _tailHeard = null;
            inner.Stop();
        }
        public void Dispose() => inner.Dispose();
    }
}
