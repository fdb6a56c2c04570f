using Skyneck.Runtime;

namespace Skyneck;

/// <summary>The miss line below the animal: a block that reaches it uncaught costs a life; items that reach it go back.</summary>
public sealed class CheckDie : Component, IContactHandler
{
    /// <summary>The look of the line during a play.</summary>
    public Sprite? PlayingLine;

    /// <summary>The line's renderer.</summary>
    public SpriteRenderer? Renderer;

    /// <summary>Puts the line at its start height under its parent and shows the playing look.</summary>
    public void SetStartPos()
    {
        var p = SceneObject.LocalPosition;
        SceneObject.LocalPosition = new System.Numerics.Vector2(p.X, KeySave.StartLinePosY);
        if (Renderer is not null) Renderer.Sprite = PlayingLine;
    }

    /// <inheritdoc />
    public void OnContactEnter(BoxArea self, BoxArea other)
    {
        var o = other.SceneObject;
        switch (o.Tag)
        {
            case Tags.Point:
                GameControl.Instance?.OneHit(o.Position);
                o.SetActive(false);
                break;
            case Tags.Gold:
            case Tags.Life:
            case Tags.Barrier:
                o.SetActive(false);
                break;
        }
    }
}
