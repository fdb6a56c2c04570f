using Skyneck.Runtime;

namespace Skyneck;

/// <summary>One neck segment: its own sprite and its child's always show the same picture.</summary>
public sealed class Neck : Component
{
    /// <summary>The segment's own sprite.</summary>
    public SpriteRenderer? SpriteThis;

    /// <summary>The sprite of the segment's child.</summary>
    public SpriteRenderer? SpriteChildren;

    /// <summary>The squash the segment lands with; null with less motion.</summary>
    public AnimationController? Landing;

    /// <summary>Shows <paramref name="sprite"/> on both renderers.</summary>
    public void SetSprite(Sprite? sprite)
    {
        if (SpriteThis is not null) SpriteThis.Sprite = sprite;
        if (SpriteChildren is not null) SpriteChildren.Sprite = sprite;
    }
}
