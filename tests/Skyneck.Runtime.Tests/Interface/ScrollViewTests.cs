/*
 * Checks scrolling by wheel, by drag and by setting the normalized position, together with the
 * clipping of entries to the viewport. The nested List builds the same viewport and content for
 * each test, and its owner disposes it to release the fixture. Expected positions follow from one
 * rule: distance moved divided by the content size beyond the viewport, here 1200 - 400 = 800.
 * Vertically 1 is the top and 0 the bottom; horizontally 0 is the left end and 1 the right.
 */
using System.Numerics;

namespace Skyneck.Runtime.Tests.Interface;

// The viewport spans canvas y 800..1200 (x 100..500); the content is 1200 high, its top at the viewport's top,
// so it can move 800 units and starts at vertical position 1.
public class ScrollViewTests
{
    /// <summary>
    /// Shares its name with the generic collection but takes no type argument, so new List() makes
    /// this scene and new List&lt;float&gt;() still makes a collection.
    /// </summary>
    private sealed class List : IDisposable
    {
        public UiFixture Ui { get; } = new();
        public ScrollView Scroll { get; }
        public RectArea Content { get; }

        public List()
        {
            var view = Ui.Box("scroll", null, 100, 800, 400, 400);
            view.AddComponent<Image>().RaycastTarget = true;
            Scroll = view.AddComponent<ScrollView>();
            var content = Ui.Engine.CreateObject("content", view);
            Content = content.AddComponent<RectArea>();
            // Anchors and pivot both sit at the top left, so a new SizeDelta makes the content
            // grow or shrink downwards and to the right while its top left corner stays at (100,
            // 1200).
            Content.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
            Content.Pivot = new Vector2(0, 1);
            Content.SizeDelta = new Vector2(400, 1200);
            Scroll.Content = Content;
        }

