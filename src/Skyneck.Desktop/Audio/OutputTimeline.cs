namespace Skyneck.Desktop.Audio;

/// <summary>
/// When each frame the output mixes goes out, on the output's own steady clock rather than at the moment of the
/// pull that took it. The output takes its sound period by period, but the moments of its pulls wander against
/// the sound itself: a sound server asks for the next period when its own buffer and timer say so, and the
/// mixer's thread answers late when the machine is busy. Measured through PulseAudio's null sink with a 50 ms
/// buffer, the pulls drift 1.3 ms a second early against the sound and then come one late by 12.5 ms, every nine
/// seconds, while the sound goes out evenly; dating each pull from its own moment carried that sawtooth into the
/// position. A pull never comes before its frames are due, only after, so the earliest of the recent pulls
/// (each pull's moment less the frames mixed before it over the rate) dates the whole timeline.
/// </summary>
/// <remarks>
/// A pull later than the sound queued ahead of it (<see cref="Slack"/>) is a dropout: the output ran dry, and
/// everything after it goes out that much later. The timeline moves on by the excess at once and forgets the
/// pulls before it.
/// </remarks>
internal sealed class OutputTimeline
{
    /// <summary>Seconds of recent pulls whose earliest dates the timeline: longer than the server's slowest wander.</summary>
    public const double WindowSeconds = 20;

    // Enough for the window at a period of 2.5 ms; a full queue forgets its oldest pulls.
    private const int Capacity = 8192;

    private readonly double _rate;
    // The earliest pulls in the window, oldest first, each earlier than the one before it was: a queue whose head
    // is the earliest of the window.
    private readonly double[] _at = new double[Capacity];
    private readonly double[] _start = new double[Capacity];
    private int _head;
    private int _count;

    /// <param name="rate">The output's frames a second.</param>
    /// <param name="slack">Seconds of sound queued ahead of a pull on time: a pull later than this is a dropout.</param>
    public OutputTimeline(double rate, double slack)
    {
        if (!(rate > 0)) throw new ArgumentOutOfRangeException(nameof(rate), rate, "an output rate must be above 0");
        _rate = rate;
        Slack = Math.Max(0, slack);
    }

    /// <summary>Seconds of sound queued ahead of a pull on time.</summary>
    public double Slack { get; }

    /// <summary>The moment frame 0 would have gone out on the timeline; null before the first pull.</summary>
    public double? Origin => _count == 0 ? null : _start[_head];

    /// <summary>When frame <paramref name="frame"/> goes out, in seconds on the clock the pulls are dated by; null before the first pull.</summary>
    public double? TimeOf(long frame) => Origin is { } origin ? origin + frame / _rate : null;

    /// <summary>The output pulled at <paramref name="at"/> seconds, after <paramref name="framesBefore"/> frames in all.</summary>
    public void Pull(double at, long framesBefore)
    {
        double start = at - framesBefore / _rate;
        if (Origin is { } origin && start - origin > Slack)
        {
            // Ran dry: from here on the timeline is this pull, late only by what was queued.
            _count = 0;
            start -= Slack;
        }
        while (_count > 0 && _start[Index(_count - 1)] >= start) _count--;
        if (_count == Capacity) Drop();
        _at[Index(_count)] = at;
        _start[Index(_count)] = start;
        _count++;
        while (_at[_head] < at - WindowSeconds) Drop();
    }

    private void Drop()
    {
        _head = (_head + 1) % Capacity;
        _count--;
    }

    private int Index(int i) => (_head + i) % Capacity;
}
