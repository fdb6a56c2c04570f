using Skyneck.Runtime;

namespace Skyneck.Tests.Calibration;

public sealed class TapEstimateTests
{
    private static readonly double[] Clicks = [.. Enumerable.Range(0, TapEstimate.Clicks).Select(i => 2.0 + i * TapEstimate.Beat)];

    /// <summary>
    /// One tap a click, <paramref name="late"/> seconds after it, off by up to ± <paramref name="jitter"/>: the
    /// deviations are spread evenly over that range and dealt out in an order drawn from <paramref name="seed"/>.
    /// </summary>
    private static List<double> Taps(double late, double jitter, int seed = 7)
    {
        int n = Clicks.Length;
        var deviations = Enumerable.Range(0, n).Select(k => -jitter + 2 * jitter * k / (n - 1)).ToArray();
        new Random(seed).Shuffle(deviations);
        return [.. Clicks.Select((c, i) => c + late + deviations[i])];
    }

    [Theory]
    [InlineData(0.037, 0.015, 1)]
    [InlineData(0.037, 0.015, 2)]
    [InlineData(0.037, 0.015, 3)]
    [InlineData(-0.030, 0.0, 1)]
    [InlineData(-0.030, 0.010, 4)]
    public void The_offset_is_the_signed_median_of_how_late_the_taps_come(double late, double jitter, int seed)
    {
        var estimate = TapEstimate.From(Clicks, Taps(late, jitter, seed));
        Assert.True(estimate.Accepted, estimate.Message);
        Assert.InRange(estimate.OffsetSeconds, late - 0.003, late + 0.003);
        Assert.Equal(TapEstimate.Clicks - TapEstimate.Dropped, estimate.Taps);
        Assert.Contains(LogNumber.Of((int)Math.Round(estimate.OffsetSeconds * 1000)) + " 毫秒", estimate.Message);
    }

    [Fact]
    public void Three_wild_taps_and_a_fumbled_start_do_not_move_it()
    {
        var steady = TapEstimate.From(Clicks, Taps(0.037, 0.015));
        var taps = Taps(0.037, 0.015);
        // Wild taps late in the run, a quarter beat off either way, and the first four far off while the beat is found.
        taps[10] += 0.15;
        taps[17] -= 0.14;
        taps[25] += 0.2;
        for (int i = 0; i < TapEstimate.Dropped; i++) taps[i] += 0.25;
        var estimate = TapEstimate.From(Clicks, taps);
        Assert.True(estimate.Accepted, estimate.Message);
        Assert.InRange(estimate.OffsetSeconds, steady.OffsetSeconds - 0.003, steady.OffsetSeconds + 0.003);
    }

    [Fact]
    public void The_median_is_signed_so_taps_early_and_late_do_not_add_up()
    {
        // Half the taps 20 ms early, half 20 ms late: the median of the distances would say 20 ms.
        var taps = Clicks.Select((c, i) => c + (i % 2 == 0 ? -0.020 : 0.020) + (i % 4 < 2 ? 0.001 : 0)).ToList();
        var estimate = TapEstimate.From(Clicks, taps);
        Assert.InRange(estimate.OffsetSeconds, -0.021, 0.021);
        Assert.NotInRange(Math.Abs(estimate.OffsetSeconds), 0.015, 0.025);
    }

    [Theory]
    [InlineData(0.100, 20, "节奏不稳")] // jitter of ± 100 ms: spread about 50 ms
    [InlineData(0.010, 12, "拍点太少")] // only twelve taps for 32 clicks
    public void An_unsteady_or_thin_run_is_refused_and_says_why(double jitter, int taps, string said)
    {
        var estimate = TapEstimate.From(Clicks, Taps(0.02, jitter).Take(taps).ToList());
        Assert.False(estimate.Accepted);
        Assert.StartsWith(said, estimate.Message);
    }

    [Fact]
    public void Two_taps_on_one_click_count_once_and_taps_between_clicks_count_for_none()
    {
        var taps = Taps(0.03, 0.0);
        taps.Insert(12, taps[11] + 0.01);
        taps.Add(Clicks[^1] + TapEstimate.Beat * 0.9 + 1.0);
        var estimate = TapEstimate.From(Clicks, taps);
        Assert.Equal(TapEstimate.Clicks - TapEstimate.Dropped, estimate.Taps);
        Assert.Equal(0.03, estimate.OffsetSeconds, 6);
    }
}
