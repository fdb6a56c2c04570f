namespace Skyneck.Tests;

public sealed class CounterAllocationTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    // Balances whose texts get a digit longer during the play: each new length used to grow the counter's
    // buffers (its outline's copies too) the first time it was drawn; and the life counter up to the most lives
    // a play can reach, whose texts were made on first use.
    [Theory]
    [InlineData(95)]
    [InlineData(9_995)]
    public void Coins_that_gain_a_digit_and_lives_gained_draw_without_allocating(int coins)
    {
        _play.Store.SetInt(KeySave.Gem, coins);
        _play.Store.Save();
        _play.Open(PlayFixture.Chart(30f, 31f, 32f));
        var c = _play.Control;
        int lives = c.Life;
        c.StartPlayDemo();
        // The first coin starts the store's writer and warms the code it runs.
        c.AddGem(1);
        _play.Host.Run(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++)
        {
            c.AddGem(KeySave.AddGold);
            if (i < KeySave.AddMaxLife) c.AddLife(1);
            _play.Host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(NumberText.Of(coins + 1 + 3 * KeySave.AddGold), c.txtGem!.Value);
        Assert.Equal(NumberText.Times(lives + KeySave.AddMaxLife), c.txtLife!.Value);
    }
}
