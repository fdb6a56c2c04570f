using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>
/// One corner of an interface quad. <see cref="Position"/> is in canvas units (origin bottom left, y up);
/// <see cref="Uv"/> is normalized over the set's texture with v = 0 at the texture's top row.
/// </summary>
public struct InterfaceVertex
{
    /// <summary>Position in canvas units.</summary>
    public Vector2 Position;

    /// <summary>Vertex colour; the renderer blends it across each triangle.</summary>
    public Color Color;

    /// <summary>Texture coordinate, 0..1 over the texture (or the font atlas), v down.</summary>
    public Vector2 Uv;

    /// <summary>A vertex at <paramref name="position"/> with <paramref name="color"/> and <paramref name="uv"/>.</summary>
    public InterfaceVertex(Vector2 position, Color color, Vector2 uv)
    {
        Position = position;
        Color = color;
        Uv = uv;
    }
}
