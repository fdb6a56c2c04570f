/*
 * Checks which interface widgets keep a pointer press from reaching the world layer behind them. A
 * fake world layer is added to the engine's input and counts the downs and ups it receives while
 * something covers the canvas. An active image with RaycastTarget set takes the press; inactive
 * objects, and texts or images without that setting, let it through.
 */
namespace Skyneck.Runtime.Tests.Interface;

public class ShieldingTests
{
    [Theory]
    // what lies over the world, and whether the world still gets the press
    [InlineData("panel", false)]          // a full-screen panel that takes pointer events shields
    [InlineData("closed panel", true)]
    [InlineData("text", true)]            // a prompt text takes nothing, so the hold reaches the world
    [InlineData("icon", true)]
    [InlineData("nothing", true)]
    public void AnOpenPanelShieldsTheWorld(string cover, bool worldPressed)
    {
        using var ui = new UiFixture();
        var world = new FakeWorldLayer();
        ui.Engine.Input.AddLayer(world);
        var o = ui.Engine.CreateObject("cover", ui.Root);
        // Covers the whole canvas, so the press at its centre is over the cover in each case that
        // has one.
        o.AddComponent<RectArea>().Stretch();
        switch (cover)
        {
            case "panel":
                o.AddComponent<Image>().RaycastTarget = true;
                break;
            case "closed panel":
                o.AddComponent<Image>().RaycastTarget = true;
                // Still marked as a raycast target: being inactive is what lets the press through.
                o.SetActive(false);
                break;
            case "text":
                o.AddComponent<Text>().Value = "hold to continue";
                break;
            case "icon":
                // The same component as the panel's, but RaycastTarget keeps its default.
                o.AddComponent<Image>();
                break;
        }
        ui.Host.Step();
        ui.Host.Press(UiFixture.View(540, 960));
        ui.Host.Release();
        Assert.Equal(worldPressed ? 1 : 0, world.Downs);
        // Downs and ups go together: a shielded world must not see a release without its press.
        Assert.Equal(worldPressed ? 1 : 0, world.Ups);
    }

    [Fact]
    public void APanelOpenedByAClickShieldsTheVeryNextPress()
    {
        using var ui = new UiFixture();
        var world = new FakeWorldLayer();
        ui.Engine.Input.AddLayer(world);
        var panel = ui.Engine.CreateObject("panel", ui.Root);
        panel.AddComponent<RectArea>().Stretch();
        panel.AddComponent<Image>().RaycastTarget = true;
        panel.SetActive(false);
        var open = ui.AddButton("open", null, 0, 0, 100, 100);
        open.Clicked += () => panel.SetActive(true);
        // The button takes this click, so the world sees nothing of it; the handler then opens the
        // panel.
        ui.Host.Click(UiFixture.View(50, 50));
        // The test steps no frame of its own in between, so the panel has to shield as soon as it
        // is active.
        ui.Host.Click(UiFixture.View(540, 960));
        Assert.Equal(0, world.Downs);
    }
}
