using Skyneck.Runtime;

namespace Skyneck.Desktop.Audio;

/// <summary>Hands the output the next <c>frames</c> frames of interleaved float samples; called on the output's own thread.</summary>
internal delegate void FillFrames(Span<float> samples, int frames);

/// <summary>
/// A clip as the output pulls it, period by period on the output's thread: the part of a voice that knows which
/// samples go out. Every edge is faded over <see cref="FadeSeconds"/> of the clip: a hold (pause, stop) plays on
/// that long, fading to silence, and then keeps the clip where it is; a move (seek) fades out, goes there and fades
/// in; sounding again fades in. So no edge cuts a wave, wherever in the song it falls. Only the clip's own start
/// is played as it is, as the song begins there.
/// </summary>
/// <remarks>
/// A clip set sounding from silence goes out <see cref="IMixerClock.StartDelay"/> after that moment, whenever the
/// output's next pull comes: the pull is padded with silence up to then. Meanwhile the position reads that much
/// before where the clip plays from, rising to it, so a reader sees the start coming instead of a jump. Only a
/// pull later than the delay (a busy machine) starts it later, and the position then says so.
/// The position is counted from what the output took: each pull of the output (all the calls between two of its
/// periods, <see cref="IMixerClock.Pulls"/>) goes out from the moment the output's timeline gives it
/// (<see cref="IMixerClock.Due"/>), in real time at the pitch's rate, and what is heard never passes its last
/// frame: the position runs at most the output's latency past it. A dropout, in which the output takes nothing,
/// holds the position back with the song.
/// Both threads work under one short lock; the output's thread takes no other lock here, and the game's thread
/// never calls into the output while it holds it.
/// </remarks>
internal sealed class StreamFeed
{
    /// <summary>How long each edge is faded, in seconds of the clip.</summary>
    public const double FadeSeconds = 0.005;

    private readonly Lock _lock = new();
    private readonly IMixerClock _clock;
    private readonly AudioClip _clip;
    private readonly long _frameCount;
    private readonly int _channels;
    private readonly double _rate;
    private readonly int _fadeFrames;

    private long _cursor;
    private bool _loop;
    private float _pitch = 1f;
    private bool _sounding;
    // The fade as a count of frames: 0 is silence, _fadeFrames full level.
    private int _level;
    private long? _moveTo;

    // A run set sounding from silence whose first frame has not gone out yet: when it is to go out, and (once the
    // first pull has come) how many frames of silence are still to go before it.
    private bool _starting;
    private bool _padPlanned;
    private double _startAt;
    private long _padLeft;

    // The pull under way: when its first frame goes out, and how many frames it has been given so far.
    private long _pull = -1;
    private double _pullDue;
    private long _pullFrames;

    // The latest pull of the current run of frames: when it was made, the clip frame it began at, and how many.
    private bool _anchored;
    private long _anchorPull = -1;
    private double _anchorTime;
    private long _anchorFrame;
    private long _anchorCount;

    public StreamFeed(AudioClip clip, IMixerClock clock)
    {
        _clock = clock;
        _clip = clip;
        _frameCount = clip.FrameCount;
        _channels = clip.Channels;
        _rate = clip.SampleRate;
        _fadeFrames = Math.Max(1, (int)Math.Round(FadeSeconds * clip.SampleRate));
    }

    public bool Loop
    {
        set { lock (_lock) _loop = value; }
    }

    /// <summary>Speed and pitch together, as the output plays it; above 0.</summary>
    public float Pitch
    {
        set
        {
            lock (_lock)
            {
                // The pull under way is counted on from here at the new rate.
                if (_anchored && _sounding)
                {
                    double now = _clock.Now;
                    long played = (long)Math.Min(Math.Max(0, now - _anchorTime) * _rate * _pitch, _anchorCount + Slack);
                    _anchorFrame += played;
                    _anchorCount -= played;
                    _anchorTime = Math.Max(_anchorTime, now);
                }
                _pitch = value;
            }
        }
    }

    /// <summary>Whether the clip goes out (faded in) or is held (faded out) from the next pull on.</summary>
    public bool Sounding
    {
        set
        {
            lock (_lock)
            {
                if (_sounding == value) return;
                _sounding = value;
                // A run starts again where the clip is held: its first pull dates it. A hold keeps the pulls that
                // dated the run, as what the output took of it is still heard.
                if (value) _anchored = false;
                _starting = value && _level == 0;
                _padPlanned = false;
                if (_starting) _startAt = _clock.Now + _clock.StartDelay;
            }
        }
    }

    /// <summary>Nothing sounds and nothing will until <see cref="Sounding"/> is set: the output need not pull.</summary>
    public bool Silent
    {
        get { lock (_lock) return !_sounding && _level == 0; }
    }

    /// <summary>A clip that does not loop has gone out to its last frame.</summary>
    public bool Ended
    {
        get { lock (_lock) return !_loop && _cursor >= _frameCount && _moveTo is null; }
    }

    /// <summary>Goes on from <paramref name="frame"/>: at once while silent, else after fading out.</summary>
    public void MoveTo(long frame)
    {
        lock (_lock)
        {
            _moveTo = Math.Clamp(frame, 0, _frameCount);
            _anchored = false;
            if (_level == 0) ApplyMove();
        }
    }

