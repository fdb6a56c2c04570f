using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Keeps an interface element (a name text) over its world object as the main camera moves, shows it only while
/// the object is on screen and in the scene, and removes it with the object.
/// </summary>
public sealed class WorldLabel : Component
{
    /// <summary>The element that follows; it lies under a canvas, anchored at the canvas's lower left corner.</summary>
    public RectArea? Label;

    /// <summary>Offset of the element from the object, in world units.</summary>
    public Vector2 Offset;

    /// <inheritdoc />
    protected override void OnEnabled() => Follow();

    /// <inheritdoc />
    protected override void OnFrame() => Follow();

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (Label is { IsAlive: true } l) l.SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (Label is { IsAlive: true } l) l.SceneObject.Destroy();
    }

    private void Follow()
    {
        if (Label is not { IsAlive: true } label) return;
        var camera = Engine.MainCamera;
        var canvas = label.Canvas;
        if (camera is null || canvas is null) return;
        var view = Engine.ViewSize;
        var at = camera.WorldToView(SceneObject.Position + Offset, view);
        // Far off screen the label would only cost rebuilds.
        bool shown = at.Y > -view.Y * 0.1f && at.Y < view.Y * 1.1f;
        if (label.SceneObject.ActiveSelf != shown) label.SceneObject.SetActive(shown);
        if (shown) label.AnchoredPosition = canvas.ViewToCanvas(at);
    }
}
