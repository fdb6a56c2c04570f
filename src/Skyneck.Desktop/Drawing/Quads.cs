using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Skyneck.Runtime.Color;

namespace Skyneck.Desktop;

/// <summary>
/// Textured quads with a colour per corner, through the drawing library's batch; each quad is drawn as the
/// triangles (0, 1, 2) and (2, 3, 0) of its corners, and the card blends the colours across each triangle,
/// so a gradient is as smooth as its vertices allow. Quads, not triangles: the batch forgets the texture
/// whenever its primitive changes, and everything else it draws is quads.
/// </summary>
internal static unsafe class Quads
{
    // Quads the batch takes before it must be drawn; kept well under the library's buffer.
    private const int Chunk = 1024;

    // A frame hands the batch some 2,000 corners, each two or three calls that only store a few numbers. Called
    // straight, without the runtime's switch to and from native code, they cost a fraction of the time. That is
    // safe for these: they neither block nor call back, and never draw, as room for every quad is made before.
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void> Color4ub;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> TexCoord2f;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> Vertex2f;

    /// <summary>Whether corners go straight to the library, not through the bindings' calls.</summary>
    public static bool CallsDirect => Vertex2f != null;

    static Quads()
    {
        // The library the bindings use, so the batch is theirs; without it the bindings' own calls serve.
        if (!NativeLibrary.TryLoad("raylib", typeof(Rlgl).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "rlColor4ub", out var color)
            || !NativeLibrary.TryGetExport(library, "rlTexCoord2f", out var uv)
            || !NativeLibrary.TryGetExport(library, "rlVertex2f", out var vertex))
            return;
        Color4ub = (delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void>)color;
        TexCoord2f = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)uv;
        Vertex2f = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)vertex;
    }

    public static void Begin(uint textureId, int quadCount)
    {
        Rlgl.CheckRenderBatchLimit(4 * Math.Min(quadCount, Chunk));
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
    }

    /// <summary>Starts a fresh batch every <see cref="Chunk"/> quads; call before each quad. Returns whether it did.</summary>
    public static bool Split(uint textureId, int written)
    {
        if (written == 0 || written % Chunk != 0) return false;
        Rlgl.End();
        Rlgl.CheckRenderBatchLimit(4 * Chunk);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        return true;
    }

    /// <summary>The colour of the corners that follow: the batch keeps it until it is set again.</summary>
    public static void Colour(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        if (ColourFilter.On) (r, g, b) = ColourFilter.Daltonise(r, g, b);
        if (Color4ub != null) Color4ub(r, g, b, a);
        else Rlgl.Color4ub(r, g, b, a);
    }

    /// <summary>One corner, in the colour set last.</summary>
    public static void Vertex(Vector2 position, Vector2 uv)
    {
        if (Vertex2f != null)
        {
            TexCoord2f(uv.X, uv.Y);
            Vertex2f(position.X, position.Y);
            return;
        }
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(position.X, position.Y);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One axis-aligned textured quad with a single colour.</summary>
    public static void Single(uint textureId, Vector2 topLeft, Vector2 bottomRight, Vector2 uvTopLeft, Vector2 uvBottomRight, Color color)
    {
        Begin(textureId, 1);
        Colour(color);
        Vertex(topLeft, uvTopLeft);
        Vertex(new Vector2(topLeft.X, bottomRight.Y), new Vector2(uvTopLeft.X, uvBottomRight.Y));
        Vertex(bottomRight, uvBottomRight);
        Vertex(new Vector2(bottomRight.X, topLeft.Y), new Vector2(uvBottomRight.X, uvTopLeft.Y));
        End();
    }
}
