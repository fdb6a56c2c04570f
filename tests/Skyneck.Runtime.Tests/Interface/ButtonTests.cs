/*
 * Drives buttons through the headless host's pointer and checks clicks, tint and which button is
 * hit. Each test builds its own UiFixture, places buttons by x, y, width and height, and sends
 * press, move and release at points that UiFixture.View converts for the host. A click needs both
 * press and release over the same button, so tests either send the steps singly or use Click for
 * all of them.
 */
using System.Numerics;

namespace Skyneck.Runtime.Tests.Interface;

public class ButtonTests
{
    [Theory]
    // press at, release at, clicks: only a release over the pressed button clicks
    [InlineData(150f, 150f, 150f, 150f, 1)]
    [InlineData(150f, 150f, 600f, 600f, 0)]   // dragged off and released elsewhere
    [InlineData(600f, 600f, 150f, 150f, 0)]   // pressed elsewhere, released over it
    public void ClicksOnlyWhenReleasedOverTheButton(float px, float py, float rx, float ry, int clicks)
    {
        using var ui = new UiFixture();
        // Covers x 100 to 300 and y 100 to 200, so (150, 150) lies on the button and (600, 600)
        // outside it.
        var button = ui.AddButton("b", null, 100, 100, 200, 100);
        int n = 0;
        button.Clicked += () => n++;
        ui.Host.Press(UiFixture.View(px, py));
        ui.Host.MoveTo(UiFixture.View(rx, ry));
        ui.Host.Release();
        Assert.Equal(clicks, n);
    }

    [Fact]
    public void ReleasedOverAnotherButtonClicksNeither()
    {
        using var ui = new UiFixture();
        var a = ui.AddButton("a", null, 0, 0, 100, 100);
        var b = ui.AddButton("b", null, 200, 0, 100, 100);
        int clicks = 0;
        a.Clicked += () => clicks++;
        b.Clicked += () => clicks++;
        ui.Host.Press(UiFixture.View(50, 50));
        // The pointer goes from a, x 0 to 100, to b, x 200 to 300: a was pressed but not released
        // over, b the reverse.
        ui.Host.MoveTo(UiFixture.View(250, 50));
        ui.Host.Release();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void ANonInteractableButtonDoesNotClickButStillShieldsTheWorld()
    {
        using var ui = new UiFixture();
        var world = new FakeWorldLayer();
        // This layer stands for the world behind the interface and counts the presses that get
        // through to it.
        ui.Engine.Input.AddLayer(world);
        var button = ui.AddButton("b", null, 100, 100, 200, 100);
        button.Interactable = false;
        int n = 0;
        button.Clicked += () => n++;
        ui.Host.Click(UiFixture.View(150, 150));
        Assert.Equal(0, n);
        Assert.Equal(0, world.Downs);
        // The image keeps its default colour here, so its vertices show the disabled colour
        // itself.
        Assert.Equal(button.DisabledColor, button.GetComponent<Image>()!.Mesh.GetVertex(0).Color);
    }

    [Fact]
    public void ClickWorksOnTheFirstFrameTheButtonExists()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("b", null, 100, 100, 200, 100);
        int n = 0;
        button.Clicked += () => n++;
        // No frame is run between making the button and clicking it, so it must be ready for the
        // pointer without one.
        ui.Host.Click(UiFixture.View(150, 150));
        Assert.Equal(1, n);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheNextStillRuns()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("b", null, 100, 100, 200, 100);
        int n = 0;
        // Added first on purpose: a plain call of an event stops at the first handler that throws,
        // so the count of 1 needs each handler to be guarded by itself.
        button.Clicked += () => throw new InvalidOperationException("handler broke");
        button.Clicked += () => n++;
        ui.Host.Click(UiFixture.View(150, 150));
        Assert.Equal(1, n);
        Assert.Contains(ui.Host.LogSink.Lines, l => l.Message.Contains("handler broke"));
    }

    [Fact]
    public void TintFollowsHoverAndPress()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("b", null, 100, 100, 200, 100);
        var image = button.GetComponent<Image>()!;
        image.Color = new Color(1, 0, 0);
        // Reads the mesh anew at each call, so it gives the colour that would be drawn and not
        // only the state of the button.
        Color Shown() => image.Mesh.GetVertex(0).Color;

        ui.Host.MoveTo(UiFixture.View(600, 600));
        // The tint is multiplied with the image's own red and does not replace it.
        Assert.Equal(new Color(1, 0, 0) * button.NormalColor, Shown());
        ui.Host.MoveTo(UiFixture.View(150, 150));
        Assert.Equal(new Color(1, 0, 0) * button.HighlightedColor, Shown());
        ui.Host.Press(UiFixture.View(150, 150));
        Assert.Equal(new Color(1, 0, 0) * button.PressedColor, Shown());
        // The pointer is still held down, but off the button the tint goes back to normal.
        ui.Host.MoveTo(UiFixture.View(600, 600));
        Assert.Equal(new Color(1, 0, 0) * button.NormalColor, Shown());
        ui.Host.Release();
    }

    [Fact]
    public void TheTopmostOfOverlappingButtonsIsTheLaterSibling()
    {
        using var ui = new UiFixture();
        // Covers 0 to 200 both ways and the next one 100 to 300, so (150, 150) lies on both.
        var below = ui.AddButton("below", null, 0, 0, 200, 200);
        var above = ui.AddButton("above", null, 100, 100, 200, 200);
        string? clicked = null;
        below.Clicked += () => clicked = "below";
        above.Clicked += () => clicked = "above";
        ui.Host.Click(UiFixture.View(150, 150));
        Assert.Equal("above", clicked);
        // With the upper button inactive, the same point must reach the one underneath.
        above.SceneObject.SetActive(false);
        ui.Host.Click(UiFixture.View(150, 150));
        Assert.Equal("below", clicked);
    }
}
