using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>What a vertex set's uv coordinates refer to.</summary>
public enum MeshTextureKind
{
    /// <summary>No texture: the vertex colours alone.</summary>
    PlainColor,

    /// <summary>The set's <see cref="VertexSet.Texture"/>.</summary>
    Texture,

    /// <summary>The backend's font atlas (the one <see cref="IFontMetrics"/> gives uv rects in).</summary>
    FontAtlas,
}

/// <summary>
/// The mesh of one widget: four vertices and six indices per quad, triangles (0, 1, 2) and (2, 3, 0) of each
/// quad, corners 0 bottom left, 1 top left, 2 top right, 3 bottom right. A text's quad k is its character k.
/// Buffers are kept between rebuilds, so rebuilding the same size of mesh allocates nothing.
/// </summary>
public sealed class VertexSet
{
    private InterfaceVertex[] _vertices = new InterfaceVertex[16];
    private int[] _indices = new int[24];
    private int _quads;

    /// <summary>Number of vertices (four per quad).</summary>
    public int VertexCount => _quads * 4;

    /// <summary>Number of quads.</summary>
    public int QuadCount => _quads;

    /// <summary>Number of triangle-list entries (six per quad).</summary>
    public int IndexCount => _quads * 6;

    /// <summary>The vertices, valid until the next rebuild.</summary>
    public Span<InterfaceVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    /// <summary>The triangle list as indices into <see cref="Vertices"/>, valid until the next rebuild.</summary>
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>What the uv coordinates refer to.</summary>
    public MeshTextureKind TextureKind { get; set; }

    /// <summary>The texture when <see cref="TextureKind"/> is <see cref="MeshTextureKind.Texture"/>, else null.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Counts rebuilds, so a renderer can keep its own copy until the mesh changes.</summary>
    public int Version { get; internal set; }

    /// <summary>The vertex at <paramref name="index"/>.</summary>
    public InterfaceVertex GetVertex(int index)
    {
        if ((uint)index >= (uint)VertexCount) throw new ArgumentOutOfRangeException(nameof(index), index, "vertex index outside the set of " + VertexCount);
        return _vertices[index];
    }

    /// <summary>Replaces the vertex at <paramref name="index"/>.</summary>
    public void SetVertex(int index, in InterfaceVertex vertex)
    {
        if ((uint)index >= (uint)VertexCount) throw new ArgumentOutOfRangeException(nameof(index), index, "vertex index outside the set of " + VertexCount);
        _vertices[index] = vertex;
    }

    /// <summary>Clears <paramref name="into"/> and fills it with the triangle list, six entries per quad.</summary>
    public void GetTriangleStream(List<InterfaceVertex> into)
    {
        into.Clear();
        if (into.Capacity < IndexCount) into.Capacity = IndexCount;
        for (int i = 0; i < IndexCount; i++) into.Add(_vertices[_indices[i]]);
    }

    /// <summary>Removes every quad, keeping the buffers.</summary>
    public void Clear() => _quads = 0;

    /// <summary>Appends a quad from its four corners (bottom left, top left, top right, bottom right).</summary>
    public void AddQuad(in InterfaceVertex bottomLeft, in InterfaceVertex topLeft, in InterfaceVertex topRight, in InterfaceVertex bottomRight)
    {
        EnsureQuadCapacity(_quads + 1);
        int v = _quads * 4;
        _vertices[v] = bottomLeft;
        _vertices[v + 1] = topLeft;
        _vertices[v + 2] = topRight;
        _vertices[v + 3] = bottomRight;
        _quads++;
    }

    /// <summary>Appends an axis-aligned quad over <paramref name="rect"/> with one colour and a uv rect (v down).</summary>
    public void AddQuad(in InterfaceRect rect, Color color, Vector2 uvTopLeft, Vector2 uvBottomRight)
    {
        AddQuad(
            new InterfaceVertex(rect.Min, color, new Vector2(uvTopLeft.X, uvBottomRight.Y)),
            new InterfaceVertex(new Vector2(rect.XMin, rect.YMax), color, uvTopLeft),
            new InterfaceVertex(rect.Max, color, new Vector2(uvBottomRight.X, uvTopLeft.Y)),
            new InterfaceVertex(new Vector2(rect.XMax, rect.YMin), color, uvBottomRight));
    }

    /// <summary>Makes room for <paramref name="quads"/> quads without changing the content.</summary>
    public void EnsureQuadCapacity(int quads)
    {
        if (quads * 4 <= _vertices.Length) return;
        int newQuads = Math.Max(quads, _vertices.Length / 2);
        Array.Resize(ref _vertices, newQuads * 4);
        int oldIndexQuads = _indices.Length / 6;
        Array.Resize(ref _indices, newQuads * 6);
        // The index pattern never changes, so it is written once per quad slot.
        for (int q = oldIndexQuads; q < newQuads; q++) WriteQuadIndices(q);
    }

    internal void Transform(in ScaleOffset xf)
    {
        if (xf == ScaleOffset.Identity) return;
        for (int i = 0; i < VertexCount; i++) _vertices[i].Position = xf.Apply(_vertices[i].Position);
    }

    private void WriteQuadIndices(int q)
    {
        int i = q * 6, v = q * 4;
        _indices[i] = v;
        _indices[i + 1] = v + 1;
        _indices[i + 2] = v + 2;
        _indices[i + 3] = v + 2;
        _indices[i + 4] = v + 3;
        _indices[i + 5] = v;
    }

    /// <summary>Creates an empty set.</summary>
    public VertexSet()
    {
        for (int q = 0; q < _indices.Length / 6; q++) WriteQuadIndices(q);
    }
}
