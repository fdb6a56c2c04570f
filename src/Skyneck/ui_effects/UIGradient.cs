using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Colours an interface element with a gradient from its lowest to its highest vertex (or leftmost to
/// rightmost). The colour replaces the element's own tint and opacity; it is worked out at the vertices and
/// blended across each triangle, so inner keys show only where the element has vertices.
/// </summary>
public sealed class UIGradient : Component, IMeshEffect
{
    /// <summary>Direction of the fill.</summary>
    public enum Type
    {
        /// <summary>Bottom (time 0) to top (time 1).</summary>
        Vertical = 0,
        /// <summary>Left (time 0) to right (time 1).</summary>
        Horizontal = 1,
    }

    /// <summary>Direction of the fill; vertical by default.</summary>
    public Type GradientType = Type.Vertical;

    /// <summary>Subtracted from every vertex's gradient time: a positive value moves the gradient up (or right).</summary>
    public float Offset;

    /// <summary>The colours; a new value shows at the element's next rebuild.</summary>
    public ColorGradient gradient = new();

    // Reused from one rebuild to the next.
    private readonly List<InterfaceVertex> vertexList = [];

    /// <summary>A gradient with exactly two colour keys: <paramref name="downhexcolor"/> at 0 and <paramref name="uphexcolor"/> at 1, opaque.</summary>
    public static ColorGradient GetGradientColor(string downhexcolor, string uphexcolor)
    {
        // A text that is not a colour leaves white, the parse's own default.
        if (!HtmlColor.TryParse(downhexcolor, out var one)) one = Color.White;
        if (!HtmlColor.TryParse(uphexcolor, out var two)) two = Color.White;
        return GetGradientColor(one, two);
    }

    /// <summary>A gradient with exactly two colour keys: <paramref name="down"/> at 0 and <paramref name="up"/> at 1.</summary>
    public static ColorGradient GetGradientColor(Color down, Color up)
    {
        var g = new ColorGradient();
        g.ColorKeys = [new GradientColorKey(down, 0f), new GradientColorKey(up, 1f)];
        return g;
    }

    /// <inheritdoc />
    public void ModifyMesh(VertexSet set)
    {
        if (!IsActiveAndEnabled || set.VertexCount == 0) return;
        set.GetTriangleStream(vertexList);
        if (GradientType is not (Type.Vertical or Type.Horizontal)) return;
        bool vertical = GradientType == Type.Vertical;

        float low = Coordinate(vertexList[0], vertical), high = low;
        for (int i = vertexList.Count - 1; i >= 1; i--)
        {
            float c = Coordinate(vertexList[i], vertical);
            if (c > high) high = c;
            else if (c < low) low = c;
        }
        // A flat element (all vertices on one line) takes the colour at time 0 rather than dividing by zero.
        float scale = high > low ? 1f / (high - low) : 0f;

        for (int i = 0; i < set.VertexCount; i++)
        {
            var v = set.GetVertex(i);
            float t = (Coordinate(v, vertical) - low) * scale - Offset;
            var (r, g, b, a) = gradient.Evaluate(t).ToBytes();
            v.Color = Color.FromBytes(r, g, b, a);
            set.SetVertex(i, v);
        }
    }

    private static float Coordinate(in InterfaceVertex v, bool vertical) => vertical ? v.Position.Y : v.Position.X;
}
