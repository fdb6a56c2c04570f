using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Pauses a running play when the window loses the focus, by clicking the pause button as the player would:
/// a player who switches windows loses no life. Only a pause button that can be clicked now (shown, enabled)
/// is clicked, so the home screen, a paused play and the end panel stay as they are.
/// </summary>
public sealed class FocusPause : Component
{
    /// <summary>The play's pause button.</summary>
    public Button? PauseButton;

    private bool _wasFocused = true;

    /// <inheritdoc />
    protected override void OnEnabled() => _wasFocused = Engine.Input.Focused;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        bool focused = Engine.Input.Focused;
        if (_wasFocused && !focused && PauseButton is { IsInteractable: true } pause)
        {
            Log.Info("Window lost the focus: play paused");
            pause.Click();
        }
        _wasFocused = focused;
    }
}
