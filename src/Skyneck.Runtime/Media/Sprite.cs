using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>A region of a texture with a pivot and a scale from pixels to world units.</summary>
public sealed class Sprite
{
    /// <summary>Creates a sprite over <paramref name="texture"/>; without a region it covers the whole texture.</summary>
    public Sprite(Texture texture, PixelRect? region = null, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "pixels per unit must be positive");
        Texture = texture;
        Region = region ?? new PixelRect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The texture the sprite is cut from.</summary>
    public Texture Texture { get; }

    /// <summary>The region in texture pixels (origin top left).</summary>
    public PixelRect Region { get; }

    /// <summary>The point that sits at the object's position: (0,0) bottom left, (1,1) top right.</summary>
    public Vector2 Pivot { get; }

    /// <summary>How many texture pixels make one world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);
}

/// <summary>A rectangle in texture pixels, origin top left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
