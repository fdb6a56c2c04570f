using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// A dark rim around every character of a text: copies of each glyph, shifted all around it and drawn under it,
/// so that a light text reads on whatever passes behind it (the pale sky, a white cloud, a light button). The
/// copies come first in the vertex set, so this effect goes after any effect that finds characters by index.
/// </summary>
public sealed class TextOutline : Component, IMeshEffect
{
    /// <summary>The rim's colour used by the play screen: a deep plum that sets off white and yellow text.</summary>
    public static Color Dark => Palette.Current.TextOutline;

    // Twelve directions: round enough for rims up to a few pixels wide.
    private static readonly Vector2[] Directions = MakeDirections(12);

    private InterfaceVertex[] _glyphs = [];
    private Color _color = Dark;
    private float _width = 8f;

    /// <summary>The rim's colour; its alpha is multiplied by each glyph's, so a fading text fades with its rim.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            GetComponent<Text>()?.SetDirty();
        }
    }

    /// <summary>How far the rim reaches beyond each glyph, in canvas units.</summary>
    public float Width
    {
        get => _width;
        set
        {
            _width = value;
            GetComponent<Text>()?.SetDirty();
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled() => GetComponent<Text>()?.SetDirty();

    /// <inheritdoc />
    public int MakeRoom(int quads)
    {
        if (_glyphs.Length < quads * 4) _glyphs = new InterfaceVertex[quads * 4];
        return quads * (Directions.Length + 1);
    }

    /// <inheritdoc />
    public void ModifyMesh(VertexSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        int quads = set.QuadCount;
        if (quads == 0 || !(_width > 0f)) return;
        set.EnsureQuadCapacity(MakeRoom(quads));
        set.Vertices.CopyTo(_glyphs);
        set.Clear();
        foreach (var direction in Directions)
        {
            var shift = direction * _width;
            for (int q = 0; q < quads; q++)
            {
                int v = q * 4;
                if (IsBlank(v)) continue;
                set.AddQuad(Rim(v, shift), Rim(v + 1, shift), Rim(v + 2, shift), Rim(v + 3, shift));
            }
        }
        for (int q = 0; q < quads; q++)
        {
            int v = q * 4;
            set.AddQuad(_glyphs[v], _glyphs[v + 1], _glyphs[v + 2], _glyphs[v + 3]);
        }
    }

    // Spaces and line breaks are quads with all four corners in one place.
    private bool IsBlank(int v) =>
        _glyphs[v].Position == _glyphs[v + 1].Position && _glyphs[v].Position == _glyphs[v + 2].Position;

    private InterfaceVertex Rim(int v, Vector2 shift)
    {
        var glyph = _glyphs[v];
        return new InterfaceVertex(glyph.Position + shift, _color with { A = _color.A * glyph.Color.A }, glyph.Uv);
    }

    private static Vector2[] MakeDirections(int count)
    {
        var directions = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float angle = MathF.Tau * i / count;
            directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return directions;
    }
}
