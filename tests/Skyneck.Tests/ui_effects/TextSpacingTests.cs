/*
 * Checks how TextSpacing moves the characters of a text mesh sideways, by handing it hand-made
 * meshes instead of rendering text. Mesh lays the characters out at known places and Shifts
 * applies the effect once, returning how far each character moved, so the cases can list plain
 * offsets. Further tests cover an object without a Text and the index arithmetic of
 * TextSpacing.Line.
 */
using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests;

public class TextSpacingTests
{
    // A mesh of one quad per character, each 10 wide at x = 10 k, as a text widget makes it.
    private static VertexSet Mesh(string text)
    {
        var set = new VertexSet();
        for (int k = 0; k < text.Length; k++)
        {
            float x = 10 * k;
            // Corners go bottom left, top left, top right, bottom right. The checks in Shifts rely
            // on this order: corners 0 and 3 are at the bottom, 2 and 3 on the right.
            set.AddQuad(
                new InterfaceVertex(new Vector2(x, 0), Color.White, Vector2.Zero),
                new InterfaceVertex(new Vector2(x, 10), Color.White, Vector2.Zero),
                new InterfaceVertex(new Vector2(x + 10, 10), Color.White, Vector2.Zero),
                new InterfaceVertex(new Vector2(x + 10, 0), Color.White, Vector2.Zero));
        }
        return set;
    }

    /// <summary>
    /// The Text and the effect sit on the same object, since the effect takes the content and
    /// alignment from there. No frame is stepped, so the mesh is changed only by the direct call.
    /// </summary>
    private static float[] Shifts(string content, TextAlignment alignment, float spacing)
    {
        using var host = new HeadlessHost();
        var o = host.Engine.CreateObject("label");
        var text = o.AddComponent<Text>();
        text.Value = content;
        text.Alignment = alignment;
        var effect = o.AddComponent<TextSpacing>();
        effect.Spacing = spacing;
        var set = Mesh(content);
        effect.ModifyMesh(set);
        var shifts = new float[content.Length];
        for (int k = 0; k < content.Length; k++)
        {
            // Character k started at x = 10 * k, so the second one found at 12 has moved by 2.
            shifts[k] = set.GetVertex(4 * k).Position.X - 10 * k;
            // all four corners of a character move together, and only sideways
            for (int c = 0; c < 4; c++)
            {
                var v = set.GetVertex(4 * k + c);
                Assert.Equal(c is 0 or 3 ? 0f : 10f, v.Position.Y);
                Assert.Equal(10 * k + (c is 2 or 3 ? 10 : 0) + shifts[k], v.Position.X, 4);
            }
        }
        return shifts;
    }

    /// <summary>
    /// Left-aligned characters move by place times spacing; centred lines then move back by half of
    /// the last character's shift and right-aligned ones by all of it. For "abc" with spacing 2
    /// that gives 0, 2, 4, then -2, 0, 2, then -4, -2, 0.
    /// </summary>
    [Theory]
    [InlineData("ab", TextAlignment.UpperLeft, 2f, new[] { 0f, 2f })]
    [InlineData("ab", TextAlignment.MiddleCenter, 2f, new[] { -1f, 1f })]
    [InlineData("abc", TextAlignment.LowerCenter, 2f, new[] { -2f, 0f, 2f })]
    [InlineData("abc", TextAlignment.MiddleRight, 2f, new[] { -4f, -2f, 0f })]
    // the line break's quad is character 2 of the first line and moves with it
    [InlineData("ab\ncd", TextAlignment.MiddleLeft, 2f, new[] { 0f, 2f, 4f, 0f, 2f })]
    [InlineData("abc", TextAlignment.UpperRight, 0f, new[] { 0f, 0f, 0f })]
    public void Characters_move_by_their_place_in_the_line(string content, TextAlignment alignment, float spacing, float[] expected)
    {
        Assert.Equal(expected, Shifts(content, alignment, spacing));
    }

    [Fact]
    public void Without_a_text_component_it_logs_and_leaves_the_mesh()
    {
        using var host = new HeadlessHost();
        var effect = host.Engine.CreateObject("plain").AddComponent<TextSpacing>();
        effect.Spacing = 5;
        var set = Mesh("ab");
        effect.ModifyMesh(set);
        Assert.Contains(LogLines.MissingText, host.LogSink.At(LogLevel.Error));
        // Vertex 4 is the first corner of the second character, which a left-aligned spacing of 5
        // would have moved to 15.
        Assert.Equal(new Vector2(10, 0), set.GetVertex(4).Position);
    }

    /// <summary>
    /// A character's quad is two triangles of three entries each. The end index is inclusive: start
    /// 12 with 3 characters covers 18 entries, 12 to 29.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(12, 3)]
    [InlineData(6, 1)]
    public void A_line_spans_six_stream_entries_a_character(int start, int length)
    {
        var line = new TextSpacing.Line(start, length);
        Assert.Equal(start, line.StartVertexIndex);
        Assert.Equal(start + 6 * length - 1, line.EndVertexIndex);
        Assert.Equal(6 * length, line.VertexCount);
    }
}
