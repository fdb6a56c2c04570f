/*
 * Runs the stored balance through both places that use it, catching coins in a play and buying in
 * the animal menu, with values at the edges of int.
 */
using Skyneck.Runtime;
using Skyneck.Tests.Menu;

namespace Skyneck.Tests;

/// <summary>The coin balance never goes below 0 or wraps round, whatever the store held and however many coins come.</summary>
public class StoredCoinsTests
{
    /// <summary>
    /// 2147483645 is 2 below int.MaxValue, so the third of five catches would overflow and the
    /// balance must stop there. A negative balance counts as 0: -400 and one catch give 1.
    /// </summary>
    [Theory]
    [InlineData(2147483645, 5, int.MaxValue)]
    [InlineData(-400, 1, 1)]
    [InlineData(int.MinValue, 3, 3)]
    public void Catches_in_a_play_add_to_the_balance_without_wrapping_or_keeping_a_debt(int stored, int catches, int after)
    {
        using var play = new PlayFixture();
        play.Store.SetInt(KeySave.Gem, stored);
        play.Open(PlayFixture.Chart(2f));
        for (int i = 0; i < catches; i++) play.Control.AddGem(1);

        Assert.Equal(after, play.Control.Gem);
        Assert.Equal(after, play.Store.GetInt(KeySave.Gem));
        Assert.Equal(NumberText.Of(after), play.Control.txtGem!.Value);
    }

    [Fact]
    public void A_negative_stored_balance_shows_as_0_and_buys_nothing()
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(KeySave.Gem, -300);
        var menu = f.Open(MenuScenes.AnimalMenu);

        Assert.Equal("0", menu.txtCoint!.Value);
        Assert.False(menu.BuyAnimal(1));
        Assert.False(f.StoredAnimals[1].isUnLock);
    }
}
