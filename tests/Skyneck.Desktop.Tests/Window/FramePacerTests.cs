namespace Skyneck.Desktop.Tests;

public class FramePacerTests
{
    /// <summary>A clock that only moves when the pacer sleeps or a frame's work is done.</summary>
    private sealed class FakeClock
    {
        public double Now;
        public readonly List<double> Sleeps = [];
        public FramePacer Pacer(Func<double, double> oversleep) => new(() => Now, s =>
        {
            Sleeps.Add(s);
            Now += s + oversleep(s);
        });
    }

    [Theory]
    // limit, frame work in ms, oversleep as a share of the period (a busy machine wakes the thread late)
    [InlineData(60, 2.0, 0.0)]
    [InlineData(60, 5.0, 0.5)]
    [InlineData(144, 1.0, 0.8)]
    [InlineData(120, 8.0, 0.9)]
    [InlineData(120, 1.0, 2.5)] // every core busy: woken up to three periods late
    [InlineData(144, 0.5, 4.0)]
    public void TheRateHoldsWhenSleepsRunLate(int limit, double workMs, double late)
    {
        var clock = new FakeClock();
        var random = new Random(7);
        double period = 1.0 / limit;
        var pacer = clock.Pacer(_ => random.NextDouble() * late * period);
        pacer.Limit = limit;
        pacer.Wait();
        double start = clock.Now;
        const int frames = 600;
        for (int i = 0; i < frames; i++)
        {
            clock.Now += workMs / 1000;
            pacer.Wait();
        }
        double rate = frames / (clock.Now - start);
        Assert.InRange(rate, limit * 0.99, limit * 1.01);
    }

    [Fact]
    public void AStalledFrameStartsAfreshInsteadOfRushing()
    {
        var clock = new FakeClock();
        var pacer = clock.Pacer(_ => 0);
        pacer.Limit = 60;
        for (int i = 0; i < 5; i++) pacer.Wait();
        clock.Now += 1.0; // the window was dragged for a second
        Assert.Equal(1.0, pacer.Wait(), 6); // no sleep: it is late already
        int before = clock.Sleeps.Count;
        double delta = pacer.Wait();
        Assert.Equal(before + 1, clock.Sleeps.Count);
        Assert.Equal(1 / 60.0, delta, 6);
    }

    [Fact]
    public void UnlimitedNeverSleepsAndDeltasAreTheTimeBetweenFrames()
    {
        var clock = new FakeClock();
        var pacer = clock.Pacer(_ => 0);
        pacer.Limit = 0;
        Assert.Equal(0, pacer.Wait());
        clock.Now += 0.003;
        Assert.Equal(0.003, pacer.Wait(), 9);
        Assert.Empty(clock.Sleeps);
    }
}
