using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The keyboard's way back, on the object that lives for the whole run: Escape presses the topmost
/// <see cref="EscapeTarget"/> that can be clicked now (closing the panel on top, or pausing the play when no panel
/// is open), and P presses the pause button. Pressed as the player would click them.
/// </summary>
public sealed class EscapeKey : Component
{
    /// <inheritdoc />
    protected override void OnFrame()
    {
        var input = Engine.Input;
        bool escape = input.WasKeyPressed(Key.Escape);
        bool p = input.WasKeyPressed(Key.P);
        if (!escape && !p) return;
        // Looked up only when a key is pressed, so an idle frame costs nothing.
        EscapeTarget? best = null;
        Button? bestButton = null;
        foreach (var target in Engine.Objects.FindAll<EscapeTarget>())
        {
            if (!target.IsActiveAndEnabled || (!escape && !target.AnswersP)) continue;
            if (target.GetComponent<Button>() is not { IsInteractable: true } button) continue;
            if (best is null || target.Layer > best.Layer)
            {
                best = target;
                bestButton = button;
            }
        }
        bestButton?.Click();
    }
}
