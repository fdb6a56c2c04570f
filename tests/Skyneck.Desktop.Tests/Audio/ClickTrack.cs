using Skyneck.Runtime;

namespace Skyneck.Desktop.Tests.Audio;

/// <summary>
/// A song made for listening tests: a steady low hum, so that any gap in the output is silence, and a loud
/// short click on every beat.
/// </summary>
internal static class ClickTrack
{
    public const int Rate = 44100;
    public const float BeatSeconds = 0.5f;
    public const float HumLevel = 0.2f;
    public const float ClickLevel = 0.8f;
    private const float ClickSeconds = 0.015f;

    public static AudioClip Make(float seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = i / (double)Rate;
            double sinceBeat = t % BeatSeconds;
            double click = sinceBeat < ClickSeconds ? ClickLevel * Math.Sin(2 * Math.PI * 2000 * sinceBeat) : 0;
            samples[i] = (float)(HumLevel * Math.Sin(2 * Math.PI * 220 * t) + click);
        }
        return new AudioClip("click track", samples, Rate);
    }

    /// <summary>The beats in <paramref name="clipSeconds"/> of song, counting one at 0.</summary>
    public static int BeatsIn(float clipSeconds) => (int)Math.Floor(clipSeconds / BeatSeconds - 1e-6) + 1;
}

/// <summary>What a recording of the click track shows: when beats arrived and how long the sound ever stopped.</summary>
internal sealed class Listening
{
    private Listening(double[] beats, double longestGap, double soundStart, double soundEnd)
    {
        Beats = beats;
        LongestGap = longestGap;
        SoundStart = soundStart;
        SoundEnd = soundEnd;
    }

    /// <summary>Seconds into the recording at which each click began.</summary>
    public double[] Beats { get; }

    /// <summary>The longest stretch of silence between the first and the last sound, in seconds.</summary>
    public double LongestGap { get; }

    /// <summary>First and last sounding sample, in seconds into the recording.</summary>
    public double SoundStart { get; }

    /// <inheritdoc cref="SoundStart"/>
    public double SoundEnd { get; }

    /// <summary>The largest difference between a beat interval and <paramref name="expected"/>.</summary>
    public double WorstBeatError(double expected)
    {
        double worst = 0;
        for (int i = 1; i < Beats.Length; i++) worst = Math.Max(worst, Math.Abs(Beats[i] - Beats[i - 1] - expected));
        return worst;
    }

    public static Listening Of(float[] samples, int rate)
    {
        // Thresholds relative to the loudest sample (a click on the hum), as the output scales the song: the
        // hum never reaches the click threshold, and stays above the silence threshold but where it crosses zero.
        float level = samples.Length == 0 ? 1f : samples.Max(Math.Abs) / (ClickTrack.HumLevel + ClickTrack.ClickLevel);
        float clickThreshold = (ClickTrack.HumLevel + ClickTrack.ClickLevel * 0.5f) * level;
        float silence = ClickTrack.HumLevel * 0.1f * level;
        var beats = new List<double>();
        int lastClick = -rate;
        int first = -1, last = -1;
        for (int i = 0; i < samples.Length; i++)
        {
            float a = Math.Abs(samples[i]);
            if (a > silence)
            {
                if (first < 0) first = i;
                last = i;
            }
            if (a > clickThreshold)
            {
                if (i - lastClick > rate / 10) beats.Add(i / (double)rate);
                lastClick = i;
            }
        }
        int longest = 0, run = 0;
        for (int i = Math.Max(first, 0); i <= last; i++)
        {
            run = Math.Abs(samples[i]) <= silence ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return new Listening(beats.ToArray(), longest / (double)rate, first / (double)rate, last / (double)rate);
    }
}
