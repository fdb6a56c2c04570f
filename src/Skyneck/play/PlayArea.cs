using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The play area under the player's finger, on the controller's object: a press on the home screen starts the
/// play, a hold resumes a stopped one once its guard time is over, and a held press steers the animal and turns
/// its head and neck the way it goes. The steering keys, the stick and the confirm keys do the same with one hand
/// (see <see cref="PlayKeys"/>), and the pad's start button pauses; keys count only where a press on the play
/// area would reach it, so an open panel shields them too.
/// </summary>
public sealed class PlayArea : Component, IWorldPointerHandler
{
    /// <summary>Sideways movement of the pointer, in world units, that turns the head and the neck.</summary>
    public const float FacingStep = 0.3f;

    /// <summary>The play this area belongs to.</summary>
    public GameControl? Control;

    /// <summary>Pointer x at the last facing change.</summary>
    public Vector2 oldPosAnimal;

    /// <summary>True while a press on the play area is held.</summary>
    public bool IsMouseDrag;

    /// <summary><paramref name="_Pos"/> with x clamped to the track.</summary>
    public static Vector2 CheckPosition(Vector2 _Pos) => new(Math.Clamp(_Pos.X, KeySave.minX, KeySave.maxX), _Pos.Y);

    /// <inheritdoc />
    public void OnPointerPress(in PointerEvent e)
    {
        Log.Info("OnPointer Down");
        // Only the home screen starts a play by a touch: a touch on a stopped play or during the speed notice
        // would start the song again from its beginning, out of step with the track.
        StartFromHome();
        IsMouseDrag = true;
        Log.Error("OnMouseDown--------------------");
    }

    /// <inheritdoc />
    public void OnPointerHeld(in PointerEvent e)
    {
        StartFromHome();
        Control?.ContinueByHolding();
    }

    /// <inheritdoc />
    public void OnPointerRelease(in PointerEvent e)
    {
        IsMouseDrag = false;
        Log.Error("OnMouseUp--------------------");
    }

    private void StartFromHome()
    {
        if (Control is { State: PlayState.Home or PlayState.Countdown } c) c.StartPlayDemo();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // Steering rests with the play during a stop's guard time, as the clock does.
        if (Control is null || Control.IsStop) return;
        PlayByKeys(Control);
        Steer(Control);
    }

    private void PlayByKeys(GameControl c)
    {
        var input = Engine.Input;
        if (!TakesPresses(c)) return;
        if (input.WasKeyPressed(Key.PadStart)) c.ClickStop();
        // Held, as a finger is: starts from the home screen, and after the guard time resumes a stop.
        if (PlayKeys.ConfirmHeld(input)) OnPointerHeld(default);
        if (c.IsStop || c.Ball is null) return;
        float axis = PlayKeys.SteerAxis(input);
        if (axis == 0f) return;
        var animal = c.Ball.SceneObject;
        var to = CheckPosition(new Vector2(animal.Position.X + axis * PlayKeys.KeySteerSpeed * Time.Delta, animal.Position.Y));
        animal.Position = to;
        TurnToward(to);
    }

    // Where a press would go: the play area itself, switched on, with no panel or control over it.
    private bool TakesPresses(GameControl c)
    {
        if (GetComponent<BoxArea>() is not { Enabled: true } || c.Ball is null) return false;
        var view = Engine.ViewSize;
        var camera = c.MainCamera?.GetComponent<Camera>();
        var at = camera is null ? view / 2f : camera.WorldToView(c.Ball.SceneObject.Position, view);
        return Engine.Interface.HitTest(at) is null;
    }

    /// <summary>While the press on the play area is held: the animal follows the pointer's x and faces its way.</summary>
    private void Steer(GameControl c)
    {
        if (!IsMouseDrag || c.Ball is null) return;
        var w = Engine.Input.PointerWorldPosition;
        var animal = c.Ball.SceneObject;
        animal.Position = CheckPosition(new Vector2(w.X, animal.Position.Y));
        TurnToward(w);
    }

    /// <summary>Turns the head and the neck the way <paramref name="w"/> lies from the last turn, once it is more than a step away.</summary>
    public void TurnToward(Vector2 w)
    {
        if (Control?.Ball is not { } ball || MathF.Abs(w.X - oldPosAnimal.X) <= FacingStep) return;
        bool right = w.X > oldPosAnimal.X;
        if (ball.ParentNeck is { } neck) neck.LocalScale = new Vector2(right ? -1f : 1f, 1f);
        if (ball.Head is { } head)
        {
            var s = head.LocalScale;
            head.LocalScale = new Vector2(right ? -MathF.Abs(s.X) : MathF.Abs(s.X), s.Y);
        }
        oldPosAnimal = w;
    }
}
