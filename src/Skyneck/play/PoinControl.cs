using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// On every note block and item: back at rest with its contact area on whenever the pool hands it out, and
/// switched off with its caught animation when the animal takes it.
/// </summary>
public sealed class PoinControl : Component
{
    /// <summary>Name of the animation parameter: 0 resting, 1 caught.</summary>
    public const string StatusAnim = "StatusAnim";

    private AnimationController? Anim;
    private BoxArea? collider2D;

    /// <summary>The renderer of the neck image a block shows.</summary>
    public SpriteRenderer? NeckSR;

    /// <summary>The object's contact area, looked up when it was created.</summary>
    public BoxArea? Area => collider2D;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Anim = GetComponent<AnimationController>();
        collider2D = GetComponent<BoxArea>();
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        Anim?.SetInteger(StatusAnim, 0);
        if (collider2D is not null) collider2D.Enabled = true;
    }

    /// <summary>Switches the contact area off and plays the caught state; the object stays where it is.</summary>
    public void DesTroyBreak()
    {
        if (collider2D is not null) collider2D.Enabled = false;
        ScaleUP();
    }

    /// <summary>Plays the caught state.</summary>
    public void ScaleUP() => Anim?.SetInteger(StatusAnim, 1);

    /// <summary>Shows <paramref name="_sp"/> as the block's neck image.</summary>
    public void SetImageNeck(Sprite? _sp)
    {
        if (NeckSR is not null) NeckSR.Sprite = _sp;
    }
}
