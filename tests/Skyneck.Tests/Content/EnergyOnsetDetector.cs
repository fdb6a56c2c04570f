namespace Skyneck.Tests;

/// <summary>
/// Finds where sounds start in a mono signal: the energy of short windows of the sharpened signal (first
/// difference, so that attacks stand out over held bass), and the places where it jumps well above the
/// window before. Independent of the synthesiser, so it checks the charts against what is heard.
/// </summary>
internal static class EnergyOnsetDetector
{
    public const int Hop = 128;
    public const int Window = 512;

    /// <summary>Onset times in seconds, ascending.</summary>
    public static List<double> Detect(float[] samples, int sampleRate, double minRatio = 2.0, double floorDb = -45)
    {
        int frames = Math.Max(0, (samples.Length - Window) / Hop);
        var energy = new double[frames];
        double max = 0;
        for (int f = 0; f < frames; f++)
        {
            double e = 0;
            int s0 = f * Hop;
            for (int i = s0 + 1; i < s0 + Window; i++)
            {
                double d = samples[i] - 0.95 * samples[i - 1];
                e += d * d;
            }
            energy[f] = e;
            if (e > max) max = e;
        }
        double floor = max * Math.Pow(10, floorDb / 10);
        int lag = Window / Hop; // compare with the window that just ended
        var rise = new double[frames];
        for (int f = lag; f < frames; f++)
            rise[f] = energy[f] > floor ? (energy[f] + floor) / (energy[f - lag] + floor) : 0;

        var onsets = new List<double>();
        int lastPeak = -1000;
        for (int f = lag; f < frames; f++)
        {
            if (rise[f] < minRatio) continue;
            bool peak = true;
            for (int k = Math.Max(lag, f - 3); k <= Math.Min(frames - 1, f + 3); k++)
                if (rise[k] > rise[f] || (rise[k] == rise[f] && k < f)) { peak = false; break; }
            if (!peak || f - lastPeak < 4) continue;
            lastPeak = f;
            onsets.Add((double)f * Hop / sampleRate);
        }
        return onsets;
    }

    /// <summary>Distance in seconds from <paramref name="time"/> to the nearest of the ascending <paramref name="onsets"/>.</summary>
    public static double Nearest(List<double> onsets, double time)
    {
        int i = onsets.BinarySearch(time);
        if (i >= 0) return 0;
        i = ~i;
        double best = double.MaxValue;
        if (i < onsets.Count) best = onsets[i] - time;
        if (i > 0) best = Math.Min(best, time - onsets[i - 1]);
        return best;
    }
}
