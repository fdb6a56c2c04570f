/*
 * Checks where layout groups put their children, in exact coordinates with y pointing up. Make
 * builds a row or column with children of a fixed size; a test then sets padding, spacing or
 * control of the child size, calls UpdateLayout and compares the rects. Settings take effect in
 * that call, so it has to come after them and before the checks.
 */
using System.Numerics;

namespace Skyneck.Runtime.Tests.Interface;

// The group's rect spans x 100..600 and y 100..400 (500 x 300); children are 100 x 50 unless controlled.
public class LayoutTests
{
    /// <summary>
    /// The caller owns the returned fixture and has to dispose it, which each test does with a
    /// using on it.
    /// </summary>
    private static (UiFixture Ui, LayoutGroup Group, RectArea[] Children) Make(bool vertical, int count = 3)
    {
        var ui = new UiFixture();
        var o = ui.Box("group", null, 100, 100, 500, 300);
        LayoutGroup group = vertical ? o.AddComponent<VerticalLayoutGroup>() : o.AddComponent<HorizontalLayoutGroup>();
        var children = new RectArea[count];
        // All children start at the same place, so any difference between their positions comes
        // from the group.
        for (int i = 0; i < count; i++) children[i] = ui.Box("c" + i, o, 0, 0, 100, 50).GetComponent<RectArea>()!;
        return (ui, group, children);
    }

    [Theory]
    // alignment, first child's x and top
    [InlineData(TextAlignment.UpperLeft, 110f, 390f)]
    [InlineData(TextAlignment.UpperCenter, 180f, 390f)]   // block 340 wide in 480: 70 free on each side
    [InlineData(TextAlignment.MiddleRight, 250f, 275f)]
    [InlineData(TextAlignment.LowerLeft, 110f, 160f)]
    public void ARowPlacesChildrenWithPaddingSpacingAndAlignment(TextAlignment alignment, float x, float top)
    {
        var (ui, group, c) = Make(vertical: false);
        using var _ = ui;
        group.Padding = new Padding(10, 10, 10, 10);
        group.Spacing = 20;
        group.ChildAlignment = alignment;
        ui.Engine.Interface.UpdateLayout();
        // The padding leaves x 110 to 590 and y 110 to 390, and the block is 3 * 100 + 2 * 20 =
        // 340 wide. MiddleRight thus starts at 590 - 340 = 250, with its top at 250 + 25 = 275.
        Assert.Equal(new InterfaceRect(x, top - 50, 100, 50), c[0].Rect);
        // Each child starts 120 after the one before: its width of 100 and the spacing of 20.
        Assert.Equal(x + 120, c[1].Rect.X, 3);
        Assert.Equal(x + 240, c[2].Rect.X, 3);
    }

    [Fact]
    public void AColumnStacksDownwardsAndCanControlChildWidth()
    {
        var (ui, group, c) = Make(vertical: true);
        using var _ = ui;
        group.Spacing = 5;
        group.ControlChildWidth = true;
        ui.Engine.Interface.UpdateLayout();
        // The first child hangs from the top, 400 - 50 = 350; each next one is 50 + 5 lower. The
        // width is stretched to 500, while the height, not controlled, stays 50.
        Assert.Equal(new InterfaceRect(100, 350, 500, 50), c[0].Rect);
        Assert.Equal(new InterfaceRect(100, 295, 500, 50), c[1].Rect);
        Assert.Equal(new InterfaceRect(100, 240, 500, 50), c[2].Rect);
    }

    [Fact]
    public void ControllingTheMainAxisSharesTheSpaceOutEqually()
    {
        var (ui, group, c) = Make(vertical: false, count: 2);
        using var _ = ui;
        group.Spacing = 20;
        group.ControlChildWidth = true;
        group.ControlChildHeight = true;
        ui.Engine.Interface.UpdateLayout();
        // The spacing is taken off before sharing: (500 - 20) / 2 = 240 for each, so the second
        // starts at 100 + 240 + 20 = 360.
        Assert.Equal(new InterfaceRect(100, 100, 240, 300), c[0].Rect);
        Assert.Equal(new InterfaceRect(360, 100, 240, 300), c[1].Rect);
    }

    [Fact]
    public void InactiveChildrenTakeNoPlaceAndShowingOneLaysTheRowOutAnew()
    {
        var (ui, group, c) = Make(vertical: false);
        using var _ = ui;
        c[0].SceneObject.SetActive(false);
        ui.Engine.Interface.UpdateLayout();
        // The second child moves up to the left edge of the group; once the first is shown again,
        // it goes back by that child's width of 100.
        Assert.Equal(100f, c[1].Rect.X);
        c[0].SceneObject.SetActive(true);
        ui.Engine.Interface.UpdateLayout();
        Assert.Equal(200f, c[1].Rect.X);
    }

    [Fact]
    public void FitToChildrenGrowsTheGroupFromItsPivot()
    {
        var (ui, group, c) = Make(vertical: true, count: 8);
        using var _ = ui;
        var own = group.GetComponent<RectArea>()!;
        own.Pivot = new Vector2(0, 1);
        own.AnchoredPosition = new Vector2(100, 400);   // same place, pivot at the top
        group.FitToChildren = true;
        group.Padding = new Padding(0, 0, 10, 10);
        ui.Engine.Interface.UpdateLayout();
        // Eight children of 50 and 20 of padding make 420, more than the 300 the group was given.
        Assert.Equal(420f, own.Rect.Height, 3);
        // The pivot is at the top, so the top stays at 400 and the growth goes downwards, to 400 -
        // 420 = -20.
        Assert.Equal(400f, own.Rect.YMax, 3);
        Assert.Equal(-10f, c[7].Rect.YMin, 3);   // the bottom padding lies below the last child
    }
}
