/*
 * Checks how a slider turns pointer positions into values, limits and rounds them, reports changes
 * and sizes its fill. Make builds the slider, its fill and a list that records the reported
 * values, and the caller disposes the returned fixture. A pointer's value is its distance from the
 * left edge over the width, times the range: (x - 100) / 400 * 10.
 */
namespace Skyneck.Runtime.Tests.Interface;

// The slider spans canvas x 100..500 at y 100..150, values 0..10.
public class SliderTests
{
    /// <summary>
    /// Ownership of the fixture passes to the caller, which is why the tests put it in a using
    /// variable straight after unpacking.
    /// </summary>
    private static (UiFixture Ui, Slider Slider, RectArea Fill, List<float> Values) Make()
    {
        var ui = new UiFixture();
        var o = ui.Box("slider", null, 100, 100, 400, 50);
        o.AddComponent<Image>();
        var slider = o.AddComponent<Slider>();
        slider.MaxValue = 10;
        var fill = ui.Engine.CreateObject("fill", o).AddComponent<RectArea>();
        fill.Stretch();
        slider.FillRect = fill;
        var values = new List<float>();
        // Subscribed after the range is set, so the list holds just what a test itself causes.
        slider.ValueChanged += values.Add;
        return (ui, slider, fill, values);
    }

    [Theory]
    [InlineData(5f, 5f)]
    [InlineData(-3f, 0f)]
    [InlineData(12f, 10f)]
    [InlineData(float.NaN, 0f)]   // refused: the value stays
    public void ValueIsClampedToTheRange(float set, float expected)
    {
        var (ui, slider, _, _) = Make();
        using var _ = ui;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void PressAndDragSetTheValueAndTheFillFollows()
    {
        var (ui, slider, fill, values) = Make();
        using var _ = ui;
        ui.Host.Press(UiFixture.View(200, 125));
        // (200 - 100) / 400 = 0.25 of the range. The press alone sets the value, before any move.
        Assert.Equal(2.5f, slider.Value, 4);
        ui.Host.MoveTo(UiFixture.View(400, 125));
        ui.Host.MoveTo(UiFixture.View(900, 125));   // past the end stays at the end
        ui.Host.Release();
        // x 400 gives 0.75 * 10 = 7.5 and x 900 is held at 10. The release reports nothing
        // further.
        Assert.Equal([2.5f, 7.5f, 10f], values);
        Assert.Equal(new InterfaceRect(100, 100, 400, 50), fill.Rect);
        slider.Value = 5;
        // Half the range fills half the width, 200 of 400, and the fill follows a value set from
        // code as well.
        Assert.Equal(new InterfaceRect(100, 100, 200, 50), fill.Rect);
    }

    [Fact]
    public void WholeNumbersRoundAndWithoutNotifyStaysQuiet()
    {
        var (ui, slider, _, values) = Make();
        using var _ = ui;
        slider.WholeNumbers = true;
        slider.Value = 3.6f;
        Assert.Equal(4f, slider.Value);
        slider.SetValueWithoutNotify(7);
        Assert.Equal(7f, slider.Value);
        // 3.6 is reported after rounding, as 4; the quiet 7 changes the value but leaves no entry.
        Assert.Equal([4f], values);
    }

    [Fact]
    public void ASliderInsideAScrollViewKeepsItsDrag()
    {
        var (ui, slider, _, _) = Make();
        using var _ = ui;
        var scrollObject = ui.Engine.CreateObject("scroll", ui.Root);
        scrollObject.AddComponent<RectArea>().Stretch();
        var scroll = scrollObject.AddComponent<ScrollView>();
        // The scroll object covers the same area as the old parent, so the slider keeps its place
        // at x 100..500.
        slider.SceneObject.SetParent(scrollObject);
        ui.Host.Press(UiFixture.View(200, 125));
        ui.Host.MoveTo(UiFixture.View(300, 200));   // 100 sideways and 75 up: far past the drag threshold
        Assert.False(scroll.IsDragging);
        Assert.True(slider.Pressed);
        // (300 - 100) / 400 * 10 = 5. The pointer has left the slider's height of 100..150, yet
        // the slider still follows it.
        Assert.Equal(5f, slider.Value, 4);
        ui.Host.Release();
    }
}
