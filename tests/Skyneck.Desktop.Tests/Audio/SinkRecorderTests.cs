namespace Skyneck.Desktop.Tests.Audio;

/// <summary>How the recorder dates what it recorded, against arrivals made up as the sound server delivers them.</summary>
public class SinkRecorderTests
{
    /// <summary>
    /// Reads of a sink playing <paramref name="seconds"/> at <paramref name="ppm"/> parts a million fast, each read
    /// 20 ms of samples arriving 0 to 5 ms after its last sample was played (sample 0 played at 10 s).
    /// </summary>
    private static List<(double At, double Count)> Arrivals(double seconds, double ppm)
    {
        var random = new Random(4);
        var arrivals = new List<(double, double)>();
        double rate = SinkRecorder.Rate * (1 + ppm * 1e-6);
        for (double count = 882; count / rate < seconds; count += 882) arrivals.Add((10 + count / rate + random.NextDouble() * 0.005, count));
        return arrivals;
    }

    [Theory]
    [InlineData(100, 39)]
    [InlineData(100, -25)]
    [InlineData(100, 0)]
    [InlineData(5, 39)]
    public void A_sink_off_its_rate_is_dated_where_it_played_from_the_first_sample_to_the_last(double seconds, double ppm)
    {
        var line = SinkRecorder.DateArrivals(Arrivals(seconds, ppm));
        double rate = SinkRecorder.Rate * (1 + ppm * 1e-6);
        double worst = 0;
        for (double n = 0; n / rate < seconds; n += SinkRecorder.Rate)
        {
            // Sample n was played at 10 s + n over the true rate: the recorder must place that moment at sample n.
            double off = SinkRecorder.SecondsAt(line, 10 + n / rate) - n / SinkRecorder.Rate;
            worst = Math.Max(worst, Math.Abs(off));
        }
        // Within a fifth of a millisecond over a whole song, where the rate taken as exact was 3.9 ms off at 39 ppm.
        Assert.True(worst < 0.0002, $"dated up to {worst * 1000:F2} ms off");
    }
}
