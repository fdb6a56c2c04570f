namespace Skyneck.Runtime;

/// <summary>The frame's clocks: real and scaled deltas, scaled time since start, frame count, time scale.</summary>
public sealed class GameTime
{
    private float _scale = 1f;
    private double _showAhead;

    /// <summary>Seconds of real time the current frame took (never negative).</summary>
    public float RealDelta { get; private set; }

    /// <summary>Seconds of game time of the current frame: the real delta times <see cref="Scale"/>.</summary>
    public float Delta { get; private set; }

    /// <summary>Game time since start in seconds, summed exactly enough for long runs.</summary>
    public double TimeExact { get; private set; }

    /// <summary>Game time since start in seconds.</summary>
    public float Time => (float)TimeExact;

    /// <summary>Real time since start in seconds.</summary>
    public double RealTime { get; private set; }

    /// <summary>
    /// Real seconds from the start of a frame to the moment its picture is on the screen, as the host expects it
    /// from the frames before; 0 where the host does not tell (headless). What the picture shows of a clock is its
    /// value that much later.
    /// </summary>
    public double ShowAhead
    {
        get => _showAhead;
        set
        {
            if (!double.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "a frame's time to the screen must be a finite number of seconds of at least 0");
            _showAhead = value;
        }
    }

    /// <summary>Frames begun since start; the first frame is frame 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The global time scale; set by the game, 1 by default. Negative or non-finite values are refused.</summary>
    public float Scale
    {
        get => _scale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite number of at least 0");
            _scale = value;
        }
    }

    /// <summary>Called once at the start of every frame by the host.</summary>
    internal void Advance(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        RealDelta = realDelta;
        Delta = realDelta * _scale;
        TimeExact += Delta;
        RealTime += realDelta;
        FrameCount++;
    }
}
