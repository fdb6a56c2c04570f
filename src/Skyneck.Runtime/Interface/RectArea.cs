using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>
/// Where an interface element sits inside its parent's rect. Anchors and pivot are fractions of a rect, (0,0)
/// bottom left and (1,1) top right. The anchors mark a region of the parent's rect; the element's size is that
/// region's size plus <see cref="SizeDelta"/>, and its pivot sits <see cref="AnchoredPosition"/> away from the
/// region's point at the pivot fraction. Object scales apply about the pivot.
/// </summary>
public sealed class RectArea : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);

    /// <summary>The lower-left anchor as a fraction of the parent's rect.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }

    /// <summary>The upper-right anchor as a fraction of the parent's rect.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }

    /// <summary>The element's own reference point as a fraction of its rect.</summary>
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }

    /// <summary>Offset of the pivot from the anchor region's reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>What the element adds to the size of its anchor region; its size when both anchors coincide.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
    }

    /// <summary>Fills the parent's rect, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
    }

    /// <summary>The rect this area takes inside <paramref name="parent"/> (canvas units, before object scales).</summary>
    public InterfaceRect ComputeRect(in InterfaceRect parent)
    {
        var a = parent.PointAt(_anchorMin);
        var b = parent.PointAt(_anchorMax);
        var size = b - a + SizeDelta;
        var reference = a + (b - a) * _pivot;
        var min = reference + AnchoredPosition - size * _pivot;
        return new InterfaceRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Sets <see cref="SizeDelta"/> so that the rect gets <paramref name="size"/> under the current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        Resolve(SceneObject.Parent, out var parent, out _, out _);
        SizeDelta = size - parent.Size * (_anchorMax - _anchorMin);
    }

    /// <summary>The rect in canvas units before object scales, computed now from the parent chain.</summary>
    public InterfaceRect Rect
    {
        get
        {
            Resolve(SceneObject, out var rect, out _, out _);
            return rect;
        }
    }

    /// <summary>The rect in canvas units after every object scale up to the canvas.</summary>
    public InterfaceRect CanvasRect
    {
        get
        {
            Resolve(SceneObject, out var rect, out var xf, out _);
            return xf.Apply(rect);
        }
    }

    /// <summary>The rect in view pixels (top left origin); in canvas units when there is no canvas above.</summary>
    public ViewRect ViewRect
    {
        get
        {
            Resolve(SceneObject, out var rect, out var xf, out var canvas);
            var r = xf.Apply(rect);
            return canvas is null ? new ViewRect(r.X, r.Y, r.Width, r.Height) : canvas.CanvasToView(r);
        }
    }

    /// <summary>The canvas this area lies under, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Resolve(SceneObject, out _, out _, out var canvas);
            return canvas;
        }
    }

    /// <summary>
    /// Rect, scale transform and canvas of <paramref name="o"/>: a canvas object covers its canvas, an object
    /// without a rect area takes its parent's rect.
    /// </summary>
    internal static void Resolve(SceneObject? o, out InterfaceRect rect, out ScaleOffset xf, out Canvas? canvas)
    {
        if (o is null)
        {
            rect = default;
            xf = ScaleOffset.Identity;
            canvas = null;
            return;
        }
        if (o.GetComponent<Canvas>() is { } own)
        {
            rect = own.Rect;
            xf = ScaleOffset.Identity;
            canvas = own;
            return;
        }
        Resolve(o.Parent, out var parentRect, out var parentXf, out canvas);
        Place(o, o.GetComponent<RectArea>(), parentRect, parentXf, out rect, out xf);
    }

    internal static void Place(SceneObject o, RectArea? area, in InterfaceRect parentRect, in ScaleOffset parentXf, out InterfaceRect rect, out ScaleOffset xf)
    {
        rect = area is null ? parentRect : area.ComputeRect(parentRect);
        var pivot = area?._pivot ?? new Vector2(0.5f, 0.5f);
        xf = parentXf.ThenScaledAbout(rect.PointAt(pivot), o.LocalScale);
    }
}
