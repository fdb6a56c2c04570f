namespace Skyneck.Runtime;

/// <summary>
/// One widget to draw this frame: its mesh (vertices in canvas units, see <see cref="Canvas.CanvasToView(System.Numerics.Vector2)"/>),
/// the canvas it belongs to and the clip of the scroll views around it.
/// </summary>
public readonly struct DrawItem
{
    internal DrawItem(Widget widget, Canvas canvas, bool clipped, InterfaceRect clip)
    {
        Widget = widget;
        Canvas = canvas;
        IsClipped = clipped;
        Clip = clip;
        ClipView = clipped ? canvas.CanvasToView(clip) : default;
    }

    /// <summary>The widget.</summary>
    public Widget Widget { get; }

    /// <summary>The widget's mesh as rebuilt for this frame; its texture kind says what the uvs refer to.</summary>
    public VertexSet Mesh => Widget.Mesh;

    /// <summary>The canvas whose units the vertices are in.</summary>
    public Canvas Canvas { get; }

    /// <summary>True when the widget lies inside a scroll view and must be clipped.</summary>
    public bool IsClipped { get; }

    /// <summary>The clip rect in canvas units (valid when <see cref="IsClipped"/>).</summary>
    public InterfaceRect Clip { get; }

    /// <summary>The clip rect in view pixels, top-left origin (valid when <see cref="IsClipped"/>).</summary>
    public ViewRect ClipView { get; }
}
