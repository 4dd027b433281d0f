namespace WoollyAcres.Platform.Engine;

/// <summary>Keys the game reads. <see cref="Escape"/> doubles as the phone's back key.</summary>
public enum Key
{
    None = 0,
    Escape, Enter, Space, Backspace, Tab, Delete,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, PageUp, PageDown, Home, End,
    /// <summary>The key of "/" and, with shift, "?".</summary>
    Slash,
    Count,
}
