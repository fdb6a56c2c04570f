using System.Globalization;
using Xunit.Abstractions;

namespace Skyneck.Tests;

/// <summary>
/// What a made song sounds like at its edges and at the bottom of the range: it starts and ends in silence
/// (no click when it starts, stops at its end or wraps round in a loop) and carries no offset from zero, which a
/// speaker cannot play and which makes every start and stop of the song a thump.
/// </summary>
public sealed class SongEdgeTests(ITestOutputHelper output)
{
    private static readonly Lazy<float[][]> Made = new(() =>
        [.. SongBook.All.AsParallel().AsOrdered().Select(sheet => SongRenderer.Render(sheet.BuildScore(), sheet.Seed))]);

    public static TheoryData<int> Songs() => [.. Enumerable.Range(0, SongBook.All.Count)];

    [Theory]
    [MemberData(nameof(Songs))]
    public void A_song_starts_and_ends_in_silence_within_its_fades(int song)
    {
        var samples = Made.Value[song];
        int fade = SongRenderer.EdgeFadeSamples;
        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);
        for (int i = 0; i < fade; i++)
        {
            float allowed = (i + 1f) / fade;
            Assert.True(MathF.Abs(samples[i]) <= allowed, "sample " + i + " is " + samples[i]);
            Assert.True(MathF.Abs(samples[^(i + 1)]) <= allowed, "sample " + i + " from the end is " + samples[^(i + 1)]);
        }
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void A_song_has_no_offset_from_zero_and_almost_nothing_below_20_hz(int song)
    {
        var samples = Made.Value[song];
        double mean = samples.Average(s => (double)s);
        double low = EnergyBelow20Hz(samples);
        output.WriteLine(SongBook.All[song].Id + ": mean " + (mean * 100).ToString("F3", CultureInfo.InvariantCulture)
            + " % of full scale, " + (low * 100).ToString("F2", CultureInfo.InvariantCulture) + " % of the energy below 20 Hz, first sample "
            + samples[0].ToString("F4", CultureInfo.InvariantCulture));
        Assert.InRange(mean, -0.002, 0.002);
        Assert.InRange(low, 0, 0.01);
    }

    /// <summary>The share of the energy that a fourth-order low pass at 20 Hz lets through.</summary>
    private static double EnergyBelow20Hz(float[] samples)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * 20 / SongRenderer.SampleRate);
        double s1 = 0, s2 = 0, s3 = 0, s4 = 0, low = 0, all = 0;
        foreach (float x in samples)
        {
            s1 += a * (x - s1);
            s2 += a * (s1 - s2);
            s3 += a * (s2 - s3);
            s4 += a * (s3 - s4);
            low += s4 * s4;
            all += (double)x * x;
        }
        return all > 0 ? low / all : 0;
    }
}
