using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The catch behaviour of a note marker of the tool: resting with its contact box on, and caught (box off, the
/// animation's "StatusAnim" at 1) once the test ball touched it. The play scene's note blocks behave the same way.
/// </summary>
public sealed class CheckMarker : Component
{
    private AnimationController? Anim;
    private BoxArea? collider2D;

    /// <summary>Whether the ball has caught this marker since it was last enabled.</summary>
    public bool IsCaught { get; private set; }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Anim = GetComponent<AnimationController>();
        collider2D = GetComponent<BoxArea>();
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        IsCaught = false;
        Anim?.SetInteger("StatusAnim", 0);
        if (collider2D is not null) collider2D.Enabled = true;
    }

    /// <summary>Switches the contact box off and plays the caught state; the marker stays where it is.</summary>
    public void DesTroyBreak()
    {
        if (collider2D is not null) collider2D.Enabled = false;
        ScaleUP();
    }

    /// <summary>Plays the caught state.</summary>
    public void ScaleUP()
    {
        IsCaught = true;
        Anim?.SetInteger("StatusAnim", 1);
    }
}
