/*
 * Drives the animal menu in a headless host and checks the records it stores under
 * KeySave.InforAnimal against what the player sees. Each test opens the scene through MenuFixture,
 * presses entries and buttons with f.Click, then reads StoredAnimals, which parses the stored JSON
 * afresh, and the coin balance under KeySave.Gem. A tap on an entry only previews it; the button
 * under the list first buys an animal and, once it is owned, selects it and leaves for the play
 * scene.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Menu;

public class AnimalCollectionTests
{
    [Fact]
    public void The_first_start_creates_the_records_with_the_first_animal_selected()
    {
        using var f = new MenuFixture(animals: [("Alpha", 0), ("Beta", 300)]);
        var menu = f.Open(MenuScenes.AnimalMenu);
        string stored = f.Prefs.GetString(KeySave.InforAnimal, "");
        Assert.Equal(
            """{"Items":[{"idAnimal":0,"GoldLock":0,"isUnLock":true,"isSelected":true,"name":"Alpha"},{"idAnimal":1,"GoldLock":300,"isUnLock":false,"isSelected":false,"name":"Beta"}]}""",
            stored);
        var info = f.Host.LogSink.At(LogLevel.Info);
        // The list is logged as "null" while nothing is stored and again once the records exist,
        // so the positions in the log show that order.
        Assert.True(info.ToList().IndexOf(LogLines.AnimalList("null")) < info.ToList().IndexOf(LogLines.AnimalList(stored)));
        Assert.Equal(0, menu.SelectedId);
        Assert.Equal("选择", menu.SelectZoonText!.Value);
        Assert.Equal(0f, menu.ItemAnimalSR!.HorizontalNormalizedPosition, 3);
        Assert.Same(f.Animals.ListAnimal[0].BG, menu.BG!.gradient);
        Assert.Equal("使用中", menu.ListItemAnimal[0].OwnedMark!.Value);
    }

    [Theory]
    [InlineData(300, true)]
    [InlineData(299, false)]
    public void Buying_an_animal_takes_exactly_its_price_and_does_not_select_it(int coins, bool bought)
    {
        using var f = new MenuFixture();
        f.Prefs.SetInt(KeySave.Gem, coins);
        var menu = f.Open(MenuScenes.AnimalMenu);
        f.Click(menu.ListItemAnimal[1]);
        Assert.Same(f.Animals.ListAnimal[1].BG, menu.BG!.gradient);
        Assert.Equal("购买", menu.SelectZoonText!.Value);
        f.Click(menu.SelectZoonBtn!);
        // Beta costs 300: with 300 coins the balance ends at 0, with 299 the purchase is refused
        // and all 299 remain. The default of -1 keeps a missing key from passing as a balance of
        // 0.
        Assert.Equal(bought ? 0 : coins, f.Prefs.GetInt(KeySave.Gem, -1));
        Assert.Equal(bought, f.StoredAnimals[1].isUnLock);
        Assert.Equal(bought ? "选择" : "购买", menu.SelectZoonText.Value);
        Assert.Equal(!bought, menu.nocoin!.ActiveSelf);
        Assert.Equal([true, false, false, false], f.StoredAnimals.Select(a => a.isSelected));
        // One more frame gives a requested scene change time to happen, so staying in the menu
        // shows that buying alone does not start play.
        f.Host.Step();
        Assert.Equal(MenuScenes.AnimalMenu, f.Engine.Scenes.ActiveScene);

        if (!bought) return;
        f.Click(menu.SelectZoonBtn!);
        Assert.Equal([false, true, false, false], f.StoredAnimals.Select(a => a.isSelected));
        Assert.Equal(MenuFixture.PlayScene, f.Engine.Scenes.ActiveScene);
    }

    public static TheoryData<int> Seeds => [.. Enumerable.Range(0, 12)];

    // What a player can do in the animal menu: tap entries and press the select/buy button under the list (the
    // entries' own buttons are off view; the operations behind them act on any animal, owned or not).
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Exactly_one_animal_stays_selected_and_it_is_owned_whatever_the_player_does(int seed)
    {
        using var f = new MenuFixture();
        var random = new Random(seed);
        f.Prefs.SetInt(KeySave.Gem, 1500);
        for (int round = 0; round < 25; round++)
        {
            // Selecting an animal loads the play scene and ends the inner loop, so each round
            // opens the menu again over the same store. The 1500 coins cover any two of the prices
            // 300, 600 and 900 but not all three, so refusals can occur too.
            var menu = f.Open(MenuScenes.AnimalMenu);
            for (int step = 0; step < 4 && f.Engine.Scenes.ActiveScene == MenuScenes.AnimalMenu; step++)
            {
                f.Click(menu.ListItemAnimal[random.Next(menu.ListItemAnimal.Count)]);
                if (random.Next(2) == 0) f.Click(menu.SelectZoonBtn!);
                f.Host.Step();
                Assert.Single(f.StoredAnimals, a => a.isSelected);
                Assert.True(f.Prefs.GetInt(KeySave.Gem, 0) >= 0);
            }
        }
        Assert.All(f.StoredAnimals.Where(a => a.isSelected), a => Assert.True(a.isUnLock, "animal " + a.idAnimal + " is selected but not owned"));
    }

    [Fact]
    public void The_entrys_own_buy_button_is_silent_when_coins_are_short()
    {
        using var f = new MenuFixture();
        var menu = f.Open(MenuScenes.AnimalMenu);
        // Called directly because the entry's own button is off view. No coins are stored, so the
        // price of 600 cannot be met.
        menu.ListItemAnimal[2].ClickUnlock();
        Assert.False(menu.nocoin!.ActiveSelf);
        Assert.False(f.StoredAnimals[2].isUnLock);
    }
}