        /// <summary>A button inside the content, <paramref name="y"/> above the content's bottom.</summary>
        public Button Entry(float y) => Ui.AddButton("entry", Content.SceneObject, 0, y, 400, 100);

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData(1f, 1f)]       // already at the top: the wheel up cannot go further
    [InlineData(-1f, 0.9f)]    // one step down moves 80 of 800
    [InlineData(-20f, 0f)]     // far down stops at the bottom
    public void TheWheelMovesTheVerticalPosition(float wheel, float expected)
    {
        using var list = new List();
        list.Ui.Host.MoveTo(UiFixture.View(300, 1000));
        // The wheel is queued for the next frame, so the position is read after the step. Twenty
        // steps would be 1600 units, twice the range, which is why that case ends at 0 exactly.
        list.Ui.Host.Input.AddWheel(wheel);
        list.Ui.Host.Step();
        Assert.Equal(expected, list.Scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void TheWheelOutsideTheViewDoesNothing()
    {
        using var list = new List();
        list.Scroll.VerticalNormalizedPosition = 0.5f;
        // At x 800 the pointer is right of the viewport, which ends at 500, though at a height
        // inside it.
        list.Ui.Host.MoveTo(UiFixture.View(800, 1000));
        list.Ui.Host.Input.AddWheel(-1);
        list.Ui.Host.Step();
        Assert.Equal(0.5f, list.Scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void DraggingMovesTheContentWithThePointer()
    {
        using var list = new List();
        var positions = new List<float>();
        list.Scroll.ValueChanged += p => positions.Add(p.Y);
        list.Ui.Host.Press(UiFixture.View(300, 900));
        list.Ui.Host.MoveTo(UiFixture.View(300, 1100));   // drags 200 up: content shows more of its lower part
        // 200 of 800 units is 0.25, taken off the starting 1. The whole way from the press counts,
        // with no part lost to the drag threshold.
        Assert.Equal(0.75f, list.Scroll.VerticalNormalizedPosition, 4);
        Assert.True(list.Scroll.IsDragging);
        list.Ui.Host.MoveTo(UiFixture.View(300, 1140));
        // Another 40 units: 40 / 800 = 0.05.
        Assert.Equal(0.7f, list.Scroll.VerticalNormalizedPosition, 4);
        list.Ui.Host.Release();
        Assert.False(list.Scroll.IsDragging);
        // One notification per move; neither the press nor the release adds one. Rounding hides
        // float error in the divisions.
        Assert.Equal([0.75f, 0.7f], positions.Select(p => MathF.Round(p, 4)));
    }

    [Theory]
    [InlineData(100f, 0, 0.875f)]   // a press on an entry that turns into a drag scrolls and does not click
    [InlineData(5f, 1, 1f)]         // a small wobble under the threshold still clicks
    public void APressOnAnEntryEitherClicksOrScrolls(float moveUp, int clicks, float position)
    {
        using var list = new List();
        // Spans canvas y 1100..1200 at the start, the topmost part of the viewport, so the press
        // at 1150 lands on it.
        var entry = list.Entry(1100);
        int n = 0;
        entry.Clicked += () => n++;
        list.Ui.Host.Press(UiFixture.View(150, 1150));
        list.Ui.Host.MoveTo(UiFixture.View(150, 1150 + moveUp));
        list.Ui.Host.Release();
        Assert.Equal(clicks, n);
        // The long drag gives 1 - 100 / 800 = 0.875; the wobble leaves the position at exactly the
        // start.
        Assert.Equal(position, list.Scroll.VerticalNormalizedPosition, 4);
        Assert.False(entry.Pressed);
    }

    [Fact]
    public void EntriesOutsideTheViewportCannotBeHit()
    {
        using var list = new List();
        var world = new FakeWorldLayer();
        list.Ui.Engine.Input.AddLayer(world);
        var hidden = list.Entry(100);   // canvas y 100..200, far below the viewport
        int n = 0;
        hidden.Clicked += () => n++;
        // The point lies within the entry's own rect but outside the viewport. The clipped entry
        // must not take the press, which goes on to the world layer.
        list.Ui.Host.Click(UiFixture.View(150, 150));
        Assert.Equal(0, n);
        Assert.Equal(1, world.Downs);

        list.Scroll.VerticalNormalizedPosition = 0;   // the content moves up 800: the entry spans 900..1000
        list.Ui.Host.Click(UiFixture.View(150, 950));
        Assert.Equal(1, n);
    }

    [Theory]
    [InlineData(0f, 800f)]
    [InlineData(0.5f, 400f)]
    [InlineData(1f, 0f)]
    public void SettingTheVerticalPositionPlacesTheContent(float position, float contentBottom)
    {
        using var list = new List();
        list.Scroll.VerticalNormalizedPosition = position;
        // At position 0 the content's bottom meets the viewport's bottom at 800; at 1 it lies the
        // full 800 lower, at 0.
        Assert.Equal(contentBottom, list.Content.Rect.YMin, 3);
        Assert.Equal(position, list.Scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void HorizontalPositionRunsFromTheLeftEndToTheRightEnd()
    {
        using var list = new List();
        list.Scroll.Vertical = false;
        list.Scroll.Horizontal = true;
        // Now 1200 wide in a viewport of 400, so the range is again 800, this time sideways.
        list.Content.SizeDelta = new Vector2(1200, 400);
        Assert.Equal(0f, list.Scroll.HorizontalNormalizedPosition);
        list.Scroll.HorizontalNormalizedPosition = 1;
        // At the right end the content's right edge meets the viewport's, at x 500.
        Assert.Equal(500f, list.Content.Rect.XMax, 3);
        list.Ui.Host.MoveTo(UiFixture.View(300, 1000));
        list.Ui.Host.Input.AddWheel(1);   // wheel up goes back towards the left end
        list.Ui.Host.Step();
        // One wheel step is 80 units here too: 1 - 80 / 800 = 0.9.
        Assert.Equal(0.9f, list.Scroll.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void ContentThatFitsStaysAtTheTop()
    {
        using var list = new List();
        list.Content.SizeDelta = new Vector2(400, 300);
        // Pushed 50 below the viewport's top. With 300 units of content in 400 there is nothing to
        // scroll, and the next frame has to put it back.
        list.Content.AnchoredPosition = new Vector2(0, -50);
        list.Ui.Host.Step();
        Assert.Equal(1200f, list.Content.Rect.YMax, 3);
        // The range is not positive here, so the position cannot come from the usual division; it
        // must read as the top.
        Assert.Equal(1f, list.Scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void EntriesAreDrawnWithTheViewportAsClip()
    {
        using var list = new List();
        var entry = list.Entry(1100);
        list.Ui.Host.Step();
        var items = list.Ui.Engine.Interface.DrawItems.ToArray();
        var item = Assert.Single(items, i => i.Widget.SceneObject == entry.SceneObject);
        Assert.True(item.IsClipped);
        Assert.Equal(new InterfaceRect(100, 800, 400, 400), item.Clip);
        // The same clip in view coordinates: the viewport's top at canvas y 1200 is 1920 - 1200 =
        // 720 below the view's top.
        Assert.Equal(new ViewRect(100, 720, 400, 400), item.ClipView);
        // The clip applies to what is inside the viewport, not to the image on the scroll object
        // itself.
        Assert.False(Assert.Single(items, i => i.Widget.SceneObject.Name == "scroll").IsClipped);
    }
}
