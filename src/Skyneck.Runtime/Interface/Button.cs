using System.Numerics;

namespace Skyneck.Runtime;

/// <summary>A control that reports a click: a press and a release over the same button, while interactable.</summary>
public sealed class Button : Selectable
{
    private readonly HandlerList<Action> _clicked = new();

    /// <summary>Raised once per click, after the release; each handler runs even when an earlier one throws.</summary>
    public event Action? Clicked
    {
        add => _clicked.Add(value);
        remove => _clicked.Remove(value);
    }

    /// <summary>Raises <see cref="Clicked"/> as a click would, when interactable (for code paths such as keys).</summary>
    public void Click()
    {
        if (IsInteractable) _clicked.Raise(this, "click");
    }

    private protected override void OnRelease(Vector2 canvasPosition, bool over)
    {
        if (over) _clicked.Raise(this, "click");
    }
}
