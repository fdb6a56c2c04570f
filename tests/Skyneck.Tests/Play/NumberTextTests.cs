namespace Skyneck.Tests;

public sealed class NumberTextTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    [Fact]
    public void A_balance_past_the_small_numbers_shows_right_and_the_balances_a_play_can_reach_are_made_before_it()
    {
        _play.Store.SetInt(KeySave.Gem, 51_234);
        _play.Open(PlayFixture.Chart(30f, 31f));
        var c = _play.Control;
        Assert.Equal("51234", c.txtGem!.Value);

        c.AddGem(KeySave.AddGold);
        Assert.Equal("51239", c.txtGem.Value);
        // Made ahead: the counter shows the very text that was ready, so the gain made no new one.
        Assert.Same(NumberText.Of(51_239), c.txtGem.Value);
        Assert.Same(NumberText.Of(51_234 + c.MostCoinsInPlay() - 1), NumberText.Of(51_234 + c.MostCoinsInPlay() - 1));
    }

    [Fact]
    public void Small_balances_a_play_can_reach_are_made_before_it_too()
    {
        // Values under 1024 are otherwise made on first use: a first play from a small balance made a text per coin.
        NumberText.Prepare(_play.Engine, 700, 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int value = 700; value < 760; value++) _ = NumberText.Of(value);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("759", NumberText.Of(759));
    }

    [Theory]
    [InlineData(0, "0", "x0")]
    [InlineData(3, "3", "x3")]
    [InlineData(1023, "1023", "x1023")]
    [InlineData(1024, "1024", "x1024")]
    [InlineData(-7, "-7", "x-7")]
    [InlineData(int.MaxValue, "2147483647", "x2147483647")]
    public void Counts_read_as_invariant_decimals_inside_and_outside_the_ranges_made_ahead(int value, string text, string times)
    {
        NumberText.Prepare(_play.Engine, int.MaxValue - 10, 100);
        Assert.Equal(text, NumberText.Of(value));
        Assert.Equal(times, NumberText.Times(value));
    }
}
