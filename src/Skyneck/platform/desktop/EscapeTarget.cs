using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Marks a button that the Escape key presses while it can be clicked: a panel's close control, or the play's
/// pause button, which answers P too. Of several, the one on the highest <see cref="Layer"/> is pressed.
/// </summary>
public sealed class EscapeTarget : Component
{
    /// <summary>Layer of the play's pause button: below every panel.</summary>
    public const int PlayLayer = 0;

    /// <summary>Layer of a scene's panels.</summary>
    public const int PanelLayer = 10;

    /// <summary>Layer of a card shown above the whole scene (the stand-in advert).</summary>
    public const int OverlayLayer = 100;

    /// <summary>How near the player's eye the button's panel lies; the highest wins.</summary>
    public int Layer = PanelLayer;

    /// <summary>Whether P presses it too (the pause button).</summary>
    public bool AnswersP;

    /// <summary>Marks <paramref name="button"/> and returns it.</summary>
    public static Button On(Button button, int layer, bool answersP = false)
    {
        ArgumentNullException.ThrowIfNull(button);
        var target = button.SceneObject.AddComponent<EscapeTarget>();
        target.Layer = layer;
        target.AnswersP = answersP;
        return button;
    }
}
