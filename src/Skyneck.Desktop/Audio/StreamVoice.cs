using Skyneck.Runtime;

namespace Skyneck.Desktop.Audio;

/// <summary>
/// A voice that feeds its clip into a double-buffered stream block by block. The position is kept here, not
/// asked of the output: it advances with the sound the output takes (<see cref="IMixerClock.Output"/>) times
/// pitch, so a dropout holds it back with the song, and is held between what the stream can still have queued
/// and what has been written, so that it follows what is heard after seeks, stops and at the end of the clip.
/// </summary>
internal sealed class StreamVoice : IAudioVoice
{
    private enum State { Stopped, Playing, Paused }

    private readonly AudioClip _clip;
    private readonly IPcmStream _stream;
    private readonly IMixerClock _clock;
    private readonly Action<StreamVoice> _release;
    private readonly ClipReader _reader;
    private readonly float[] _block;
    private readonly double _rate;

    private State _state = State.Stopped;
    private float _pitch = 1f;
    private float _volume = 1f;
    private bool _disposed;

    // A run is what has been written into the stream since it was last flushed; its frames count from _start.
    private bool _inRun;
    private long _start;
    private long _written;
    private double _played;
    private double _countedUntil;

    // After the end of a clip that does not loop, the stream keeps playing its last block out instead of being
    // cut, then is flushed.
    private double? _drainUntil;

    public StreamVoice(AudioClip clip, IPcmStream stream, IMixerClock clock, Action<StreamVoice> release)
    {
        _clip = clip;
        _stream = stream;
        _clock = clock;
        _release = release;
        _reader = new ClipReader(clip);
        _block = new float[stream.SlotFrames * clip.Channels];
        _rate = clip.SampleRate;
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            float pitch = AudioValues.CheckPitch(value);
            Count();
            _pitch = pitch;
            if (pitch > 0f) _stream.SetPitch(pitch);
            if (_state == State.Playing && _inRun) HoldOrRun();
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = AudioValues.ClampVolume(value);
            _stream.SetVolume(_volume);
        }
    }

    public bool Loop { get; set; }

    public float Position
    {
        get => (float)(ClipFrame() / _rate);
        set
        {
            float seconds = AudioValues.ClampPosition(value, _clip.Length);
            long frame = Math.Min((long)Math.Round(seconds * _rate), _clip.FrameCount);
            bool wasPlaying = _state == State.Playing;
            DropRun();
            _start = frame;
            if (wasPlaying) StartRun();
        }
    }

    public bool IsPlaying => _state == State.Playing;

    public void Play()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_state == State.Playing || _clip.FrameCount == 0) return;
        if (_state == State.Paused && _inRun)
        {
            _countedUntil = OutputNow;
            _state = State.Playing;
            HoldOrRun();
            return;
        }
        StartRun();
    }

    public void Pause()
    {
        if (_state != State.Playing) return;
        Count();
        _stream.Pause();
        _state = State.Paused;
    }

    public void Stop()
    {
        _state = State.Stopped;
        DropRun();
        _start = 0;
    }

    /// <summary>Once a frame: corrects the position against the stream and refills its free blocks.</summary>
    public void Update()
    {
        if (_drainUntil is { } until && _clock.Now >= until)
        {
            _stream.Flush();
            _drainUntil = null;
        }
        if (_state != State.Playing || !_inRun) return;

        Count();
        long writtenBefore = _written;
        int freeSlots = 0;
        while (_stream.HasFreeSlot)
        {
            freeSlots++;
            if (!Loop && _reader.AtEnd) break;
            int frames = _reader.Read(_block, _stream.SlotFrames, Loop);
            _stream.Write(_block, frames);
            _written += frames;
            if (freeSlots == 2) break;
        }
        // Each free slot found proves one more block played out; nothing written now has played yet.
        long queuedAtMost = (long)(2 - freeSlots) * _stream.SlotFrames;
        _played = Math.Clamp(_played, Math.Max(0, writtenBefore - queuedAtMost), writtenBefore);

        if (!Loop && _start + _played >= _clip.FrameCount) End();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _state = State.Stopped;
        _stream.Dispose();
        _release(this);
    }

    private void StartRun()
    {
        DropRun();
        _reader.Cursor = _start;
        _written = 0;
        _played = 0;
        for (int slot = 0; slot < 2 && _stream.HasFreeSlot && (Loop || !_reader.AtEnd); slot++)
        {
            int frames = _reader.Read(_block, _stream.SlotFrames, Loop);
            _stream.Write(_block, frames);
            _written += frames;
        }
        if (_pitch > 0f) _stream.SetPitch(_pitch);
        _stream.Play();
        _inRun = true;
        _state = State.Playing;
        _countedUntil = OutputNow;
        HoldOrRun();
        if (!Loop && _start >= _clip.FrameCount) End();
    }

    private void DropRun()
    {
        if (_inRun || _drainUntil is not null) _stream.Flush();
        _inRun = false;
        _drainUntil = null;
    }

    private void End()
    {
        _state = State.Stopped;
        _inRun = false;
        _start = 0;
        double slotSeconds = _stream.SlotFrames / _rate / Math.Max(_pitch, 0.25f);
        _drainUntil = _clock.Now + 2 * slotSeconds + 0.3;
    }

    /// <summary>A pitch of 0 holds the sound still while the voice counts as playing.</summary>
    private void HoldOrRun()
    {
        if (_pitch > 0f) _stream.Resume();
        else _stream.Pause();
    }

    /// <summary>The output's clock; 0 until it first pulls, so that a voice started before counts from then.</summary>
    private double OutputNow => _clock.Output ?? 0;

    /// <summary>Folds the sound taken since the last count into the played frames.</summary>
    private void Count()
    {
        _played = Played();
        _countedUntil = OutputNow;
    }

    private double Played()
    {
        if (!_inRun) return 0;
        double played = _played;
        if (_state == State.Playing && _pitch > 0f) played += Math.Max(0, OutputNow - _countedUntil) * _rate * _pitch;
        return Math.Min(played, _written);
    }

    private double ClipFrame()
    {
        if (!_inRun) return _start;
        double frame = _start + Played();
        long frames = _clip.FrameCount;
        return Loop ? frame % frames : Math.Min(frame, frames);
    }
}
