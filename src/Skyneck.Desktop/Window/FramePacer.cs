using System.Diagnostics;

namespace Skyneck.Desktop;

/// <summary>
/// Holds the frame rate to a limit by sleeping before each frame. Frames are due on a fixed grid of deadlines,
/// so a sleep that oversleeps (a busy machine wakes the thread late, sometimes by more than a period) is paid
/// back by the next frames running without a wait, and the rate holds; a frame that falls further behind than
/// <see cref="CatchUpSeconds"/> (a stall: the window dragged, the machine swapping) starts the grid anew rather
/// than rushing to catch up.
/// </summary>
internal sealed class FramePacer
{
    private readonly Func<double> _now;
    private readonly Action<double> _sleep;
    private double _due = double.NaN;
    private double _last = double.NaN;
    private int _limit;

    /// <summary>How far behind its grid the pacer still catches up by running frames without a wait.</summary>
    public const double CatchUpSeconds = 0.05;

    /// <summary>A pacer on the real clock, sleeping the thread.</summary>
    public FramePacer() : this(RealClock(), SleepSeconds) { }

    /// <summary>A pacer on <paramref name="now"/> (seconds) that waits with <paramref name="sleep"/> (seconds).</summary>
    public FramePacer(Func<double> now, Action<double> sleep)
    {
        _now = now;
        _sleep = sleep;
    }

    /// <summary>Frames a second at most; 0 or less runs frames back to back.</summary>
    public int Limit
    {
        get => _limit;
        set
        {
            if (value == _limit) return;
            _limit = value;
            _due = double.NaN;
        }
    }

    /// <summary>Waits until the next frame is due, then returns the seconds since the previous call returned.</summary>
    public double Wait()
    {
        double now = _now();
        if (_limit > 0)
        {
            double period = 1.0 / _limit;
            if (double.IsNaN(_due) || now - _due > Math.Max(period, CatchUpSeconds)) _due = now;
            else if (_due > now)
            {
                _sleep(_due - now);
                now = _now();
            }
            _due += period;
        }
        double delta = double.IsNaN(_last) ? 0 : now - _last;
        _last = now;
        return delta;
    }

    private static Func<double> RealClock()
    {
        var clock = Stopwatch.StartNew();
        return () => clock.Elapsed.TotalSeconds;
    }

    private static void SleepSeconds(double seconds)
    {
        // Whole milliseconds: the grid of deadlines absorbs the rounding.
        int ms = (int)(seconds * 1000);
        if (ms > 0) Thread.Sleep(ms);
    }
}
