namespace Skyneck.Runtime;

/// <summary>
/// Chart time kept by a song. While the song plays, the clock follows the position of the sound the listener
/// hears (its player's <see cref="AudioPlayer.HeardPosition"/>), less the player's calibrated <see cref="Offset"/>:
/// small differences are taken up gradually (half of what is left every <see cref="HalfLife"/> seconds), a
/// song ahead by more than <see cref="JumpLimit"/> is jumped to, and the clock never runs backwards, so a song
/// that falls behind holds the clock until it has caught up. Before the song starts and while it is not playing
/// the clock runs on game time. It catches up with the engine's game time whenever it is read or changed, so
/// every reader in a frame sees the same value, whichever reads first; read it every frame while the song plays,
/// since a read after several frames compares only the song's latest position. A song's start is timed to the
/// output's start delay (<see cref="AudioPlayer.StartDelay"/>): the song is asked for that much sooner, and a song
/// that can only go on from a little behind its place has the clock wait for it, so chart time never steps back.
/// A hold while the song plays does not stand the clock at once: what the output had taken of the song is still
/// heard after the song is paused, and the clock follows it (<see cref="IsFollowingTail"/>) up to where the song
/// is held, then stands there, so that the song and the clock go on from the same place.
/// </summary>
public sealed class SongClock
{
    /// <summary>Seconds in which half of a small difference between the clock and the song is taken up.</summary>
    public const double HalfLife = 0.1;

    /// <summary>A song ahead of the clock by more than this many seconds is jumped to instead of followed.</summary>
    public const double JumpLimit = 0.05;

    /// <summary>A song this close to its place in step is played on from where it is rather than set there.</summary>
    public const double SeekTolerance = 0.005;

    /// <summary>
    /// A song held up to this many seconds past its place in step is played on from where it is, and the clock is
    /// put forward to it: an output goes on sounding a little after a pause (what it had taken, then a short fade),
    /// and setting the song back would play that again.
    /// </summary>
    public const double HeldAhead = 0.1;

    // How close to where the song is held its sound has come once the tail has been heard: a position is a float.
    private const double TailTolerance = 1e-4;

    private readonly GameTime _time;
    private readonly AudioPlayer? _song;
    private double _value;
    private double _syncedAt;
    private bool _running;
    // Held while the song played: the clock follows what is still heard of it up to where it is held.
    private bool _tail;
    private double _tailHeard;
    private double _tailEndedAt = double.NaN;
    // Seconds of running still to pass with the clock standing, while a song started behind its place catches up.
    private double _wait;

    /// <summary>A clock at 0, held, that follows <paramref name="song"/> (none: game time only).</summary>
    public SongClock(GameTime time, AudioPlayer? song)
    {
        ArgumentNullException.ThrowIfNull(time);
        _time = time;
        _song = song;
        _syncedAt = time.TimeExact;
    }

    /// <summary>The clock time at which the song's position 0 is due.</summary>
    public double SongStart { get; set; }

    /// <summary>Seconds by which the player hears the song later than its position says; the clock runs that much behind the song.</summary>
    public double Offset { get; set; }

    /// <summary>Whether the clock runs (it holds its value otherwise).</summary>
    public bool IsRunning => _running;

    /// <summary>
    /// Whether the clock, held, still moves with the sound of its song that the output plays out after the song was
    /// paused; it stands at <see cref="TailEnd"/> once that has been heard.
    /// </summary>
    public bool IsFollowingTail
    {
        get
        {
            Sync();
            // Also in the frame in which the clock came to stand: that frame moved it its last step.
            return _tail || _tailEndedAt == _syncedAt;
        }
    }

    /// <summary>The clock time at which the song's sound stops, where the song is held: where a clock following its tail stands.</summary>
    public double TailEnd => _song is null ? Time : _song.Position + SongStart - Offset;

    /// <summary>The clock's value in seconds, up to date for the current frame.</summary>
    public double Time
    {
        get
        {
            Sync();
            return _value;
        }
    }

    /// <summary>The song position that should be heard now, in step with the clock.</summary>
    public double SongPosition => Time - SongStart + Offset;

