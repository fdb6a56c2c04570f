using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>
/// The root of an interface in screen space: covers the whole view and scales the reference resolution to it.
/// Its object's rect is the whole canvas; rect areas below it are laid out in canvas units (y up).
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;
    private float _scale = 1f, _scaledMatch = float.NaN;
    private Vector2 _scaledView, _scaledReference;

    /// <summary>The size the interface is designed for; 1080 x 1920 unless changed.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 scales by the view's width, 1 by its height, between them a blend of both (0.5 by default).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases with a higher order are drawn later (on top) and hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (SceneObject is not null) Engine.Interface.SortCanvases();
        }
    }

    /// <summary>View pixels per canvas unit for the current view size (cheap to read per vertex: it is kept until the view changes).</summary>
    public float ScaleFactor
    {
        get
        {
            var view = ViewSize;
            if (view == _scaledView && ReferenceResolution == _scaledReference && MatchWidthOrHeight == _scaledMatch) return _scale;
            var reference = Vector2.Max(ReferenceResolution, Vector2.One);
            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            float logW = MathF.Log2(view.X / reference.X), logH = MathF.Log2(view.Y / reference.Y);
            _scale = MathF.Pow(2f, logW + (logH - logW) * match);
            _scaledView = view;
            _scaledReference = ReferenceResolution;
            _scaledMatch = MatchWidthOrHeight;
            return _scale;
        }
    }

    /// <summary>The canvas's size in canvas units (the view's size divided by the scale factor).</summary>
    public Vector2 Size => ViewSize / ScaleFactor;

    /// <summary>The whole canvas in canvas units.</summary>
    public InterfaceRect Rect
    {
        get
        {
            var s = Size;
            return new InterfaceRect(0, 0, s.X, s.Y);
        }
    }

    /// <summary>The canvas point under a view position (pixels from the top left).</summary>
    public Vector2 ViewToCanvas(Vector2 viewPosition)
    {
        float s = ScaleFactor;
        return new Vector2(viewPosition.X / s, (ViewSize.Y - viewPosition.Y) / s);
    }

    /// <summary>The view position (pixels from the top left) of a canvas point.</summary>
    public Vector2 CanvasToView(Vector2 canvasPosition)
    {
        float s = ScaleFactor;
        return new Vector2(canvasPosition.X * s, ViewSize.Y - canvasPosition.Y * s);
    }

    /// <summary>A canvas rectangle in view pixels.</summary>
    public ViewRect CanvasToView(in InterfaceRect rect)
    {
        float s = ScaleFactor;
        return new ViewRect(rect.X * s, ViewSize.Y - rect.YMax * s, rect.Width * s, rect.Height * s);
    }

    /// <summary>A movement in view pixels (y down) as a movement in canvas units (y up).</summary>
    public Vector2 ViewDeltaToCanvas(Vector2 viewDelta)
    {
        float s = ScaleFactor;
        return new Vector2(viewDelta.X / s, -viewDelta.Y / s);
    }

    // A minimised window reports a zero size; one pixel keeps every division finite.
    private Vector2 ViewSize => Vector2.Max(Engine.ViewSize, Vector2.One);

    /// <inheritdoc />
    protected internal override void OnEnabled() => Engine.Interface.AddCanvas(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => Engine.Interface.RemoveCanvas(this);
}
