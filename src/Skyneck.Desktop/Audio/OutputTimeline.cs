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
/// everything after it goes out later. How much later the pull after it tells: the server's wander goes on through
/// the hole where it was, so the sound moved on as far as the pulls after the hole came later than the one before
/// it (recorded through the null sink with the server stopped for 50 and 80 ms: the sound moved 13-16 and 31-45 ms,
/// the pulls 14 and 41; the late pull's own excess said 8 and 37). The timeline then dates itself by the pulls
/// after it only; one that comes no later than before shows the output had not run dry after all (the pull only
/// wandered far), and the pulls before it count again.
/// An output opens at the top of its wander: it has its whole buffer to fill, and its first pulls come the buffer
/// less a period late (through the null sink, 11.7-11.8 ms against 12.45 at the first half second of six opens, the
/// earliest pull 9.1 s later each time). No pull on time comes later than that, so the earliest of the first pulls
/// less that lead (<see cref="OpenLead"/>) dates the timeline from the start instead of after a whole wander.
/// </remarks>
internal sealed class OutputTimeline
{
    /// <summary>Seconds of recent pulls whose earliest dates the timeline: longer than the server's slowest wander.</summary>
    public const double WindowSeconds = 20;

    // Enough for the window at a period of 2.5 ms; a full ring forgets its oldest pulls.
    private const int Capacity = 8192;

    // Seconds from the first pull in which pulls count as the output's first: a few pulls, so that one made late by
    // a busy machine does not date the timeline alone, and short against the wander (1.3 ms a second).
    private const double OpenSeconds = 0.1;

    private readonly double _rate;
    // The pulls of the window, oldest first: when each came, and when frame 0 went out as far as it tells.
    private readonly double[] _at = new double[Capacity];
    private readonly double[] _start = new double[Capacity];
    private int _head;
    private int _count;
    private double? _origin;
    // The latest dropout still in the window: when its pull came, and the timeline it set.
    private double _dropoutAt = double.NaN;
    private double _dropoutOrigin;
    // A dropout whose hole is not over yet: the timeline and the pull before it. And the pull before this one.
    private bool _holeOpen;
    private double _originBefore;
    private double _startBefore;
    private double _lastStart;
    // The first pull, and the timeline its first pulls give less the lead.
    private double _firstAt = double.NaN;
    private double _opened = double.MaxValue;

    /// <param name="rate">The output's frames a second.</param>
    /// <param name="slack">Seconds of sound queued ahead of a pull on time: a pull later than this is a dropout.</param>
    /// <param name="openLead">Seconds by which the output's first pulls come later than its timeline: the most a pull on time comes late.</param>
    public OutputTimeline(double rate, double slack, double openLead = 0)
    {
        if (!(rate > 0)) throw new ArgumentOutOfRangeException(nameof(rate), rate, "an output rate must be above 0");
        _rate = rate;
        Slack = Math.Max(0, slack);
        OpenLead = Math.Max(0, openLead);
    }

    /// <summary>Seconds of sound queued ahead of a pull on time.</summary>
    public double Slack { get; }

    /// <summary>Seconds by which the output's first pulls come later than its timeline.</summary>
    public double OpenLead { get; }

    /// <summary>The moment frame 0 would have gone out on the timeline; null before the first pull.</summary>
    public double? Origin => _origin;

    /// <summary>When frame <paramref name="frame"/> goes out, in seconds on the clock the pulls are dated by; null before the first pull.</summary>
    public double? TimeOf(long frame) => _origin is { } origin ? origin + frame / _rate : null;

    /// <summary>The output pulled at <paramref name="at"/> seconds, after <paramref name="framesBefore"/> frames in all.</summary>
    public void Pull(double at, long framesBefore)
    {
        double start = at - framesBefore / _rate;
        if (double.IsNaN(_firstAt)) _firstAt = at;
        if (at - _firstAt <= OpenSeconds) _opened = Math.Min(_opened, start - OpenLead);
        if (_origin is { } origin && start - origin > Slack)
        {
            // Dated by this pull until the next one tells how far the sound moved.
            if (!_holeOpen) (_holeOpen, _originBefore, _startBefore) = (true, origin, _lastStart);
            (_dropoutAt, _dropoutOrigin) = (at, start - Slack);
        }
        else if (_holeOpen)
        {
            // The server's wander goes on through a hole where it was: the sound moved on as far as the pulls did.
            _holeOpen = false;
            double moved = start - _startBefore;
            if (moved > 0) _dropoutOrigin = _originBefore + moved;
            else _dropoutAt = double.NaN;
        }
        _lastStart = start;
        if (_count == Capacity) Drop();
        _at[Index(_count)] = at;
        _start[Index(_count)] = start;
        _count++;
        while (_at[_head] < at - WindowSeconds) Drop();
        if (_dropoutAt < at - WindowSeconds) _dropoutAt = double.NaN;

        // The first pulls date it until the window has seen a whole wander, unless a dropout came since.
        double earliest = !double.IsNaN(_dropoutAt) ? _dropoutOrigin : at - _firstAt <= WindowSeconds ? _opened : double.MaxValue;
        for (int i = 0; i < _count; i++)
        {
            int j = Index(i);
            if (_at[j] > _dropoutAt || double.IsNaN(_dropoutAt)) earliest = Math.Min(earliest, _start[j]);
        }
        _origin = earliest;
    }

    private void Drop()
    {
        _head = (_head + 1) % Capacity;
        _count--;
    }

    private int Index(int i) => (_head + i) % Capacity;
}
