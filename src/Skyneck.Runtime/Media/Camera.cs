using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>An orthographic camera: its object's position is the centre of the view.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The colour drawn behind the world.</summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>Whether this is the main camera (the one the world is drawn and pointed through).</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>Extra offset added to the drawn view (shakes); pointer conversion ignores it.</summary>
    public Vector2 ShakeOffset { get; set; }

    /// <summary>World position at <paramref name="viewPosition"/> (pixels, y down) for a view of <paramref name="viewSize"/>.</summary>
    public Vector2 ViewToWorld(Vector2 viewPosition, Vector2 viewSize)
    {
        float unitsPerPixel = 2f * OrthographicSize / Math.Max(1f, viewSize.Y);
        var centre = SceneObject.Position;
        return new Vector2(
            centre.X + (viewPosition.X - viewSize.X / 2f) * unitsPerPixel,
            centre.Y + (viewSize.Y / 2f - viewPosition.Y) * unitsPerPixel);
    }

    /// <summary>View pixel position of <paramref name="world"/> for a view of <paramref name="viewSize"/>.</summary>
    public Vector2 WorldToView(Vector2 world, Vector2 viewSize)
    {
        float pixelsPerUnit = Math.Max(1f, viewSize.Y) / (2f * OrthographicSize);
        var centre = SceneObject.Position + ShakeOffset;
        return new Vector2(
            viewSize.X / 2f + (world.X - centre.X) * pixelsPerUnit,
            viewSize.Y / 2f - (world.Y - centre.Y) * pixelsPerUnit);
    }

    /// <summary>The part of the world a view of <paramref name="viewSize"/> shows, shake included: what lies outside need not be drawn.</summary>
    public BoxBounds ViewBounds(Vector2 viewSize) =>
        BoxBounds.FromCentre(SceneObject.Position + ShakeOffset, new Vector2(2f * HalfWidth(viewSize), 2f * OrthographicSize));

    /// <summary>Half the view's width in world units for a view of <paramref name="viewSize"/>.</summary>
    public float HalfWidth(Vector2 viewSize) => OrthographicSize * viewSize.X / Math.Max(1f, viewSize.Y);
}
