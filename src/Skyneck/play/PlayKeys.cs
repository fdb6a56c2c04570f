using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The play by keyboard or gamepad, with one hand: steering keys or the stick move the animal, and a confirm key
/// or button stands for a press on the play area (start from the home screen, and held, resume a stop).
/// </summary>
public static class PlayKeys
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
    public static bool ConfirmHeld(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.IsKeyDown(Key.Space) || (input.IsKeyDown(Key.Enter) && !input.IsKeyDown(Key.Alt)) || input.IsKeyDown(Key.PadA);
    }
}
