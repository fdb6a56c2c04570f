/*
 * Checks when a widget's mesh is rebuilt, what ends up in it and in which order widgets are drawn.
 * The tests build widgets through the fixture, step frames and compare rebuild counts, vertices or
 * the engine's draw items. A change shows up in the frame after it, so each change is followed by
 * a step before its result is read. The last test measures allocated bytes over frames that keep
 * changing one text, so its warm-up must come before the first reading.
 */
using System.Numerics;

namespace Skyneck.Runtime.Tests.Interface;

public class RebuildTests
{
    [Fact]
    public void TheMeshEffectRunsOnEachRebuildAndNotOnUnchangedFrames()
    {
        using var ui = new UiFixture();
        var o = ui.Box("label", null, 0, 0, 400, 100);
        var text = o.AddComponent<Text>();
        text.Value = "ab";
        var effect = o.AddComponent<CountingEffect>();
        effect.Shift = new Vector2(3, 0);

        ui.Host.Run(3);
        // Three frames but one call: the first frame builds the mesh and the other two find
        // nothing changed.
        Assert.Equal(1, effect.Calls);
        // Four vertices per character: 2 x 4 = 8 here, and 3 x 4 = 12 once the text is "abc".
        Assert.Equal(8, effect.LastVertexCount);
        Assert.Equal(3f, text.Mesh.GetVertex(0).Position.X);   // the effect's change is what gets drawn

        text.Value = "abc";
        ui.Host.Run(2);
        Assert.Equal(2, effect.Calls);
        Assert.Equal(12, effect.LastVertexCount);

        text.Value = "abc";   // the same string is no change
        ui.Host.Step();
        Assert.Equal(2, effect.Calls);
    }

    /// <summary>
    /// Each case makes one kind of change to an image that has already settled. The parent case
    /// matters because the image itself is untouched, yet its place on the canvas moves.
    /// </summary>
    [Theory]
    [InlineData("resize")]
    [InlineData("move parent")]
    [InlineData("re-enable")]
    [InlineData("colour")]
    [InlineData("scale")]
    public void ChangesThatAlterTheMeshRebuildIt(string change)
    {
        using var ui = new UiFixture();
        var parent = ui.Box("parent", null, 0, 0, 500, 500);
        var o = ui.Box("image", parent, 10, 10, 100, 100);
        var image = o.AddComponent<Image>();
        ui.Host.Run(2);
        // Read after two frames, so the first build is already counted and the difference below
        // belongs to the change alone.
        int before = image.RebuildCount;
        switch (change)
        {
            case "resize": o.GetComponent<RectArea>()!.SizeDelta = new Vector2(120, 100); break;
            case "move parent": parent.GetComponent<RectArea>()!.AnchoredPosition = new Vector2(5, 0); break;
            // Off and on again between two frames must still cost a rebuild, although the object
            // looks the same to the next frame.
            case "re-enable": o.SetActive(false); o.SetActive(true); break;
            case "colour": image.Color = Color.Blue; break;
            case "scale": o.LocalScale = new Vector2(1.5f, 1.5f); break;
        }
        ui.Host.Step();
        Assert.Equal(before + 1, image.RebuildCount);
        // A second frame without a change shows that the rebuild request was cleared and does not
        // repeat.
        ui.Host.Step();
        Assert.Equal(before + 1, image.RebuildCount);
    }

    [Fact]
    public void ARemadeFontAtlasRebuildsTexts()
    {
        using var ui = new UiFixture();
        var fonts = new GrowingAtlas();
        ui.Host.Backend.Fonts = fonts;
        var text = ui.Box("t", null, 0, 0, 400, 100).AddComponent<Text>();
        text.Value = "hi";
        ui.Host.Step();
        // Vertex 1 is the top left corner, so it carries UvTopLeft, which is 1/4 at generation 0.
        Assert.Equal(new Vector2(0.25f, 0), text.Mesh.GetVertex(1).Uv);
        // The text and its settings stay as they are; the higher generation is the sole sign that
        // the old glyph coordinates are stale.
        fonts.Generation++;
        ui.Host.Step();
        // One build for the first frame and one for the new atlas.
        Assert.Equal(2, text.RebuildCount);
        Assert.Equal(new Vector2(0.125f, 0), text.Mesh.GetVertex(1).Uv);
    }

    /// <summary>
    /// Font metrics whose glyph sizes stay fixed while their atlas coordinates depend on
    /// Generation. Raising it by hand imitates an atlas that was made anew at a larger size, so a
    /// text that kept its old mesh would show the old coordinates.
    /// </summary>
    private sealed class GrowingAtlas : IFontMetrics
    {
        private readonly FixedFontMetrics _fixed = new();
        public int Generation;
        public float Advance(int codepoint, float fontSize) => _fixed.Advance(codepoint, fontSize);
        public float LineHeight(float fontSize) => _fixed.LineHeight(fontSize);
        public GlyphMetrics Glyph(int codepoint, float fontSize)
        {
            // The shift doubles the divisor with each generation: 1 / (4 << 0) = 0.25, then 1 / (4
            // << 1) = 0.125.
            float u = 1f / (4 << Generation);
            return _fixed.Glyph(codepoint, fontSize) with { UvTopLeft = new Vector2(u, 0), UvBottomRight = new Vector2(2 * u, u) };
        }
        public int AtlasGeneration => Generation;
    }

