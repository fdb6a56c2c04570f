/*
 * Remembers what a press landed on, so that held and up events keep going to the same control or
 * scroll view wherever the pointer moves. Down fills the fields from the topmost hit, held may
 * switch them from pressing to dragging, and up ends whichever is under way and clears them. One
 * instance serves every press of its interface system, so the state describes a single press at a
 * time.
 */
using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>
/// The interface's side of one press: the control it landed on and the scroll view around it. Past the drag
/// threshold the press turns into a drag of that scroll view and the control is let go without a click.
/// </summary>
internal sealed class InterfacePointer(InterfaceSystem system) : IPointerTarget
{
    private Selectable? _control;
    private ScrollView? _scroll;
    private Canvas? _canvas;
    private Vector2 _start;
    private bool _dragging;

    public void OnPointerDown(in PointerEvent e)
    {
        Reset();
        if (!system.Topmost(e.ViewPosition, out var entry)) return;
        _canvas = entry.Canvas;
        _start = e.ViewPosition;
        _control = InterfaceSystem.FindUp<Selectable>(entry.Object);
        // A control that keeps its drag leaves this null, so its press can never become a scroll.
        _scroll = _control is { KeepsDrag: true } ? null : InterfaceSystem.FindUp<ScrollView>(entry.Object);
        _control?.PointerDown(_canvas.ViewToCanvas(e.ViewPosition));
    }

    public void OnPointerHeld(in PointerEvent e)
    {
        if (_canvas is not { IsAlive: true } canvas) return;
        if (_dragging)
        {
            if (_scroll is { IsAlive: true } s) s.Drag(canvas.ViewDeltaToCanvas(e.ViewDelta));
            return;
        }
        if (_scroll is { IsAlive: true } scroll && Vector2.Distance(e.ViewPosition, _start) >= system.DragThreshold)
        {
            if (_control is { IsAlive: true } c) c.CancelPress();
            _control = null;
            _dragging = true;
            scroll.BeginDrag();
            // The first drag passes the whole travel since the press, so the content catches up:
            // at threshold 10, a move of 12 pixels drags by 12, not 2.
            scroll.Drag(canvas.ViewDeltaToCanvas(e.ViewPosition - _start));
            return;
        }
        if (_control is { IsAlive: true } control) control.PointerHeld(canvas.ViewToCanvas(e.ViewPosition), IsOver(control, e.ViewPosition));
    }

    public void OnPointerUp(in PointerEvent e)
    {
        try
        {
            if (_dragging)
            {
                if (_scroll is { IsAlive: true } s) s.EndDrag();
            }
            else if (_control is { IsAlive: true } control && _canvas is { } canvas)
            {
                control.PointerUp(canvas.ViewToCanvas(e.ViewPosition), IsOver(control, e.ViewPosition));
            }
        }
        finally
        {
            // Runs even when a handler throws, so no press outlives its release.
            Reset();
        }
    }

    /// <summary>
    /// A hit on a child of the control counts; one on another control covering it does not.
    /// </summary>
    private bool IsOver(Selectable control, Vector2 viewPosition) =>
        system.Topmost(viewPosition, out var entry) && InterfaceSystem.FindUp<Selectable>(entry.Object) == control;

    private void Reset()
    {
        _control = null;
        _scroll = null;
        _canvas = null;
        _dragging = false;
    }
}
