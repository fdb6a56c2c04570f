using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests;

public class TextOutlineTests
{
    // A text widget's own mesh for "a b" in white at half alpha: the space is a quad with its corners in one place.
    [Fact]
    public void Every_glyph_gets_a_rim_drawn_under_it_and_blanks_get_none()
    {
        using var host = new HeadlessHost();
        var o = host.Engine.CreateObject("label");
        o.AddComponent<Canvas>();
        o.AddComponent<RectArea>().SizeDelta = new Vector2(400, 100);
        var text = o.AddComponent<Text>();
        text.Value = "a b";
        text.FontSize = 40;
        text.Color = Color.White with { A = 0.5f };
        host.Step();
        var plain = new List<InterfaceVertex>(text.Mesh.Vertices.ToArray());

        var outline = o.AddComponent<TextOutline>();
        host.Step();
        var set = text.Mesh;
        int rims = set.QuadCount - 3;
        Assert.True(rims >= 8 && rims % 2 == 0, "each of the two glyphs has one rim copy a direction: " + rims);
        // The glyphs themselves come last, unchanged, so they are drawn over their rims.
        for (int v = 0; v < plain.Count; v++)
            Assert.Equal(plain[v].Position, set.GetVertex(rims * 4 + v).Position);
        var glyphA = plain[0].Position;
        var reach = new List<float>();
        for (int q = 0; q < rims; q++)
        {
            var vertex = set.GetVertex(q * 4);
            Assert.Equal(TextOutline.Dark with { A = 0.5f }, vertex.Color); // the rim fades with its text
            var offset = vertex.Position - (q % 2 == 0 ? glyphA : plain[8].Position);
            reach.Add(offset.Length());
        }
        Assert.All(reach, r => Assert.Equal(outline.Width, r, 3));
    }
}