    [Fact]
    public void DrawOrderIsHierarchyOrderAcrossCanvasesBySortOrder()
    {
        using var ui = new UiFixture();
        var a = ui.Box("a", null, 0, 0, 10, 10);
        a.AddComponent<Image>();
        ui.Box("a1", a, 0, 0, 10, 10).AddComponent<Image>();
        ui.Box("b", null, 0, 0, 10, 10).AddComponent<Image>();
        // The two extra canvases are created after the fixture's own, the backdrop last, so
        // creation order alone would give a different list from the one expected.
        var top = ui.Engine.CreateObject("overlay");
        top.AddComponent<Canvas>().SortOrder = 5;
        top.AddComponent<Image>();
        var back = ui.Engine.CreateObject("backdrop");
        back.AddComponent<Canvas>().SortOrder = -1;
        back.AddComponent<Image>();
        // An inactive object and a disabled widget must both be missing from the draw items.
        ui.Box("hidden", null, 0, 0, 10, 10).AddComponent<Image>().SceneObject.SetActive(false);
        var disabled = ui.Box("disabled", null, 0, 0, 10, 10).AddComponent<Image>();
        disabled.Enabled = false;

        ui.Host.Step();
        var names = new List<string>();
        foreach (var item in ui.Engine.Interface.DrawItems) names.Add(item.Widget.SceneObject.Name);
        Assert.Equal(["backdrop", "a", "a1", "b", "overlay"], names);

        // Moving a behind its siblings takes its child a1 along: the pair now follows b but stays
        // between the two other canvases.
        a.GetComponent<RectArea>()!.SceneObject.SetAsLastSibling();
        ui.Host.Step();
        names.Clear();
        foreach (var item in ui.Engine.Interface.DrawItems) names.Add(item.Widget.SceneObject.Name);
        Assert.Equal(["backdrop", "b", "a", "a1", "overlay"], names);
    }

    [Fact]
    public void ImagesCarryTheirTextureAndTheSpriteRegionAsUv()
    {
        using var ui = new UiFixture();
        var texture = Texture.FromPixels("sheet", 4, 2, new byte[4 * 2 * 4]);
        var image = ui.Box("i", null, 0, 0, 100, 50).AddComponent<Image>();
        // The region starts at pixel 2 of 4 and is 2 wide, so u runs from 0.5 to 1; it covers the
        // first of 2 rows, so v runs from 0 to 0.5.
        image.Sprite = new Sprite(texture, new PixelRect(2, 0, 2, 1));
        var plain = ui.Box("p", null, 0, 0, 100, 50).AddComponent<Image>();
        ui.Host.Step();
        Assert.Equal(MeshTextureKind.Texture, image.Mesh.TextureKind);
        Assert.Same(texture, image.Mesh.Texture);
        Assert.Equal(new Vector2(0.5f, 0), image.Mesh.GetVertex(1).Uv);     // top left
        Assert.Equal(new Vector2(1f, 0.5f), image.Mesh.GetVertex(3).Uv);    // bottom right
        Assert.Equal(MeshTextureKind.PlainColor, plain.Mesh.TextureKind);
        Assert.Null(plain.Mesh.Texture);
    }

    /// <summary>
    /// Builds a scene with a scroll view, a layout column, twenty labelled buttons and a pointer
    /// resting over the list, so that layout, hit testing and text all take part in the measured
    /// frames.
    /// </summary>
    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        using var ui = new UiFixture();
        var list = ui.Box("list", null, 0, 0, 600, 1200);
        list.AddComponent<Image>().RaycastTarget = true;
        var scroll = list.AddComponent<ScrollView>();
        var content = ui.Box("content", list, 0, 0, 600, 2400).GetComponent<RectArea>()!;
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.FitToChildren = true;
        scroll.Content = content;
        for (int i = 0; i < 20; i++)
        {
            var b = ui.AddButton("b" + i, content.SceneObject, 0, 0, 600, 100);
            var label = ui.Box("label", b.SceneObject, 0, 0, 600, 100).AddComponent<Text>();
            label.Value = "entry number " + i;
        }
        var counter = ui.Box("counter", null, 700, 0, 300, 100).AddComponent<Text>();
        ui.Host.MoveTo(UiFixture.View(300, 600));
        ui.Host.Run(5);
        // Warm up with the same changes as below, so one-time growth and first calls are behind us.
        for (int i = 0; i < 20; i++)
        {
            // Alternating two strings makes each assignment a real change. The loop ends on
            // "54321", so the measured loop, which starts with "12345", begins with a change too.
            counter.Value = (i % 2 == 0) ? "12345" : "54321";
            ui.Host.Step();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            counter.Value = (i % 2 == 0) ? "12345" : "54321";   // same length: the buffers are reused
            ui.Host.Step();
        }
        // The difference is taken before any assertion runs, so what the assertions allocate is
        // not counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against an empty success: zero bytes would mean little if the counter had not
        // been rebuilt.
        Assert.True(counter.RebuildCount > 20);
    }
}
