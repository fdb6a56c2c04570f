using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>Draws a sprite at its object's position with a tint, flips and a sorting order.</summary>
public sealed class SpriteRenderer : Component, IColorTarget
{
    private int _sortingOrder;

    /// <summary>The sprite to draw; null draws nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied into the sprite's pixels; white leaves them as they are.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the image left to right inside the drawn rectangle.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the image top to bottom inside the drawn rectangle.</summary>
    public bool FlipY { get; set; }

    /// <summary>Whether it is drawn; a hidden renderer keeps its place in the drawing order.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Renderers with a higher order are drawn later (on top); equal orders draw in enable order.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (RegistrySlot >= 0) Engine.Sprites.MarkUnsorted();
        }
    }

    /// <summary>True when the renderer should be drawn this frame: visible, with a sprite.</summary>
    public bool ShouldDraw => Visible && Sprite is not null;

    /// <summary>Whether the image shows mirrored left to right: <see cref="FlipX"/>, or else a negative world scale.</summary>
    public bool MirroredX => FlipX ^ (SceneObject.WorldScale.X < 0f);

    /// <summary>Whether the image shows mirrored top to bottom: <see cref="FlipY"/>, or else a negative world scale.</summary>
    public bool MirroredY => FlipY ^ (SceneObject.WorldScale.Y < 0f);

    /// <summary>
    /// The drawn rectangle in world units (Min bottom left, Max top right), from the sprite's size and pivot and the
    /// object's world position and scale (a negative scale mirrors it around the position); empty at the position
    /// when there is no sprite.
    /// </summary>
    public (Vector2 Min, Vector2 Max) WorldBounds
    {
        get
        {
            var at = SceneObject.Position;
            if (Sprite is not { } sprite) return (at, at);
            var size = sprite.WorldSize * SceneObject.WorldScale;
            var a = at - size * sprite.Pivot;
            var b = a + size;
            return (Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>
    /// The rectangle the picture covers when drawn: <see cref="WorldBounds"/>, mirrored around the object's
    /// position by <see cref="FlipX"/> and <see cref="FlipY"/> (a flip turns the image over its pivot).
    /// </summary>
    public BoxBounds DrawnBounds
    {
        get
        {
            var (min, max) = WorldBounds;
            var at = SceneObject.Position;
            if (FlipX) (min.X, max.X) = (2 * at.X - max.X, 2 * at.X - min.X);
            if (FlipY) (min.Y, max.Y) = (2 * at.Y - max.Y, 2 * at.Y - min.Y);
            return new BoxBounds(min, max);
        }
    }

    /// <summary>Position in the registry's enable order; -1 while not registered.</summary>
    internal long RegistrySlot { get; set; } = -1;

    /// <inheritdoc />
    protected internal override void OnEnabled() => Engine.Sprites.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => Engine.Sprites.Remove(this);
}
