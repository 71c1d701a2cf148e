namespace Engine;

/// <summary>
/// Keyboard keys the engine reports, each named after its cap on a US layout: a key is identified by where it sits,
/// whatever the user's layout prints on it (typed text arrives as characters, not keys).
/// </summary>
/// <remarks>Replay files store keys by their number here: add new keys at the end, never between.</remarks>
public enum Key
{
    // The names are the key caps; a summary per key would only repeat them.
#pragma warning disable CS1591
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period, Slash, Backslash, Semicolon, Apostrophe, LeftBracket, RightBracket, Grave,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
#pragma warning restore CS1591
}
