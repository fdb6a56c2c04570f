using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>
/// A control the pointer can work: interactable or not, tinting its graphic for normal, hovered, pressed and
/// disabled. The pointer hits it through its object's rect area (or a widget of its own that takes pointer
/// events); a control that is not interactable still takes the press, so nothing behind it reacts.
/// </summary>
public abstract class Selectable : Component
{
    private bool _interactable = true;
    private bool _pressedOver;

    /// <summary>Whether the control reacts to the pointer; a change re-tints at once.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) Pressed = false;
            UpdateTint();
        }
    }

    /// <summary>Whether the pointer can hit the control through its rect area (true by default).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The widget tinted by the control's state; the widget on the same object when not set.</summary>
    public Widget? TargetGraphic { get; set; }

    /// <summary>Tint when nothing happens.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while the pointer is over the control.</summary>
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>Tint while the control is pressed and the pointer is over it.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while the control is not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while the pointer hovers over the control.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>True from a press on the control until its release (or until the press turned into a drag).</summary>
    public bool Pressed { get; private set; }

    /// <summary>True when interactable, enabled and in the scene.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled;

    /// <summary>The state tint that applies now.</summary>
    public Color CurrentTint =>
        !IsInteractable ? DisabledColor
        : Pressed && _pressedOver ? PressedColor
        : IsHovered ? HighlightedColor
        : NormalColor;

    /// <summary>Controls that follow the pointer themselves (a slider) keep a drag from an enclosing scroll view.</summary>
    internal virtual bool KeepsDrag => false;

    internal void PointerDown(Vector2 canvasPosition)
    {
        if (!IsInteractable) return;
        Pressed = true;
        _pressedOver = true;
        UpdateTint();
        OnPress(canvasPosition);
    }

    internal void PointerHeld(Vector2 canvasPosition, bool over)
    {
        if (!Pressed) return;
        _pressedOver = over;
        UpdateTint();
        OnHeld(canvasPosition);
    }

    internal void PointerUp(Vector2 canvasPosition, bool over)
    {
        if (!Pressed) return;
        Pressed = false;
        UpdateTint();
        if (IsInteractable) OnRelease(canvasPosition, over);
    }

    internal void CancelPress()
    {
        Pressed = false;
        UpdateTint();
    }

    internal void SetHovered(bool hovered)
    {
        if (IsHovered == hovered) return;
        IsHovered = hovered;
        UpdateTint();
    }

    /// <summary>Called when an interactable control is pressed.</summary>
    private protected virtual void OnPress(Vector2 canvasPosition) { }

    /// <summary>Called each frame the press is held (not once it became a drag).</summary>
    private protected virtual void OnHeld(Vector2 canvasPosition) { }

    /// <summary>Called at the release; <paramref name="over"/> tells whether the pointer is still over this control.</summary>
    private protected virtual void OnRelease(Vector2 canvasPosition, bool over) { }

    private protected void UpdateTint()
    {
        if (SceneObject is null) return;
        var graphic = TargetGraphic ?? SceneObject.GetComponent<Widget>();
        if (graphic is not null) graphic.StateTint = CurrentTint;
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => UpdateTint();

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        Pressed = false;
        IsHovered = false;
        UpdateTint();
    }
}
