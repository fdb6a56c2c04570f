/*
 * Checks how a rect area turns anchors, pivot, position and size into a rect, and how that rect is
 * carried through parents, object scale and the canvas into view coordinates. The tests set the
 * inputs and read the result at once, without stepping a frame, so the rects have to be current
 * whenever they are read. Canvas coordinates have their origin at the bottom left with y up, while
 * view coordinates run y down.
 */
using System.Numerics;

namespace Skyneck.Runtime.Tests.Interface;

public class RectAreaTests
{
    // Parent rect is the whole 1080 x 1920 canvas.
    [Theory]
    //         anchorMin   anchorMax   pivot       position     sizeDelta      expected x, y, w, h
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 200f, 100f)]   // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 200f, 100f, 10f, 20f, 200f, 100f)]               // bottom-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 200f, 100f, 870f, 1800f, 200f, 100f)]          // top-right, inset
    [InlineData(0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0f, -50f, 300f, 100f, 390f, 1770f, 300f, 100f)]      // top centre, pivot top
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 20f, 20f, 1040f, 1880f)]           // stretched, inset 20
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 30f, -100f, 120f, 50f, 30f, 980f, 120f)]             // bottom bar
    [InlineData(0f, 0.25f, 0.5f, 0.75f, 0f, 0f, 5f, 5f, 0f, 0f, 5f, 485f, 540f, 960f)]             // quarter anchors, pivot ignored for size
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 100f, 100f, 540f, 860f, 100f, 100f)]       // pivot top-left hangs down-right
    public void RectFollowsAnchorsPivotPositionAndSize(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        var area = ui.Engine.CreateObject("a", ui.Root).AddComponent<RectArea>();
        area.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        area.Pivot = new Vector2(pivotX, pivotY);
        area.AnchoredPosition = new Vector2(posX, posY);
        area.SizeDelta = new Vector2(sizeX, sizeY);
        Assert.Equal(new InterfaceRect(x, y, w, h), area.Rect);
    }

    [Fact]
    public void NestedRectsResolveAgainstTheParentRectAndObjectsWithoutAreaPassThrough()
    {
        using var ui = new UiFixture();
        var panel = ui.Box("panel", null, 100, 200, 400, 300);
        // This object has no rect area, so the child below it must resolve against the panel
        // instead.
        var plain = ui.Engine.CreateObject("plain", panel);
        var child = ui.Engine.CreateObject("child", plain).AddComponent<RectArea>();
        child.Stretch(inset: 10);
        // An inset of 10 on each side: the corner moves from (100, 200) to (110, 210) and the size
        // loses 20 both ways.
        Assert.Equal(new InterfaceRect(110, 210, 380, 280), child.Rect);
    }

    [Fact]
    public void ObjectScaleActsAboutThePivotAndCarriesToChildren()
    {
        using var ui = new UiFixture();
        var panel = ui.Box("panel", null, 100, 100, 200, 100);
        panel.GetComponent<RectArea>()!.Pivot = new Vector2(0.5f, 0.5f);
        panel.GetComponent<RectArea>()!.AnchoredPosition = new Vector2(200, 150); // same rect, pivot in the middle
        panel.LocalScale = new Vector2(2, 2);
        var child = ui.Box("child", panel, 0, 0, 50, 50);
        Assert.Equal(new InterfaceRect(100, 100, 200, 100), panel.GetComponent<RectArea>()!.Rect);
        // Rect ignores the object's own scale, CanvasRect includes it. Doubling about the pivot at
        // (200, 150) spreads 200 x 100 to 400 x 200, so the corner lands at (200 - 200, 150 - 100)
        // = (0, 50).
        Assert.Equal(new InterfaceRect(0, 50, 400, 200), panel.GetComponent<RectArea>()!.CanvasRect);
        // The child sits in the panel's bottom left corner, so it starts where the scaled panel
        // starts, and its 50 x 50 becomes 100 x 100.
        Assert.Equal(new InterfaceRect(0, 50, 100, 100), child.GetComponent<RectArea>()!.CanvasRect);
    }

    [Theory]
    [InlineData(1080f, 1920f, 1f)]
    [InlineData(540f, 960f, 0.5f)]
    [InlineData(2160f, 3840f, 2f)]
    public void CanvasScalesTheReferenceResolutionToTheView(float viewW, float viewH, float scale)
    {
        using var ui = new UiFixture();
        // The view sizes share the canvas's 9:16 shape, so the canvas stays 1080 x 1920 and the
        // factor alone changes.
        ui.Host.Backend.ViewSize = new Vector2(viewW, viewH);
        var area = ui.Box("box", null, 100, 200, 300, 400).GetComponent<RectArea>()!;
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1080, 1920), ui.Canvas.Size);
        // Canvas y up, view y down: the box's top edge (600) lies 1320 canvas units below the top.
        Assert.Equal(new ViewRect(100 * scale, 1320 * scale, 300 * scale, 400 * scale), area.ViewRect);
        // The way back flips y as well: view y 1720 * scale is 1720 units below the top, which is
        // canvas y 1920 - 1720 = 200.
        Assert.Equal(new Vector2(100, 200), ui.Canvas.ViewToCanvas(new Vector2(100 * scale, 1720 * scale)));
    }

    [Fact]
    public void SetSizeAccountsForStretchedAnchors()
    {
        using var ui = new UiFixture();
        var area = ui.Engine.CreateObject("a", ui.Root).AddComponent<RectArea>();
        // The anchors span half the parent's width, 540, and no height. To reach 600 x 80 the size
        // delta therefore has to be 60 x 80; taking 600 as the delta would give a width of 1140.
        area.SetAnchors(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f));
        area.SetSize(new Vector2(600, 80));
        Assert.Equal(new Vector2(600, 80), area.Rect.Size);
    }
}