    /// <summary>Whether the song's beginning must be on its way to the listener by now: the clock is within the output's delays of the song's start, or past it.</summary>
    public bool SongIsDue => SongPosition + Delays >= 0;

    // How far ahead of what is heard a song set playing now must be: the output's latency and its start delay.
    private double Delays => _song is null ? 0 : _song.OutputDelay + (_song.IsPlaying ? 0 : _song.StartDelay);

    /// <summary>Runs the clock from its current value from now on.</summary>
    public void Run()
    {
        Sync();
        _running = true;
        _tail = false;
    }

    /// <summary>
    /// Holds the clock from now on: at its current value, or, with its song playing, where the song's sound stops
    /// once the song is paused (<see cref="IsFollowingTail"/>).
    /// </summary>
    public void Hold()
    {
        Sync();
        _tail = _running && _song is { IsPlaying: true };
        _tailHeard = double.NegativeInfinity;
        _running = false;
    }

    /// <summary>Puts the clock at <paramref name="seconds"/>, backwards too; running or held as before.</summary>
    public void Set(double seconds)
    {
        if (!double.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a clock time must be a finite number of seconds");
        Sync();
        _value = seconds;
        _wait = 0;
        _tail = false;
    }

    /// <summary>
    /// Plays the song so that what is heard is in step with the clock (<see cref="SongPosition"/>): from that far
    /// ahead of it that the output's delays bring it to the listener in time. False, and the song untouched, before
    /// the song is due (<see cref="SongIsDue"/>), past its end, or without a song. A paused song already within
    /// <see cref="SeekTolerance"/> of its place, or held up to <see cref="HeldAhead"/> past it, goes on from where it
    /// is (the clock put forward to it), since setting it back would play again what was heard at the pause; one
    /// behind its place by no more than the output's delays (a song whose clock stood where its sound stopped) also
    /// goes on from where it is, the clock waiting for it.
    /// </summary>
    public bool PlaySongInStep()
    {
        if (_song?.Clip is not { } clip) return false;
        double position = SongPosition + Delays;
        if (position < 0 || SongPosition >= clip.Length) return false;
        double ahead = _song.Position - position;
        bool playing = _song.IsPlaying;
        if (!playing && ahead > SeekTolerance && ahead <= HeldAhead) Set(Time + ahead);
        else if (!playing && ahead < 0 && ahead >= -Delays - SeekTolerance) _wait = -ahead;
        else if (Math.Abs(ahead) > SeekTolerance) _song.Position = (float)position;
        _song.Play();
        return true;
    }

    private void Sync()
    {
        double now = _time.TimeExact;
        double delta = now - _syncedAt;
        _syncedAt = now;
        if (!(delta > 0)) return;
        if (!_running)
        {
            if (_tail) FollowTail();
            return;
        }
        if (_wait > 0)
        {
            double waited = Math.Min(_wait, delta);
            _wait -= waited;
            delta -= waited;
            if (!(delta > 0)) return;
        }
        double next = _value + delta;
        if (_song is { IsPlaying: true } song)
        {
            double heard = song.HeardPosition + SongStart - Offset;
            double error = heard - next;
            if (error > JumpLimit) next = heard;
            else next += error * (1 - Math.Pow(2, -delta / HalfLife));
        }
        _value = Math.Max(_value, next);
    }

    // Held after its song played: moves with what is still heard of the paused song, and stands where that stops.
    private void FollowTail()
    {
        // A song that plays on under a held clock is not followed, nor one whose output does not tell what is heard:
        // the clock stands.
        if (_song is not { IsPlaying: false, TellsHeardPosition: true } song)
        {
            _tail = false;
            return;
        }
        double end = song.Position + SongStart - Offset;
        double heard = Math.Min(end, song.HeardPosition + SongStart - Offset);
        _value = Math.Max(_value, heard);
        // The sound has stopped once it is heard up to where the song is held, or heard no further since the frame before.
        if (heard >= end - TailTolerance || heard <= _tailHeard) (_tail, _tailEndedAt) = (false, _syncedAt);
        _tailHeard = heard;
    }
}
