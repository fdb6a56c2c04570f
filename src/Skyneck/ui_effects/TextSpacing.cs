using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Widens the distance between the letters of a text by <see cref="Spacing"/> per letter, line by line:
/// left-aligned lines grow to the right, right-aligned ones to the left, centred ones to both sides.
/// Relies on the text's mesh holding one quad per character, line breaks included.
/// </summary>
public sealed class TextSpacing : Component, IMeshEffect
{
    /// <summary>How a line grows, taken from the text's alignment at each rebuild.</summary>
    public enum HorizontalAligmentType
    {
        /// <summary>The first character stays.</summary>
        Left = 0,
        /// <summary>The line stays centred.</summary>
        Center = 1,
        /// <summary>The last character stays.</summary>
        Right = 2,
    }

    /// <summary>One line of the text as a span of the triangle stream (six entries a character).</summary>
    public sealed class Line
    {
        private readonly int _startVertexIndex;
        private readonly int _endVertexIndex;
        private readonly int _vertexCount;

        /// <summary>A line starting at stream entry <paramref name="startVertexIndex"/> with <paramref name="length"/> characters.</summary>
        public Line(int startVertexIndex, int length)
        {
            _startVertexIndex = startVertexIndex;
            _endVertexIndex = startVertexIndex + length * 6 - 1;
            _vertexCount = length * 6;
        }

        /// <summary>The line's first stream entry.</summary>
        public int StartVertexIndex => _startVertexIndex;

        /// <summary>The line's last stream entry.</summary>
        public int EndVertexIndex => _endVertexIndex;

        /// <summary>Number of stream entries of the line.</summary>
        public int VertexCount => _vertexCount;
    }

    /// <summary>Extra distance between neighbouring characters, in the element's units.</summary>
    public float Spacing = 1f;

    /// <inheritdoc />
    public void ModifyMesh(VertexSet set)
    {
        if (!IsActiveAndEnabled || set.VertexCount == 0) return;
        var text = GetComponent<Text>();
        if (text is null)
        {
            Log.Error("Missing Text component");
            return;
        }
        var alignment = Horizontal(text.Alignment);

        var stream = new List<InterfaceVertex>();
        set.GetTriangleStream(stream);
        var lineTexts = (text.Value ?? "").Split('\n');
        var lines = new Line[lineTexts.Length];
        for (int i = 0; i < lineTexts.Length; i++)
        {
            bool last = i == lineTexts.Length - 1 && lineTexts.Length > 1;
            int start = i == 0 ? 0 : lines[i - 1].EndVertexIndex + 1;
            lines[i] = new Line(start, lineTexts[i].Length + (last ? 0 : 1));
        }

        for (int li = 0; li < lines.Length; li++)
        {
            var line = lines[li];
            int d = 6 * (lineTexts[li].Length + 1) - 1;
            for (int j = line.StartVertexIndex; j <= line.EndVertexIndex; j++)
            {
                if (j < 0 || j >= stream.Count) continue;
                int c = (j - line.StartVertexIndex) / 6;
                var entry = stream[j];
                float s = alignment switch
                {
                    HorizontalAligmentType.Left => Spacing * c,
                    HorizontalAligmentType.Center => Spacing * (c - d / 12 + ((d / 6) % 2 == 0 ? 0.5f : 0f)),
                    _ => Spacing * ((j - line.StartVertexIndex - d) / 6 + 1),
                };
                entry.Position += new Vector2(s, 0f);
                stream[j] = entry;
                int q = j / 6, m = j % 6;
                if (m <= 2) set.SetVertex(4 * q + m, entry);
                else if (m == 4) set.SetVertex(4 * q + 3, entry);
            }
        }
    }

    /// <summary>Left, centre or right from one of the nine text anchors.</summary>
    public static HorizontalAligmentType Horizontal(TextAlignment anchor) => anchor switch
    {
        TextAlignment.LowerLeft or TextAlignment.MiddleLeft or TextAlignment.UpperLeft => HorizontalAligmentType.Left,
        TextAlignment.LowerCenter or TextAlignment.MiddleCenter or TextAlignment.UpperCenter => HorizontalAligmentType.Center,
        _ => HorizontalAligmentType.Right,
    };
}
