namespace Busway.Platform.Input;

/// <summary>Keyboard keys the game uses (the backend maps its own codes to these).</summary>
public enum Key
{
    None, Up, Down, Left, Right, W, A, S, D, Space, Enter, Escape, Backspace, Tab, LeftShift,
    C, E, H, M, N, P, R, F, Q, T, Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F11, F12, F3,
    // The rest of a full keyboard, so any driving action can be bound to any key.
    B, G, I, J, K, L, O, U, V, X, Y, Z,
    F2, F4, F5, F6, F7, F8, F9, F10,
    LeftControl, LeftAlt, Comma, Period, Slash, Semicolon, Apostrophe, Minus, Equal, LeftBracket, RightBracket,
    Backslash, Grave, Insert, Delete, Home, End, PageUp, PageDown,
    Count,
}
