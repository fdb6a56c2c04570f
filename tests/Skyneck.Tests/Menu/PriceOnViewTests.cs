using Skyneck.Runtime;

namespace Skyneck.Tests.Menu;

public class PriceOnViewTests
{
    private static bool Drawn(Engine engine, Widget widget)
    {
        foreach (var item in engine.Interface.DrawItems)
            if (item.Widget == widget) return true;
        return false;
    }

    // Choosing an entry that is still for sale shows its price, with the coin, just above the buy button; choosing
    // one already owned takes both away. What counts is what is drawn, not the text's value.
    [Theory]
    [InlineData(MenuScenes.SongMenu, "200")]
    [InlineData(MenuScenes.AnimalMenu, "300")]
    public void The_price_of_an_entry_for_sale_is_drawn_beside_the_buy_button(string scene, string price)
    {
        using var f = new MenuFixture();
        var menu = f.Open(scene);
        bool songs = scene == MenuScenes.SongMenu;
        Component Entry(int i) => songs ? menu.SongEntries[i] : menu.ListItemAnimal[i];
        var button = songs ? menu.selectbt! : menu.SelectZoonBtn!;
        var holder = menu.GoldText!.SceneObject;
        var coin = (holder.FindChild("Coin") ?? holder.Parent!.FindChild("Coin"))!.GetComponent<Image>()!;

        f.Click(Entry(1));
        f.Host.Step();
        Assert.Equal(price, menu.GoldText.Value);
        Assert.True(Drawn(f.Engine, menu.GoldText), "the price is drawn");
        Assert.True(Drawn(f.Engine, coin), "its coin is drawn");
        var shown = menu.GoldText.GetComponent<RectArea>()!.ViewRect;
        var row = button.GetComponent<RectArea>()!.ViewRect;
        Assert.InRange(shown.Centre.X, row.X, row.X + row.Width);
        Assert.InRange(row.Y - (shown.Y + shown.Height), 0f, 120f); // just above the button (view y grows downwards)

        Entry(0).GetComponent<Toggle>()!.IsOn = true; // the list has scrolled the first entry off view
        f.Host.Step();
        Assert.False(Drawn(f.Engine, menu.GoldText), "an owned entry shows no price");
        Assert.False(Drawn(f.Engine, coin));
    }
}
