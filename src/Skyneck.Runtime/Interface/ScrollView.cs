using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>
/// A content rect moved inside a viewport rect by dragging and by the wheel, and clipped to the viewport.
/// Normalized positions run 0..1: horizontal 0 shows the content's left end and 1 its right end, vertical 0 its
/// bottom and 1 its top. Content that fits the viewport stays at its top (vertical) or left end (horizontal).
/// A drag that starts on a button inside the view scrolls instead of clicking once it passes the drag threshold.
/// </summary>
public sealed class ScrollView : Component
{
    private readonly HandlerList<Action<Vector2>> _valueChanged = new();
    private RectArea? _viewport;

    /// <summary>Raised with the new normalized position each time dragging, the wheel or code moves the content.</summary>
    public event Action<Vector2>? ValueChanged
    {
        add => _valueChanged.Add(value);
        remove => _valueChanged.Remove(value);
    }

    /// <summary>The moving rect (usually a child of the viewport holding the entries).</summary>
    public RectArea? Content { get; set; }

    /// <summary>The visible window that clips everything below the scroll view; the scroll view's own rect when not set.</summary>
    public RectArea? Viewport
    {
        get => _viewport ?? SceneObject?.GetComponent<RectArea>();
        set => _viewport = value;
    }

    /// <summary>Whether the content moves sideways.</summary>
    public bool Horizontal { get; set; }

    /// <summary>Whether the content moves up and down (true by default).</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units the content moves per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    /// <summary>Whether the pointer can hit the scroll view's own rect (true by default), so that empty parts drag too.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>True while a drag moves the content.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Horizontal position 0 (left end in view) .. 1 (right end in view).</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>Vertical position 0 (bottom in view) .. 1 (top in view).</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Both normalized positions.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>Moves the content by <paramref name="canvasDelta"/> along the enabled axes, kept inside its range.</summary>
    public void MoveContent(Vector2 canvasDelta)
    {
        if (Content is not { } content) return;
        var before = NormalizedPosition;
        var d = new Vector2(Horizontal ? canvasDelta.X : 0, Vertical ? canvasDelta.Y : 0);
        content.AnchoredPosition += d;
        ClampContent();
        var after = NormalizedPosition;
        if (after != before) _valueChanged.Raise(after, this, "scroll");
    }

    internal void BeginDrag() => IsDragging = true;

    internal void Drag(Vector2 canvasDelta) => MoveContent(canvasDelta);

    internal void EndDrag() => IsDragging = false;

    /// <summary>A positive wheel shows more of the top (or of the left end when only horizontal).</summary>
    internal void ScrollWheel(float wheel)
    {
        float amount = wheel * ScrollSensitivity;
        if (Vertical) MoveContent(new Vector2(0, -amount));
        else if (Horizontal) MoveContent(new Vector2(amount, 0));
    }

    /// <summary>Keeps the content inside its range on the enabled axes; content that fits is pinned to its start.</summary>
    internal void ClampContent()
    {
        if (Content is not { } content || Viewport is not { } viewport) return;
        var c = content.Rect;
        var v = viewport.Rect;
        var shift = Vector2.Zero;
        if (Horizontal)
        {
            float range = c.Width - v.Width;
            shift.X = range <= 0 ? v.XMin - c.XMin : Math.Clamp(c.XMin, v.XMin - range, v.XMin) - c.XMin;
        }
        if (Vertical)
        {
            float range = c.Height - v.Height;
            shift.Y = range <= 0 ? v.YMax - c.YMax : Math.Clamp(c.YMin, v.YMin - range, v.YMin) - c.YMin;
        }
        if (shift != Vector2.Zero) content.AnchoredPosition += shift;
    }

    private float GetNormalized(int axis)
    {
        if (Content is not { } content || Viewport is not { } viewport) return axis == 1 ? 1f : 0f;
        var c = content.Rect;
        var v = viewport.Rect;
        float range = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        if (range <= 0) return axis == 1 ? 1f : 0f;
        float offset = axis == 0 ? v.XMin - c.XMin : v.YMin - c.YMin;
        return Math.Clamp(offset / range, 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is not { } content || Viewport is not { } viewport || float.IsNaN(value)) return;
        value = Math.Clamp(value, 0f, 1f);
        var c = content.Rect;
        var v = viewport.Rect;
        float range = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        if (range <= 0) return;
        var before = NormalizedPosition;
        var p = content.AnchoredPosition;
        if (axis == 0) p.X += v.XMin - value * range - c.XMin;
        else p.Y += v.YMin - value * range - c.YMin;
        content.AnchoredPosition = p;
        var after = NormalizedPosition;
        if (after != before) _valueChanged.Raise(after, this, "scroll");
    }
}
