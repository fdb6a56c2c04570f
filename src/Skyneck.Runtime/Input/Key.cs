namespace Skyneck.Runtime;

/// <summary>The keyboard keys and gamepad buttons the game reads.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,
#pragma warning disable CS1591 // the key names say what they are
    Space, Enter, Escape, Backspace, Delete, Tab, Left, Right, Up, Down, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9, Minus, Period,
    /// <summary>Either Alt key.</summary>
    Alt,
    /// <summary>Either Shift key.</summary>
    Shift,
    /// <summary>The gamepad's lower face button (A on most pads).</summary>
    PadA,
    /// <summary>The gamepad's start button.</summary>
    PadStart,
#pragma warning restore CS1591
}
