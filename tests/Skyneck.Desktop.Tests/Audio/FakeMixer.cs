using Skyneck.Desktop.Audio;

namespace Skyneck.Desktop.Tests.Audio;

/// <summary>
/// A stream and its output in one: <see cref="Run"/> moves the clock and has the mixer pull frames at the
/// stream's rate times pitch, the way raylib's double buffer is drained, recording every frame it hands out.
/// </summary>
internal sealed class FakeMixer : IPcmStream, IMixerClock
{
    private readonly int _channels;
    private readonly double _rate;
    private readonly float[][] _slots;
    private readonly int[] _slotFrames = new int[2];
    private readonly bool[] _full = new bool[2];
    private int _current;
    private int _offset;
    private double _owed;
    private bool _playing;
    private bool _paused;
    private float _pitch = 1f;

    public FakeMixer(int slotFrames, int sampleRate, int channels = 1)
    {
        SlotFrames = slotFrames;
        _rate = sampleRate;
        _channels = channels;
        _slots = [new float[slotFrames * channels], new float[slotFrames * channels]];
    }

    public int SlotFrames { get; }

    public double Now { get; private set; }

    /// <summary>False for an output that has not started yet: its clock reads null until it does.</summary>
    public bool Started { get; set; } = true;

    private double _output;

    public double? Output => Started ? _output : null;

    /// <summary>Samples handed to the output (first channel), silence included.</summary>
    public List<float> Heard { get; } = [];

    /// <summary>Frames the output wanted while both slots were empty.</summary>
    public int Underruns { get; private set; }

    public int Flushes { get; private set; }

    public bool HasFreeSlot => !_full[0] || !_full[1];

    /// <summary>When false the output pulls nothing, as a device not yet started or in a dropout.</summary>
    public bool Pulling { get; set; } = true;

    public void Write(float[] samples, int frames)
    {
        int slot = !_full[0] && !_full[1] ? 0 : (_full[0] ? 1 : 0);
        if (!_full[0] && !_full[1]) { _current = 0; _offset = 0; }
        Array.Clear(_slots[slot]);
        Array.Copy(samples, _slots[slot], frames * _channels);
        _slotFrames[slot] = SlotFrames;
        _full[slot] = true;
    }

    public void Play() { _playing = true; _paused = false; _offset = 0; }

    public void Pause() => _paused = true;

    public void Resume() => _paused = false;

    public void Flush()
    {
        Flushes++;
        _playing = false;
        _paused = false;
        _full[0] = _full[1] = false;
        _current = 0;
        _offset = 0;
        _owed = 0;
    }

    public void SetPitch(float pitch) => _pitch = pitch;

    public void SetVolume(float volume) { }

    public void Dispose() { }

    /// <summary>Advances time by <paramref name="seconds"/> while the mixer pulls.</summary>
    public void Run(double seconds)
    {
        Now += seconds;
        if (!Pulling) return;
        if (Started) _output += seconds;
        if (!_playing || _paused) return;
        _owed += seconds * _rate * _pitch;
        int frames = (int)_owed;
        _owed -= frames;
        for (int i = 0; i < frames; i++)
        {
            if (!_full[_current])
            {
                Underruns++;
                Heard.Add(0f);
                continue;
            }
            Heard.Add(_slots[_current][_offset * _channels]);
            if (++_offset == _slotFrames[_current])
            {
                _full[_current] = false;
                _current = 1 - _current;
                _offset = 0;
            }
        }
    }
}
