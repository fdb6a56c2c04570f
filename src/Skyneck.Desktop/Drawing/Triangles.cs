using System.Numerics;
using Raylib_cs;
using Color = Skyneck.Runtime.Color;

namespace Skyneck.Desktop;

/// <summary>
/// Textured triangles with a colour per vertex, through the drawing library's batch. The card blends the
/// colours across each triangle, so a gradient is as smooth as its vertices allow.
/// </summary>
internal static class Triangles
{
    // Vertices the batch takes before it must be drawn; kept well under the library's buffer.
    private const int Chunk = 3 * 1024;

    public static void Begin(uint textureId, int vertexCount)
    {
        Rlgl.CheckRenderBatchLimit(Math.Min(vertexCount, Chunk));
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Triangles);
    }

    /// <summary>Starts a fresh batch every <see cref="Chunk"/> vertices; call before each triangle.</summary>
    public static void Split(uint textureId, int written)
    {
        if (written == 0 || written % Chunk != 0) return;
        Rlgl.End();
        Rlgl.CheckRenderBatchLimit(Chunk);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Triangles);
    }

    public static void Vertex(Vector2 position, Vector2 uv, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(position.X, position.Y);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One axis-aligned textured quad (two triangles) with a single colour.</summary>
    public static void Quad(uint textureId, Vector2 topLeft, Vector2 bottomRight, Vector2 uvTopLeft, Vector2 uvBottomRight, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        Begin(textureId, 6);
        var tr = new Vector2(bottomRight.X, topLeft.Y);
        var bl = new Vector2(topLeft.X, bottomRight.Y);
        var uvTr = new Vector2(uvBottomRight.X, uvTopLeft.Y);
        var uvBl = new Vector2(uvTopLeft.X, uvBottomRight.Y);
        Vertex(topLeft, uvTopLeft, r, g, b, a);
        Vertex(bl, uvBl, r, g, b, a);
        Vertex(bottomRight, uvBottomRight, r, g, b, a);
        Vertex(bottomRight, uvBottomRight, r, g, b, a);
        Vertex(tr, uvTr, r, g, b, a);
        Vertex(topLeft, uvTopLeft, r, g, b, a);
        End();
    }
}
