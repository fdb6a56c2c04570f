using Skyneck.Desktop.Audio;

namespace Skyneck.Desktop.Tests.Audio;

/// <summary>
/// The output's timeline against pulls that wander as a sound server's did through its null sink with a 50 ms
/// buffer: periods of 1656 frames at 44100 Hz, each pull drifting 1.3 ms a second earlier against the sound until
/// one comes 12.5 ms late, every 9.2 s, with pulls made late by a busy machine among them.
/// </summary>
public class OutputTimelineTests
{
    private const double Rate = 44100;
    private const int Period = 1656;
    private const double Slack = Period / Rate;
    // When frame 0 went out: what the timeline should find.
    private const double Origin = 100;

    /// <summary>How late pull <paramref name="k"/> comes after its frames were due on the server's wander, in seconds.</summary>
    private static double Wander(int k)
    {
        double due = k * Period / Rate;
        return 0.0125 - 0.0013 * (due % 9.2);
    }

    private static double PullAt(int k) => Origin + k * Period / Rate + Wander(k);

    [Fact]
    public void Pulls_that_wander_and_come_late_leave_the_timeline_steady()
    {
        var timeline = new OutputTimeline(Rate, Slack);
        var random = new Random(15);
        var origins = new List<double>();
        for (int k = 0; k < 1100; k++)
        {
            // One pull in twenty is late by up to 28 ms more, as with every core busy.
            double late = random.Next(20) == 0 ? random.NextDouble() * 0.028 : 0;
            timeline.Pull(PullAt(k) + late, (long)k * Period);
            if (k * Period / Rate > 9.5) origins.Add(timeline.Origin!.Value);
        }

        // Once the first wander is over, the timeline stands within a tenth of a millisecond, where pull by pull
        // the moments moved by 12.5 ms and more.
        Assert.True(origins.Max() - origins.Min() < 0.0001, $"the timeline moved by {(origins.Max() - origins.Min()) * 1000:F2} ms");
        Assert.Equal(Origin + 0.0125 - 0.0013 * 9.2, origins[^1], 0.0001);
        Assert.Equal(origins[^1] + 10_000 / Rate, timeline.TimeOf(10_000)!.Value, 1e-9);
    }

    [Fact]
    public void A_pull_later_than_the_sound_queued_is_a_dropout_and_moves_the_timeline_on_as_far_as_the_pulls_after_it()
    {
        var timeline = new OutputTimeline(Rate, Slack);
        for (int k = 0; k < 300; k++) timeline.Pull(PullAt(k), (long)k * Period);
        double before = timeline.Origin!.Value;

        // The server stops: its next pull comes 70 ms after the queue ran dry, and every pull after it comes 45 ms
        // later than the wander had them, as the sound now goes out that much later.
        const double hole = 0.045;
        timeline.Pull(before + 300 * Period / Rate + Slack + 0.070, 300L * Period);
        for (int k = 301; k < 330; k++) timeline.Pull(PullAt(k) + hole, (long)k * Period);
        // As far as the pulls moved, less the wander's drift over the two periods around the hole.
        Assert.Equal(before + hole, timeline.Origin!.Value, 0.0002);

        // The same hole with the pull after it 2 ms late too: the timeline is 2 ms late until the wander's pulls
        // say better, and never goes back to the one before the hole.
        var late = new OutputTimeline(Rate, Slack);
        for (int k = 0; k < 300; k++) late.Pull(PullAt(k), (long)k * Period);
        late.Pull(before + 300 * Period / Rate + Slack + 0.070, 300L * Period);
        late.Pull(PullAt(301) + hole + 0.002, 301L * Period);
        var origins = new List<double>();
        for (int k = 302; k < 800; k++)
        {
            late.Pull(PullAt(k) + hole, (long)k * Period);
            origins.Add(late.Origin!.Value);
        }
        Assert.InRange(origins.Min(), before + hole - 0.0002, before + hole + 0.0022);
        Assert.Equal(before + hole, origins[^1], 0.0002);

        // A pull as late without a hole behind it (the pulls after it are on time) is taken back at the next pull.
        var other = new OutputTimeline(Rate, Slack);
        for (int k = 0; k < 300; k++) other.Pull(PullAt(k), (long)k * Period);
        other.Pull(before + 300 * Period / Rate + Slack + hole, 300L * Period);
        other.Pull(PullAt(301), 301L * Period);
        Assert.Equal(before, other.Origin!.Value, 0.0001);
    }

    [Fact]
    public void An_output_that_opens_at_the_top_of_its_wander_is_dated_from_its_first_pulls()
    {
        // The wander starts 12.5 ms late, the buffer less a period, as every open through the null sink did.
        var timeline = new OutputTimeline(Rate, Slack, openLead: 0.050 - Slack);
        double bottom = Origin + 0.0125 - 0.0013 * 9.2;
        double worst = 0;
        for (int k = 0; k < 800; k++)
        {
            timeline.Pull(PullAt(k), (long)k * Period);
            worst = Math.Max(worst, Math.Abs(timeline.Origin!.Value - bottom));
        }
        // Within a millisecond from the first pull on, where the earliest pull alone was 12 ms late until 9 s in.
        Assert.True(worst < 0.001, $"the timeline was off by up to {worst * 1000:F2} ms");
        // Past the window, the pulls themselves date it.
        for (int k = 800; k < 1400; k++) timeline.Pull(PullAt(k), (long)k * Period);
        Assert.Equal(bottom, timeline.Origin!.Value, 0.0001);
    }

    [Fact]
    public void Before_its_first_pull_it_knows_nothing()
    {
        var timeline = new OutputTimeline(Rate, Slack);
        Assert.Null(timeline.Origin);
        Assert.Null(timeline.TimeOf(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new OutputTimeline(0, Slack));
    }
}
