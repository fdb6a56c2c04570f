using System.Numerics;

namespace Skyneck;

/// <summary>One place where something starts in a song: its time, how strongly it stands out, and how long it sounds.</summary>
public readonly record struct Onset(double Seconds, double Strength, double HoldSeconds);

/// <summary>What the analysis found in a song: its tempo, its beats and its onsets, in time order.</summary>
public sealed record SongAnalysis(double Bpm, IReadOnlyList<double> Beats, IReadOnlyList<Onset> Onsets, double Seconds);

/// <summary>
/// Finds the onsets and the beat of a decoded song. Onsets: a log-magnitude spectral flux whose previous frame is
/// widened by a maximum filter across frequency (so a held note that wavers in pitch does not count again), peaks
/// picked against a moving mean, each then placed to the millisecond at the steepest rise of the sound's energy.
/// Tempo: the onset curve's autocorrelation weighted towards 120 bpm. Beats: a dynamic-programming tracker that
/// follows the onset curve while keeping to that tempo.
/// </summary>
public static class OnsetAnalysis
{
    private const double HopSeconds = 0.01;
    private const double WindowSeconds = 0.046;
    private const double PeakRadius = 0.03;
    private const double MinimumOnsetGap = 0.05;
    private const double Threshold = 0.06;
    private const double PriorBpm = 120, PriorOctaves = 1.0;
    private const double MinBpm = 50, MaxBpm = 220;
    private const double Tightness = 100;

    /// <summary>The analysis of <paramref name="audio"/>; <paramref name="progress"/> hears fractions 0 to 1.</summary>
    public static SongAnalysis Analyse(DecodedAudio audio, IProgress<double>? progress = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(audio);
        var mono = Mono(audio);
        int rate = audio.SampleRate;
        int hop = (int)Math.Round(rate * HopSeconds);
        double hopSeconds = (double)hop / rate;
        int size = WindowSize(rate);
        // A frame's flux is largest while a new sound crosses the steepest part of the window's rise, a quarter of
        // the window before its centre: frame times are moved on by that much, or every note would come early.
        double lead = size / 4.0 / rate;
        var flux = Flux(mono, size, hop, progress, cancel);
        var onsets = PickOnsets(flux, mono, rate, hopSeconds, lead);
        var (bpm, beats) = TrackBeats(flux, hopSeconds);
        beats = beats.ConvertAll(b => OnOnset(b + lead, onsets));
        progress?.Report(1);
        return new SongAnalysis(bpm, beats, onsets, audio.Seconds);
    }

