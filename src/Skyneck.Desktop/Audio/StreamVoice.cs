using Skyneck.Runtime;

namespace Skyneck.Desktop.Audio;

/// <summary>
/// A voice whose clip the output pulls from a <see cref="StreamFeed"/> on its own thread: the game's frames only
/// say what should sound, so a slow frame never starves the output, and every pause, resume, seek and stop is
/// faded where the samples go out. The position is the feed's, counted from what the output took.
/// </summary>
internal sealed class StreamVoice : IAudioVoice
{
    private enum State { Stopped, Playing, Paused }

    private readonly AudioClip _clip;
    private readonly StreamFeed _feed;
    private readonly IPcmStream _stream;
    private readonly IMixerClock _clock;
    private readonly Action<StreamVoice> _release;
    private readonly double _rate;

    private State _state = State.Stopped;
    private float _pitch = 1f;
    private float _volume = 1f;
    private bool _loop;
    private bool _running;
    private bool _disposed;
    // When the current frame began for this voice (its last Update), in seconds of the mixer's clock; none before the first.
    private double _frameBegan = double.NaN;

    /// <summary>A voice of <paramref name="clip"/> over the stream <paramref name="open"/> makes for the feed's pulls.</summary>
    public StreamVoice(AudioClip clip, IMixerClock clock, Func<FillFrames, IPcmStream> open, Action<StreamVoice> release)
    {
        _clip = clip;
        _clock = clock;
        _feed = new StreamFeed(clip, clock);
        _stream = open(_feed.Fill);
        _release = release;
        _rate = clip.SampleRate;
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            float pitch = AudioValues.CheckPitch(value);
            _pitch = pitch;
            if (pitch > 0f)
            {
                _stream.SetPitch(pitch);
                _feed.Pitch = pitch;
            }
            Sound();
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

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _feed.Loop = value;
        }
    }

    public float Position
    {
        get => (float)(_feed.Frame / _rate);
        set
        {
            float seconds = AudioValues.ClampPosition(value, _clip.Length);
            _feed.MoveTo(Math.Min((long)Math.Round(seconds * _rate), _clip.FrameCount));
        }
    }

    /// <summary>
    /// What is heard at the start of the frame (the voice's last <see cref="Update"/>), before it: the moment the
    /// frame's clocks stand for, so that a reader partway into the frame gets the sound of that moment, and every
    /// reader in it the same.
    /// </summary>
    public double? HeardPosition => (double.IsNaN(_frameBegan) ? _feed.HeardFrame : _feed.HeardFrameAt(_frameBegan)) / _rate;

    public bool IsPlaying => _state == State.Playing;

    public void Play()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_state == State.Playing || _clip.FrameCount == 0) return;
        if (!Loop && _feed.Frame >= _clip.FrameCount)
        {
            End();
            return;
        }
        _state = State.Playing;
        Sound();
    }

    public void Pause()
    {
        if (_state != State.Playing) return;
        _state = State.Paused;
        Sound();
    }

    public void Stop()
    {
        _state = State.Stopped;
        Sound();
        _feed.MoveTo(0);
    }

    /// <summary>Once a frame, as it begins: ends a clip heard to its end, lets the output stop pulling a voice gone silent, and dates what is heard in this frame.</summary>
    public void Update()
    {
        _frameBegan = _clock.Now;
        if (_state == State.Playing && _feed.Ended && _feed.Frame >= _clip.FrameCount) End();
        if (_running && _feed.Silent)
        {
            _stream.Hold();
            _running = false;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _state = State.Stopped;
        _stream.Dispose();
        _release(this);
    }

    private void End()
    {
        _state = State.Stopped;
        Sound();
        _feed.MoveTo(0);
    }

    /// <summary>Tells the feed whether the clip should sound now; a pitch of 0 holds it while the voice counts as playing.</summary>
    private void Sound()
    {
        bool sounding = _state == State.Playing && _pitch > 0f;
        if (sounding && !_running && !_disposed)
        {
            _stream.Run();
            _running = true;
        }
        _feed.Sounding = sounding;
    }
}
