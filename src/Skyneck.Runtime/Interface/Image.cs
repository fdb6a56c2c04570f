using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>A rect filled with a sprite, or with the plain colour when there is none.</summary>
public sealed class Image : Widget
{
    private Sprite? _sprite;
    private bool _preserveAspect;

    /// <summary>The sprite drawn over the rect (tinted by the colour); null draws the plain colour.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            SetDirty();
        }
    }

    /// <summary>Fits the sprite inside the rect with its own proportions instead of stretching it.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set
        {
            if (_preserveAspect == value) return;
            _preserveAspect = value;
            SetDirty();
        }
    }

    /// <inheritdoc />
    protected override void BuildMesh(VertexSet set, in InterfaceRect rect)
    {
        if (_sprite is not { } sprite)
        {
            set.AddQuad(rect, VertexColor, Vector2.Zero, Vector2.One);
            return;
        }
        set.TextureKind = MeshTextureKind.Texture;
        set.Texture = sprite.Texture;
        var region = sprite.Region;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        var uv0 = new Vector2(region.X / tw, region.Y / th);
        var uv1 = new Vector2((region.X + region.Width) / tw, (region.Y + region.Height) / th);
        var r = rect;
        if (_preserveAspect && region.Width > 0 && region.Height > 0 && rect.Width > 0 && rect.Height > 0)
        {
            float scale = MathF.Min(rect.Width / region.Width, rect.Height / region.Height);
            var size = new Vector2(region.Width * scale, region.Height * scale);
            var c = rect.Center;
            r = new InterfaceRect(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
        }
        set.AddQuad(r, VertexColor, uv0, uv1);
    }
}
