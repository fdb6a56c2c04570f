using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The clicks the calibration plays: short high ticks one beat apart at <see cref="TapEstimate.Bpm"/>, after a second of silence.</summary>
public static class CalibrationClicks
{
    /// <summary>The sample rate of the clicks.</summary>
    public const int SampleRate = 44100;

    /// <summary>Seconds into the clip of the first click.</summary>
    public const double FirstClick = 1.0;

    /// <summary>A clip of <paramref name="clicks"/> clicks, the first at <see cref="FirstClick"/>, with a beat of silence after the last.</summary>
    public static AudioClip Make(int clicks)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(clicks);
        double seconds = FirstClick + clicks * TapEstimate.Beat;
        var samples = new float[(int)Math.Ceiling(seconds * SampleRate)];
        int length = SampleRate * 30 / 1000;
        for (int c = 0; c < clicks; c++)
        {
            int start = (int)Math.Round((FirstClick + c * TapEstimate.Beat) * SampleRate);
            // Every fourth click higher, so the player can count the bars.
            double hertz = c % 4 == 0 ? 1760 : 1320;
            for (int i = 0; i < length && start + i < samples.Length; i++)
            {
                double t = (double)i / SampleRate;
                // Rises over a quarter of a millisecond, so the tick begins at its sample without a click of its own.
                double rise = Math.Min(1, i / (SampleRate * 0.00025));
                samples[start + i] = (float)(0.7 * rise * Math.Exp(-t / 0.006) * Math.Sin(2 * Math.PI * hertz * t));
            }
        }
        return new AudioClip("calibration clicks", samples, SampleRate);
    }

    /// <summary>Clock times of the clicks of a clip made by <see cref="Make"/> whose beginning is due at <paramref name="songStart"/>.</summary>
    public static double[] Times(int clicks, double songStart) =>
        [.. Enumerable.Range(0, clicks).Select(c => songStart + FirstClick + c * TapEstimate.Beat)];
}
