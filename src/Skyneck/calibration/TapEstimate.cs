namespace Skyneck;

/// <summary>What a run of taps along the calibration clicks says: the offset to use, or why the run is refused.</summary>
/// <param name="Accepted">Whether the run is steady enough to use.</param>
/// <param name="OffsetSeconds">The signed median of how late the taps came after their clicks (negative: early).</param>
/// <param name="SpreadSeconds">The median distance of the taps from that median.</param>
/// <param name="Taps">Taps counted (after the first ones are dropped).</param>
/// <param name="Message">What the screen tells the player.</param>
public sealed record TapEstimate(bool Accepted, double OffsetSeconds, double SpreadSeconds, int Taps, string Message)
{
    /// <summary>Clicks of one run.</summary>
    public const int Clicks = 32;

    /// <summary>Tempo of the clicks.</summary>
    public const double Bpm = 100;

    /// <summary>Seconds between two clicks.</summary>
    public const double Beat = 60 / Bpm;

    /// <summary>Taps dropped at the start of a run, while the player finds the beat.</summary>
    public const int Dropped = 4;

    /// <summary>Taps that must count for a run to be used.</summary>
    public const int NeededTaps = 16;

    /// <summary>A run whose taps lie further than this from their median, in the middle, is refused.</summary>
    public const double MaxSpreadSeconds = 0.030;

    /// <summary>
    /// Estimates the offset from <paramref name="taps"/> against the clicks at <paramref name="clicks"/> (both on one
    /// clock, in order): each tap belongs to the nearest click within half a beat, one tap a click, the first
    /// <see cref="Dropped"/> taps are dropped, and the offset is the signed median of what is left.
    /// </summary>
    public static TapEstimate From(IReadOnlyList<double> clicks, IReadOnlyList<double> taps)
    {
        ArgumentNullException.ThrowIfNull(clicks);
        ArgumentNullException.ThrowIfNull(taps);
        var offsets = new List<double>();
        var used = new HashSet<int>();
        int tapped = 0;
        foreach (double tap in taps)
        {
            int nearest = Nearest(clicks, tap);
            if (nearest < 0 || Math.Abs(tap - clicks[nearest]) > Beat / 2 || !used.Add(nearest)) continue;
            if (++tapped <= Dropped) continue;
            offsets.Add(tap - clicks[nearest]);
        }
        if (offsets.Count < NeededTaps)
            return new TapEstimate(false, 0, 0, offsets.Count,
                GameTexts.Calibration.TooFewTaps(offsets.Count, NeededTaps));
        double median = Median(offsets);
        double spread = Median(offsets.Select(o => Math.Abs(o - median)).ToList());
        if (spread > MaxSpreadSeconds)
            return new TapEstimate(false, median, spread, offsets.Count,
                GameTexts.Calibration.Unsteady(Ms(spread), Ms(MaxSpreadSeconds)));
        return new TapEstimate(true, median, spread, offsets.Count, GameTexts.Calibration.SoundLate(Ms(median)));
    }

    private static string Ms(double seconds) => LogNumber.Of((int)Math.Round(seconds * 1000));

    private static int Nearest(IReadOnlyList<double> clicks, double tap)
    {
        int best = -1;
        for (int i = 0; i < clicks.Count; i++)
            if (best < 0 || Math.Abs(tap - clicks[i]) < Math.Abs(tap - clicks[best])) best = i;
        return best;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
