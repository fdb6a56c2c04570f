/*
 * Checks the colours that UIGradient writes into the vertices of an interface mesh, and the
 * gradient it makes from two HTML colour texts. Most tests take a host and a red-to-blue effect
 * from Make, call ModifyMesh directly on a hand-made quad and read the corners back, so no frame
 * has to run. Make hands the host over to its caller, which has to dispose it.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests;

public class UIGradientTests
{
    /// <summary>
    /// Half opacity makes it visible whether an effect kept the incoming alpha or replaced it.
    /// </summary>
    private static readonly Color HalfWhite = new(1, 1, 1, 0.5f);

    // One quad 100 wide and 200 tall at (10, 20): corners bottom left, top left, top right, bottom right.
    private static VertexSet Quad(Color tint)
    {
        // The corners lie away from the origin and the sides differ in length, so a gradient that
        // ignored the mesh's own bounds or mixed up the axes would give wrong colours.
        var set = new VertexSet();
        set.AddQuad(
            new InterfaceVertex(new Vector2(10, 20), tint, new Vector2(0, 1)),
            new InterfaceVertex(new Vector2(10, 220), tint, new Vector2(0, 0)),
            new InterfaceVertex(new Vector2(110, 220), tint, new Vector2(1, 0)),
            new InterfaceVertex(new Vector2(110, 20), tint, new Vector2(1, 1)));
        return set;
    }

    private static ColorGradient RedToBlue() => new([new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f)]);

    private static (HeadlessHost Host, UIGradient Effect) Make(UIGradient.Type type, float offset)
    {
        var host = new HeadlessHost();
        var effect = host.Engine.CreateObject("background").AddComponent<UIGradient>();
        effect.GradientType = type;
        effect.Offset = offset;
        effect.gradient = RedToBlue();
        return (host, effect);
    }

    /// <summary>
    /// Rounds a colour to eight bits a channel and back. The expected blends need the same rounding
    /// as the vertex colours, or an exact comparison would fail on mixed values such as time 0.75.
    /// </summary>
    private static Color Bytes(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return Color.FromBytes(r, g, b, a);
    }

    /// <summary>
    /// A corner's time is its share of the way across the mesh minus the offset, held within 0 to
    /// 1. With offset 0.25 the top edge gets 1 - 0.25 = 0.75, while the bottom's -0.25 becomes 0.
    /// </summary>
    [Theory]
    // type, offset, then the expected colour time of corners 0..3 (bottom left, top left, top right, bottom right)
    [InlineData(UIGradient.Type.Vertical, 0f, 0f, 1f, 1f, 0f)]
    [InlineData(UIGradient.Type.Vertical, 0.25f, 0f, 0.75f, 0.75f, 0f)] // bottom at -0.25 clamps to red
    [InlineData(UIGradient.Type.Horizontal, 0f, 0f, 0f, 1f, 1f)]
    public void Corners_take_the_gradient_at_their_position(UIGradient.Type type, float offset, float t0, float t1, float t2, float t3)
    {
        var (host, effect) = Make(type, offset);
        // A deconstructed tuple cannot itself be declared with using, so the host is assigned to a
        // using variable that disposes it when the test ends.
        using var _ = host;
        var set = Quad(Color.White);
        effect.ModifyMesh(set);
        float[] times = [t0, t1, t2, t3];
        for (int i = 0; i < 4; i++)
            Assert.Equal(Bytes(Color.Lerp(Color.Red, Color.Blue, times[i])), set.GetVertex(i).Color);
        // only the colour changes
        Assert.Equal(new Vector2(10, 220), set.GetVertex(1).Position);
        Assert.Equal(new Vector2(0, 0), set.GetVertex(1).Uv);
    }

    [Fact]
    public void The_gradient_replaces_tint_and_opacity()
    {
        var (host, effect) = Make(UIGradient.Type.Vertical, 0f);
        using var _ = host;
        var set = Quad(HalfWhite);
        effect.ModifyMesh(set);
        // An alpha of 0.5 goes in and 1 comes out, so the gradient's own opacity is taken rather
        // than multiplied with the tint's.
        for (int i = 0; i < 4; i++) Assert.Equal(1f, set.GetVertex(i).Color.A);
    }

    [Fact]
    public void A_disabled_effect_leaves_the_colours()
    {
        var (host, effect) = Make(UIGradient.Type.Vertical, 0f);
        using var _ = host;
        effect.Enabled = false;
        var set = Quad(HalfWhite);
        effect.ModifyMesh(set);
        for (int i = 0; i < 4; i++) Assert.Equal(HalfWhite, set.GetVertex(i).Color);
        // Switched on again first, so that the empty mesh is met by the working effect and not
        // passed over because it is disabled.
        effect.Enabled = true;
        effect.ModifyMesh(new VertexSet()); // no vertices: nothing to do, nothing thrown
    }

    [Fact]
    public void A_flat_element_gets_the_start_colour_instead_of_NaN()
    {
        var (host, effect) = Make(UIGradient.Type.Vertical, 0f);
        using var _ = host;
        var set = new VertexSet();
        var v = new InterfaceVertex(new Vector2(0, 5), Color.White, Vector2.Zero);
        // All four corners share y = 5, so the height is 0 and a plain share would be 0 / 0. The
        // effect must fall back to time 0, which is red.
        set.AddQuad(v, v with { Position = new Vector2(0, 5) }, v with { Position = new Vector2(9, 5) }, v with { Position = new Vector2(9, 5) });
        effect.ModifyMesh(set);
        for (int i = 0; i < 4; i++) Assert.Equal(Bytes(Color.Red), set.GetVertex(i).Color);
    }

    [Fact]
    public void GetGradientColor_makes_two_opaque_keys_from_html_texts()
    {
        var g = UIGradient.GetGradientColor("#FF0000", "#0000FF");
        Assert.Equal([new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f)], g.ColorKeys);
        Assert.All(g.AlphaKeys, k => Assert.Equal(1f, k.Alpha));
        // The colours compared include their alpha, so these two checks also cover the opacity
        // that Evaluate returns at both ends.
        Assert.Equal(Color.Red, g.Evaluate(0f));
        Assert.Equal(Color.Blue, g.Evaluate(1f));
    }
}
