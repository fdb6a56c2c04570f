using System.Numerics;
using Raylib_cs;
using Skyneck.Runtime;

namespace Skyneck.Desktop;

/// <summary>Draws every active canvas's widget meshes in order, clipped to their scroll views.</summary>
internal static class InterfaceDrawer
{
    private static void Record(QuadRecorder recorder, VertexSet mesh, uint texture, (int Width, int Height) size, float scale, float viewHeight)
    {
        var vertices = mesh.Vertices;
        bool character = mesh.TextureKind == MeshTextureKind.FontAtlas;
        for (int i = 0; i + 3 < vertices.Length; i += 4)
        {
            // Corners 0 and 2 are opposite: the quad's box, and the colour of its first corner.
            var a = vertices[i];
            var c = vertices[i + 2];
            var p0 = new Vector2(a.Position.X * scale, viewHeight - a.Position.Y * scale);
            var p2 = new Vector2(c.Position.X * scale, viewHeight - c.Position.Y * scale);
            recorder.Add(new RecordedQuad(texture, size.Width, size.Height, Vector2.Min(p0, p2), Vector2.Max(p0, p2), a.Uv, c.Uv, a.Color, character));
        }
    }

    public static void Draw(Engine engine, RaylibRenderer renderer)
    {
        var items = engine.Interface.DrawItems;
        if (items.IsEmpty) return;
        // After the meshes were rebuilt, so glyphs first met in this frame's texts are on the card.
        var atlasTexture = renderer.Atlas.Sync();
        uint atlas = atlasTexture.Id;
        uint plain = Rlgl.GetTextureIdDefault();
        float viewHeight = Math.Max(1f, engine.ViewSize.Y);
        var picture = renderer.Picture;
        bool clipping = false;
        ViewRect clip = default;
        foreach (ref readonly var item in items)
        {
            var mesh = item.Mesh;
            if (mesh.IndexCount == 0) continue;
            if (item.IsClipped)
            {
                if (!clipping || clip != item.ClipView)
                {
                    if (clipping) Raylib.EndScissorMode();
                    clip = item.ClipView;
                    int x0 = (int)MathF.Floor(clip.X), y0 = (int)MathF.Floor(clip.Y);
                    int x1 = (int)MathF.Ceiling(clip.X + clip.Width), y1 = (int)MathF.Ceiling(clip.Y + clip.Height);
                    Raylib.BeginScissorMode(picture.X + x0, picture.Y + y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
                    clipping = true;
                }
            }
            else if (clipping)
            {
                Raylib.EndScissorMode();
                clipping = false;
            }

            uint texture = mesh.TextureKind switch
            {
                MeshTextureKind.FontAtlas => atlas,
                MeshTextureKind.Texture when mesh.Texture is { } t => renderer.Textures.Get(t).Id,
                _ => plain,
            };
            float scale = item.Canvas.ScaleFactor;
            // The set's triangles are always (0, 1, 2) and (2, 3, 0) of each quad, which is how quads are drawn.
            var vertices = mesh.Vertices;
            Quads.Begin(texture, mesh.QuadCount);
            // A text's corners mostly share one colour: it is handed over only where it changes, and again with
            // each fresh batch.
            for (int i = 0; i < vertices.Length; i++)
            {
                bool split = (i & 3) == 0 && Quads.Split(texture, i >> 2);
                ref readonly var v = ref vertices[i];
                if (i == 0 || split || v.Color != vertices[i - 1].Color) Quads.Colour(v.Color);
                Quads.Vertex(new Vector2(v.Position.X * scale, viewHeight - v.Position.Y * scale), v.Uv);
            }
            Quads.End();
            if (renderer.Recorder is { } recorder)
            {
                var size = mesh.TextureKind switch
                {
                    MeshTextureKind.FontAtlas => (atlasTexture.Width, atlasTexture.Height),
                    MeshTextureKind.Texture when mesh.Texture is { } t => (renderer.Textures.Get(t).Width, renderer.Textures.Get(t).Height),
                    _ => (1, 1),
                };
                Record(recorder, mesh, texture, size, scale, viewHeight);
            }
        }
        if (clipping) Raylib.EndScissorMode();
    }
}
