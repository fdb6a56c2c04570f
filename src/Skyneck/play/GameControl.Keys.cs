using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck;

// The play by keyboard or gamepad, with one hand: steering keys or the stick move the animal, a confirm key or
// button does what a press on the play area does (start from the home screen, and held, resume a stop), and the
// pad's start button pauses. Only while a press on the play area would reach it: an open panel shields the keys too.
public sealed partial class GameControl
{
    /// <summary>How fast a held steering key moves the animal, in world units per second of game time: the whole track in two thirds of a second, like a quick sweep of the mouse.</summary>
    public const float KeySteerSpeed = 12f;

    /// <summary>Stick deflection, out of 1, below which a worn pad's drift does not steer.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>The steering keys and the stick this frame: -1 full left to 1 full right.</summary>
    public static float SteerAxis(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        float axis = 0f;
        if (input.IsKeyDown(Key.Left) || input.IsKeyDown(Key.A)) axis -= 1f;
        if (input.IsKeyDown(Key.Right) || input.IsKeyDown(Key.D)) axis += 1f;
        float stick = input.StickX;
        if (MathF.Abs(stick) > StickDeadZone) axis += (stick - MathF.CopySign(StickDeadZone, stick)) / (1f - StickDeadZone);
        return Math.Clamp(axis, -1f, 1f);
    }

    /// <summary>True while a key or button that stands for a press on the play area is held (Alt+Enter is the fullscreen key, not one).</summary>
    public static bool ConfirmHeld(InputSystem input) =>
        input.IsKeyDown(Key.Space) || (input.IsKeyDown(Key.Enter) && !input.IsKeyDown(Key.Alt)) || input.IsKeyDown(Key.PadA);

    /// <summary>Every frame, before the pointer's steering: the keys' and the pad's part.</summary>
    private void PlayByKeys()
    {
        var input = Engine.Input;
        if (!PlayAreaTakesPresses()) return;
        if (input.WasKeyPressed(Key.PadStart)) ClickStop();
        // Held, as a finger is: starts from the home screen, and after the guard time resumes a stop.
        if (ConfirmHeld(input)) OnPointerHeld(default);
        if (IsStop || Ball is null) return;
        float axis = SteerAxis(input);
        if (axis == 0f) return;
        var animal = Ball.SceneObject;
        var to = CheckPosition(new Vector2(animal.Position.X + axis * KeySteerSpeed * Time.Delta, animal.Position.Y));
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
