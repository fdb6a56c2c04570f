using System.Numerics;
using Raylib_cs;
using Skyneck.Runtime;

namespace Skyneck.Desktop;

/// <summary>Draws every active canvas's widget meshes in order, clipped to their scroll views.</summary>
internal static class InterfaceDrawer
{
    public static void Draw(Engine engine, RaylibRenderer renderer)
    {
        var items = engine.Interface.DrawItems;
        if (items.IsEmpty) return;
        // After the meshes were rebuilt, so glyphs first met in this frame's texts are on the card.
        uint atlas = renderer.Atlas.Sync().Id;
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
            for (int i = 0; i < vertices.Length; i++)
            {
                if ((i & 3) == 0) Quads.Split(texture, i >> 2);
                ref readonly var v = ref vertices[i];
                var (r, g, b, a) = v.Color.ToBytes();
                Quads.Vertex(new Vector2(v.Position.X * scale, viewHeight - v.Position.Y * scale), v.Uv, r, g, b, a);
            }
            Quads.End();
        }
        if (clipping) Raylib.EndScissorMode();
    }
}
