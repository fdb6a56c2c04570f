using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The colour a picture reads as at a glance, for effects that take on the colour of what they come from.</summary>
public static class SpriteColour
{
    /// <summary>
    /// The mean of <paramref name="sprite"/>'s pixels weighted by how coloured and how opaque each is (outlines,
    /// whites and greys count for little), brightened to full value; <paramref name="fallback"/> for a picture
    /// without pixels in memory or without colour.
    /// </summary>
    public static Color Vivid(Sprite? sprite, Color fallback)
    {
        if (sprite?.Texture.Pixels is not { } px) return fallback;
        var region = sprite.Region;
        int width = sprite.Texture.Width;
        double r = 0, g = 0, b = 0, total = 0;
        for (int y = region.Y; y < region.Y + region.Height; y++)
        {
            for (int x = region.X; x < region.X + region.Width; x++)
            {
                int i = (y * width + x) * 4;
                float pr = px[i] / 255f, pg = px[i + 1] / 255f, pb = px[i + 2] / 255f, pa = px[i + 3] / 255f;
                float max = Math.Max(pr, Math.Max(pg, pb)), min = Math.Min(pr, Math.Min(pg, pb));
                float saturation = max > 0f ? (max - min) / max : 0f;
                double w = pa * saturation * saturation * max;
                r += pr * w;
                g += pg * w;
                b += pb * w;
                total += w;
            }
        }
        if (total <= 1e-6) return fallback;
        float top = (float)Math.Max(r, Math.Max(g, b));
        return new Color((float)(r / top), (float)(g / top), (float)(b / top));
    }
}
