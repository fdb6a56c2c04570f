/*
 * Tries the detector on a made signal whose onsets are known, and Nearest on times before,
 * between, after and exactly on the listed onsets.
 */
namespace Skyneck.Tests;

public class EnergyOnsetDetectorTests
{
    private const int Rate = 44100;

    [Fact]
    public void Clicks_over_a_steady_tone_are_found_where_they_are_and_nowhere_else()
    {
        var samples = new float[Rate * 3];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(2 * MathF.PI * 220 * i / Rate);
        double[] clicks = [0.5, 1.234, 2.0];
        // Each click shrinks by a factor e every 300 samples. After 2000 samples its amplitude is
        // about 0.6 × 0.0013 = 0.0008, so cutting it off there adds no audible edge that could
        // pass for another onset.
        foreach (double t in clicks)
            for (int i = 0; i < 2000; i++)
                samples[(int)(t * Rate) + i] += 0.6f * MathF.Exp(-i / 300f) * MathF.Sin(2 * MathF.PI * 1800 * i / Rate);

        var found = EnergyOnsetDetector.Detect(samples, Rate);

        // The tone's own start at 0 is the one other onset.
        Assert.Equal(clicks.Length, found.Count(t => t > 0.1));
        foreach (double t in clicks) Assert.True(EnergyOnsetDetector.Nearest(found, t) < 0.01, "no onset near " + t);
    }

    [Theory]
    [InlineData(new double[] { 1, 2, 3 }, 2.004, 0.004)]
    [InlineData(new double[] { 1, 2, 3 }, 0.5, 0.5)]
    [InlineData(new double[] { 1, 2, 3 }, 3.5, 0.5)]
    [InlineData(new double[] { 1 }, 1, 0)]
    public void Nearest_gives_the_distance_to_the_closest_onset(double[] onsets, double time, double expected) =>
        Assert.Equal(expected, EnergyOnsetDetector.Nearest([.. onsets], time), 9);
}
