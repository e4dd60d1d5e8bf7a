namespace Unboxville.Engine;

/// <summary>The keys the game and the desktop controls use.</summary>
public enum KeyCode
{
    None, Escape, Space, Return, Backspace, Tab,
    W, A, S, D, Q, E, R, F, Z, X, C, P,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, LeftControl, Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
}
