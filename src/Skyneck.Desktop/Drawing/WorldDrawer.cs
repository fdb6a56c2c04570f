using System.Numerics;
using Raylib_cs;
using Skyneck.Runtime;

namespace Skyneck.Desktop;

/// <summary>Draws the world's sprites that the main camera sees, in sorting order, tinted and flipped.</summary>
internal static class WorldDrawer
{
    /// <summary>
    /// Fills <paramref name="placed"/> with the world's sprites that the main camera sees, in drawing order, as
    /// they land in the picture; empty without a camera.
    /// </summary>
    public static void Place(Engine engine, List<SpriteQuad> placed)
    {
        placed.Clear();
        if (engine.MainCamera is not { } camera) return;
        var view = engine.ViewSize;
        var sprites = engine.Sprites.InDrawOrder();
        for (int i = 0; i < sprites.Count; i++)
            if (TryPlace(sprites[i], camera, view, out var quad)) placed.Add(quad);
    }

    /// <summary>
    /// Draws the sprites <see cref="Place"/> found; returns how many were handed to the card, and how many of them
    /// were drawn without blending.
    /// </summary>
    public static (int Drawn, int Opaque) Draw(List<SpriteQuad> placed, RaylibRenderer renderer)
    {
        int opaqueDrawn = 0;
        // The lowest sprites, as long as each is opaque through and through (the sky behind the track), are drawn
        // with blending off: the card then only writes their pixels instead of mixing them with what lies below.
        bool lowestLayers = true, blendingOff = false;
        for (int i = 0; i < placed.Count; i++)
        {
            var quad = placed[i];
            var native = renderer.Textures.Get(quad.Texture);
            var id = native.Id;
            bool opaque = lowestLayers && quad.Texture.IsOpaque && quad.Color.A >= 1f;
            lowestLayers = opaque;
            if (opaque != blendingOff) blendingOff = SetBlendingOff(opaque);
            Quads.Single(id, quad.TopLeft, quad.BottomRight, quad.Uv0, quad.Uv1, quad.Color);
            renderer.Recorder?.Add(new RecordedQuad(id, native.Width, native.Height, quad.TopLeft, quad.BottomRight, quad.Uv0, quad.Uv1, quad.Color, Character: false, Opaque: opaque));
            if (opaque) opaqueDrawn++;
        }
        if (blendingOff) SetBlendingOff(false);
        return (placed.Count, opaqueDrawn);
    }

    /// <summary>Where <paramref name="r"/>'s sprite lands in the picture, or false when it draws nothing or lies out of view.</summary>
    public static bool TryPlace(SpriteRenderer r, Camera camera, Vector2 view, out SpriteQuad quad)
    {
        quad = default;
        if (!r.ShouldDraw || r.Sprite is not { } sprite) return false;
        var drawnBounds = r.DrawnBounds;
        if (!drawnBounds.Overlaps(camera.ViewBounds(view))) return false;
        var (min, max) = (drawnBounds.Min, drawnBounds.Max);
        bool flipX = r.MirroredX, flipY = r.MirroredY;
        // World y points up and view y down: the world's top edge is the picture's upper edge.
        var topLeft = camera.WorldToView(new Vector2(min.X, max.Y), view);
        var bottomRight = camera.WorldToView(new Vector2(max.X, min.Y), view);

        var texture = sprite.Texture;
        float tw = texture.Width, th = texture.Height;
        var region = sprite.Region;
        var uv0 = new Vector2(region.X / tw, region.Y / th);
        var uv1 = new Vector2((region.X + region.Width) / tw, (region.Y + region.Height) / th);
        if (flipX) (uv0.X, uv1.X) = (uv1.X, uv0.X);
        if (flipY) (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
        quad = new SpriteQuad(texture, topLeft, bottomRight, uv0, uv1, r.Color);
        return true;
    }

    /// <summary>Draws what is batched so far, then switches blending off or back on; returns whether it is off.</summary>
    public static bool SetBlendingOff(bool off)
    {
        Rlgl.DrawRenderBatchActive();
        if (off) Rlgl.DisableColorBlend();
        else Rlgl.EnableColorBlend();
        return off;
    }
}

/// <summary>One sprite as it is drawn: its texture, its corners in picture pixels, its texture corners and tint.</summary>
internal readonly record struct SpriteQuad(Texture Texture, Vector2 TopLeft, Vector2 BottomRight, Vector2 Uv0, Vector2 Uv1, Skyneck.Runtime.Color Color);