    private static float[] Mono(DecodedAudio audio)
    {
        int channels = audio.Channels;
        var mono = new float[audio.Frames];
        for (int f = 0; f < mono.Length; f++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++) sum += audio.Samples[f * channels + c];
            mono[f] = sum / channels;
        }
        return mono;
    }

    // The onset curve, one value per hop, each frame centred on its hop's time, scaled so that its 99th percentile is 1.
    // The tracker's beats lie on its 10 ms frames; a beat with an onset near it takes the onset's time to the millisecond.
    private static double OnOnset(double beat, List<Onset> onsets)
    {
        const double near = 0.025;
        int i = onsets.BinarySearch(new Onset(beat, 0, 0), Comparer<Onset>.Create((a, b) => a.Seconds.CompareTo(b.Seconds)));
        if (i < 0) i = ~i;
        double best = beat, distance = near;
        for (int k = Math.Max(0, i - 1); k <= Math.Min(onsets.Count - 1, i); k++)
        {
            double d = Math.Abs(onsets[k].Seconds - beat);
            if (d <= distance)
            {
                distance = d;
                best = onsets[k].Seconds;
            }
        }
        return best;
    }

    private static int WindowSize(int rate) => (int)BitOperations.RoundUpToPowerOf2((uint)Math.Round(rate * WindowSeconds));

    private static double[] Flux(float[] mono, int size, int hop, IProgress<double>? progress, CancellationToken cancel)
    {
        int bins = size / 2 + 1;
        var window = new float[size];
        for (int i = 0; i < size; i++) window[i] = (float)(0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size));
        var fft = new NWaves.Transforms.RealFft(size);
        int frames = mono.Length / hop + 1;
        var flux = new double[frames];
        var input = new float[size];
        var re = new float[size];
        var im = new float[size];
        var previous = new float[bins];
        var current = new float[bins];
        for (int n = 0; n < frames; n++)
        {
            if ((n & 255) == 0)
            {
                cancel.ThrowIfCancellationRequested();
                progress?.Report(0.9 * n / frames);
            }
            int start = n * hop - size / 2;
            for (int i = 0; i < size; i++)
            {
                int at = start + i;
                input[i] = (uint)at < (uint)mono.Length ? mono[at] * window[i] : 0f;
            }
            fft.Direct(input, re, im);
            for (int k = 0; k < bins; k++) current[k] = MathF.Log(1 + 100 * MathF.Sqrt(re[k] * re[k] + im[k] * im[k]));
            if (n > 0)
            {
                double sum = 0;
                for (int k = 0; k < bins; k++)
                {
                    float widened = Math.Max(previous[k], Math.Max(k > 0 ? previous[k - 1] : 0, k + 1 < bins ? previous[k + 1] : 0));
                    float rise = current[k] - widened;
                    if (rise > 0) sum += rise;
                }
                flux[n] = sum;
            }
            (previous, current) = (current, previous);
        }
        var sorted = (double[])flux.Clone();
        Array.Sort(sorted);
        double scale = sorted[(int)(0.99 * (sorted.Length - 1))];
        if (scale > 0) for (int n = 0; n < frames; n++) flux[n] /= scale;
        return flux;
    }

    private static List<Onset> PickOnsets(double[] flux, float[] mono, int rate, double hopSeconds, double lead)
    {
        int radius = Math.Max(1, (int)Math.Round(PeakRadius / hopSeconds));
        int before = (int)Math.Round(0.1 / hopSeconds), after = (int)Math.Round(0.05 / hopSeconds);
        int gap = (int)Math.Round(MinimumOnsetGap / hopSeconds);
        var envelope = new EnergyEnvelope(mono, rate);
        var found = new List<(double Seconds, double Strength)>();
        int last = -gap;
        for (int n = 1; n < flux.Length - 1; n++)
        {
            double v = flux[n];
            if (v <= 0 || n - last < gap) continue;
            bool peak = true;
            for (int m = Math.Max(0, n - radius); m <= Math.Min(flux.Length - 1, n + radius) && peak; m++) peak = flux[m] <= v && (m >= n || flux[m] < v);
            if (!peak) continue;
            double mean = 0;
            int lo = Math.Max(0, n - before), hi = Math.Min(flux.Length - 1, n + after);
            for (int m = lo; m <= hi; m++) mean += flux[m];
            mean /= hi - lo + 1;
            if (v < mean + Threshold) continue;
            found.Add((envelope.SteepestRise(n * hopSeconds + lead), v));
            last = n;
        }
        var onsets = new List<Onset>(found.Count);
        for (int i = 0; i < found.Count; i++)
        {
            double next = i + 1 < found.Count ? found[i + 1].Seconds : found[i].Seconds + 2;
            onsets.Add(new Onset(found[i].Seconds, found[i].Strength, envelope.SoundsFor(found[i].Seconds, next)));
        }
        onsets.Sort((a, b) => a.Seconds.CompareTo(b.Seconds));
        return onsets;
    }

    private static (double Bpm, List<double> Beats) TrackBeats(double[] flux, double hopSeconds)
    {
        int n = flux.Length;
        double mean = flux.Average();
        var curve = flux.Select(v => v - mean).ToArray();
        int shortest = (int)Math.Floor(60 / MaxBpm / hopSeconds), longest = (int)Math.Ceiling(60 / MinBpm / hopSeconds);
        var weighted = new double[longest + 2];
        for (int lag = shortest; lag <= longest && lag < n; lag++)
        {
            double sum = 0;
            for (int i = lag; i < n; i++) sum += curve[i] * curve[i - lag];
            double bpm = 60 / (lag * hopSeconds);
            double octaves = Math.Log2(bpm / PriorBpm) / PriorOctaves;
            weighted[lag] = sum / (n - lag) * Math.Exp(-0.5 * octaves * octaves);
        }
        int best = shortest;
        for (int lag = shortest; lag <= longest && lag < n; lag++) if (weighted[lag] > weighted[best]) best = lag;
        double period = best;
        if (best > shortest && best < longest)
        {
            double a = weighted[best - 1], b = weighted[best], c = weighted[best + 1];
            double bend = a - 2 * b + c;
            if (bend < 0) period = best + 0.5 * (a - c) / bend;
        }

        // Each frame's best score as a beat, from the best earlier beat about a period before it.
        var score = new double[n];
        var from = new int[n];
        for (int t = 0; t < n; t++)
        {
            double bestPrevious = 0;
            int bestFrom = -1;
            for (int tau = t - (int)Math.Round(2 * period); tau <= t - (int)Math.Round(period / 2); tau++)
            {
                if (tau < 0) continue;
                double penalty = Math.Log((t - tau) / period);
                double s = score[tau] - Tightness * penalty * penalty;
                if (bestFrom < 0 || s > bestPrevious)
                {
                    bestPrevious = s;
                    bestFrom = tau;
                }
            }
            score[t] = flux[t] + (bestFrom >= 0 ? Math.Max(0, bestPrevious) : 0);
            from[t] = bestPrevious > 0 ? bestFrom : -1;
        }
        int end = n - 1;
        for (int t = Math.Max(0, n - (int)Math.Round(period)); t < n; t++) if (score[t] > score[end]) end = t;
        var beats = new List<double>();
        for (int t = end; t >= 0; t = from[t]) beats.Add(t * hopSeconds);
        beats.Reverse();
        return (TempoOf(beats, period * hopSeconds), beats);
    }

    // The tempo that best fits the beats found (a straight line through their times), else the autocorrelation's.
    private static double TempoOf(List<double> beats, double periodSeconds)
    {
        if (beats.Count < 8) return 60 / periodSeconds;
        double meanK = (beats.Count - 1) / 2.0, meanT = beats.Average(), num = 0, den = 0;
        for (int k = 0; k < beats.Count; k++)
        {
            num += (k - meanK) * (beats[k] - meanT);
            den += (k - meanK) * (k - meanK);
        }
        return 60 / (num / den);
    }

    // The sound's energy in one-millisecond steps, for placing onsets and timing how long they sound.
    private sealed class EnergyEnvelope
    {
        private const double StepSeconds = 0.001;
        private readonly double[] _log;

        // The blocks are whole samples long, so a block lasts a little more or less than a millisecond.
        private readonly double _blockSeconds;

        public EnergyEnvelope(float[] mono, int rate)
        {
            int step = Math.Max(1, (int)Math.Round(rate * StepSeconds));
            _blockSeconds = (double)step / rate;
            _log = new double[mono.Length / step + 1];
            for (int b = 0; b < _log.Length; b++)
            {
                double sum = 0;
                int end = Math.Min(mono.Length, (b + 1) * step);
                for (int i = b * step; i < end; i++) sum += mono[i] * mono[i];
                _log[b] = Math.Log10(sum / step + 1e-10);
            }
        }

        // Where the energy rises most steeply within 25 ms of an onset the flux placed at the given time.
        public double SteepestRise(double seconds)
        {
            int centre = (int)Math.Round(seconds / _blockSeconds);
            int bestAt = -1;
            double bestRise = 0.3; // at least 3 dB from one millisecond to the next, or the flux peak's own time stands
            for (int b = Math.Max(1, centre - 25); b <= Math.Min(_log.Length - 1, centre + 25); b++)
            {
                double rise = _log[b] - _log[b - 1];
                if (rise > bestRise)
                {
                    bestRise = rise;
                    bestAt = b;
                }
            }
            return bestAt < 0 ? seconds : bestAt * _blockSeconds;
        }

        // How long the sound started at <paramref name="start"/> lasts: until its energy falls 12 dB below its peak, or the next onset, at most 2 s.
        public double SoundsFor(double start, double next)
        {
            int b0 = (int)Math.Round(start / _blockSeconds), end = Math.Min(_log.Length, (int)Math.Round(Math.Min(next, start + 2) / _blockSeconds));
            double peak = double.NegativeInfinity;
            for (int b = b0; b < end; b++)
            {
                // The peak is looked for in the first 50 ms of the note.
                if (b < b0 + 50) peak = Math.Max(peak, _log[b]);
                else if (_log[b] < peak - 1.2) return (b - b0) * _blockSeconds;
            }
            return Math.Max(0, (end - b0) * _blockSeconds);
        }
    }
}