    /// <summary>
    /// The clip frame being heard, as far as the output's pulls tell: where a move goes, where a hold keeps the
    /// clip once faded out, or within the latest pull.
    /// </summary>
    public double Frame
    {
        get
        {
            lock (_lock) return FrameAt(_clock.Now);
        }
    }

    /// <summary>
    /// The clip frame heard now: the one going out less what the output keeps queued. After a hold, what the output
    /// had taken plays out, its fade included, and the frame heard rises to where the clip is held, then stays there.
    /// </summary>
    public double HeardFrame => HeardFrameAt(_clock.Now);

    /// <summary>The clip frame heard at <paramref name="moment"/> (seconds of <see cref="IMixerClock.Now"/>, a moment of the frame under way), as <see cref="HeardFrame"/> tells it then.</summary>
    public double HeardFrameAt(double moment)
    {
        lock (_lock)
        {
            if (_moveTo is { } target) return target;
            if (_sounding || _loop) return FrameAt(moment) - Slack;
            double held = Wrap(_cursor + _level);
            if (!_anchored) return held;
            double taken = Math.Min((moment - _anchorTime) * _rate * _pitch, _anchorCount + Slack);
            return Math.Min(held, _anchorFrame + taken - Slack);
        }
    }

    // The frame going out at the moment, under the lock.
    private double FrameAt(double moment)
    {
        if (_moveTo is { } target) return target;
        if (!_sounding) return Wrap(_cursor + _level);
        if (_starting) return _cursor - Math.Max(0, _startAt - moment) * _rate * _pitch;
        if (!_anchored) return _cursor;
        double taken = Math.Min((moment - _anchorTime) * _rate * _pitch, _anchorCount + Slack);
        return Wrap(_anchorFrame + taken);
    }

    /// <summary>The output's pull: fills <paramref name="frames"/> frames of <paramref name="samples"/>.</summary>
    public void Fill(Span<float> samples, int frames)
    {
        lock (_lock)
        {
            long pull = _clock.Pulls;
            if (pull != _pull)
            {
                _pull = pull;
                _pullDue = _clock.Due;
                _pullFrames = 0;
            }
            int done = 0;
            while (done < frames)
            {
                bool fadingOut = !_sounding || _moveTo is not null;
                if (fadingOut && _level == 0)
                {
                    if (_moveTo is not null) ApplyMove();
                    if (!_sounding) break;
                    continue;
                }
                if (_starting && !fadingOut)
                {
                    if (!_padPlanned)
                    {
                        double at = DueAt(done);
                        _padLeft = Math.Max(0, (long)Math.Round((_startAt - at) * _rate * _pitch));
                        _startAt = at + _padLeft / (_rate * _pitch);
                        _padPlanned = true;
                    }
                    if (_padLeft > 0)
                    {
                        int pad = (int)Math.Min(_padLeft, frames - done);
                        samples.Slice(done * _channels, pad * _channels).Clear();
                        _padLeft -= pad;
                        done += pad;
                        continue;
                    }
                    _starting = false;
                }
                if (_cursor >= _frameCount)
                {
                    if (_loop && _frameCount > 0)
                    {
                        _cursor = 0;
                    }
                    else
                    {
                        // Past the end there is nothing to fade.
                        if (fadingOut) { _level = 0; continue; }
                        break;
                    }
                }
                // The clip's own first frame is where the song begins as it was made: it is not faded again.
                if (!fadingOut && _level == 0 && _cursor == 0) _level = _fadeFrames;
                // A hold's fade is heard in its place; a move's is left behind at once.
                bool heard = _moveTo is null;
                if (heard && (!_anchored || _anchorPull != pull))
                {
                    _anchored = true;
                    _anchorPull = pull;
                    _anchorTime = DueAt(done);
                    _anchorFrame = _cursor;
                    _anchorCount = 0;
                }
                int n = (int)Math.Min(frames - done, _frameCount - _cursor);
                var to = samples.Slice(done * _channels, n * _channels);
                if (!fadingOut && _level == _fadeFrames)
                {
                    _clip.CopySamples((int)(_cursor * _channels), to);
                }
                else
                {
                    n = Math.Min(n, fadingOut ? _level : _fadeFrames - _level);
                    to = to[..(n * _channels)];
                    Ramp(to, n, fadingOut);
                }
                _cursor += n;
                done += n;
                if (heard) _anchorCount += n;
            }
            samples[(done * _channels)..(frames * _channels)].Clear();
            _pullFrames += frames;
        }
    }

    // When the frame that many frames into this call goes out.
    private double DueAt(int done) => _pullDue + (_pullFrames + done) / (_rate * _pitch);

    // Frames the position may run past the last one taken: those the output still has queued.
    private double Slack => _clock.Latency * _rate * _pitch;

    // Copies n frames from the cursor, one step of the fade per frame.
    private void Ramp(Span<float> to, int n, bool down)
    {
        for (int f = 0; f < n; f++)
        {
            _level += down ? -1 : 1;
            float gain = _level / (float)_fadeFrames;
            int at = (int)((_cursor + f) * _channels);
            for (int c = 0; c < _channels; c++) to[f * _channels + c] = _clip.Sample(at + c) * gain;
        }
    }

    private void ApplyMove()
    {
        _cursor = _moveTo!.Value;
        _moveTo = null;
        _anchored = false;
    }

    private double Wrap(double frame) =>
        _loop && _frameCount > 0 ? frame % _frameCount : Math.Min(frame, _frameCount);
}
