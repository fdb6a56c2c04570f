using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

// The keys' and the pad's part of the play (PlayKeys reads them); the pad's start button pauses. Only while a
// press on the play area would reach it: an open panel shields the keys too.
public sealed partial class GameControl
{
    /// <summary>Every frame, before the pointer's steering: the keys' and the pad's part.</summary>
    private void PlayByKeys()
    {
        var input = Engine.Input;
        if (!PlayAreaTakesPresses()) return;
        if (input.WasKeyPressed(Key.PadStart)) ClickStop();
        // Held, as a finger is: starts from the home screen, and after the guard time resumes a stop.
        if (PlayKeys.ConfirmHeld(input)) OnPointerHeld(default);
        if (IsStop || Ball is null) return;
        float axis = PlayKeys.SteerAxis(input);
        if (axis == 0f) return;
        var animal = Ball.SceneObject;
        var to = CheckPosition(new Vector2(animal.Position.X + axis * PlayKeys.KeySteerSpeed * Time.Delta, animal.Position.Y));
        animal.Position = to;
        TurnToward(to);
    }

    // Where a press would go: the play area itself, switched on, with no panel or control over it.
    private bool PlayAreaTakesPresses()
    {
        if (GetComponent<BoxArea>() is not { Enabled: true } || Ball is null) return false;
        var view = Engine.ViewSize;
        var camera = MainCamera?.GetComponent<Camera>();
        var at = camera is null ? view / 2f : camera.WorldToView(Ball.SceneObject.Position, view);
        return Engine.Interface.HitTest(at) is null;
    }
}
