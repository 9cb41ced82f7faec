/*
 * Translates the keyboard keys reported by the window library into the engine's key codes through
 * one lookup table. The table is built once, when the class is first used, and only read after
 * that, so a key gives the same code when WindowInput presses it and when it releases it.
 */
using Microsoft.Xna.Framework.Input;
using Veldmarsh.Engine;

namespace Veldmarsh.Desktop.Input;

/// <summary>Keyboard keys of the window to the engine's key codes (Escape is the phone's back key).</summary>
internal static class KeyMap
{
    static readonly Dictionary<Keys, KeyCode> Map = Build();

    /// <summary>
    /// A key without an entry gives KeyCode.None, which WindowInput takes as "send nothing" for
    /// both press and release.
    /// </summary>
    public static KeyCode ToKeyCode(Keys key) => Map.TryGetValue(key, out var k) ? k : KeyCode.None;

    public static IEnumerable<Keys> MappedKeys => Map.Keys;

    static Dictionary<Keys, KeyCode> Build()
    {
        var m = new Dictionary<Keys, KeyCode>
        {
            [Keys.Back] = KeyCode.Backspace, [Keys.Tab] = KeyCode.Tab, [Keys.Enter] = KeyCode.Return,
            [Keys.Pause] = KeyCode.Pause, [Keys.Escape] = KeyCode.Escape, [Keys.Space] = KeyCode.Space,
            [Keys.OemQuotes] = KeyCode.Quote, [Keys.OemComma] = KeyCode.Comma, [Keys.OemMinus] = KeyCode.Minus,
            [Keys.OemPeriod] = KeyCode.Period, [Keys.OemQuestion] = KeyCode.Slash, [Keys.OemSemicolon] = KeyCode.Semicolon,
            [Keys.OemPlus] = KeyCode.Equals, [Keys.OemOpenBrackets] = KeyCode.LeftBracket, [Keys.OemPipe] = KeyCode.Backslash,
            [Keys.OemCloseBrackets] = KeyCode.RightBracket, [Keys.OemTilde] = KeyCode.BackQuote, [Keys.Delete] = KeyCode.Delete,
            [Keys.Decimal] = KeyCode.KeypadPeriod, [Keys.Divide] = KeyCode.KeypadDivide, [Keys.Multiply] = KeyCode.KeypadMultiply,
            [Keys.Subtract] = KeyCode.KeypadMinus, [Keys.Add] = KeyCode.KeypadPlus,
            [Keys.Up] = KeyCode.UpArrow, [Keys.Down] = KeyCode.DownArrow, [Keys.Right] = KeyCode.RightArrow, [Keys.Left] = KeyCode.LeftArrow,
            [Keys.Insert] = KeyCode.Insert, [Keys.Home] = KeyCode.Home, [Keys.End] = KeyCode.End,
            [Keys.PageUp] = KeyCode.PageUp, [Keys.PageDown] = KeyCode.PageDown,
            [Keys.RightShift] = KeyCode.RightShift, [Keys.LeftShift] = KeyCode.LeftShift,
            [Keys.RightControl] = KeyCode.RightControl, [Keys.LeftControl] = KeyCode.LeftControl,
            [Keys.RightAlt] = KeyCode.RightAlt, [Keys.LeftAlt] = KeyCode.LeftAlt, [Keys.Apps] = KeyCode.Menu,
        };
        // The loops rely on both enums numbering these keys consecutively and in the same order:
        // with i = 3, D3 becomes Alpha3 and NumPad3 becomes Keypad3.
        for (int i = 0; i <= 9; i++)
        {
            m[Keys.D0 + i] = KeyCode.Alpha0 + i;
            m[Keys.NumPad0 + i] = KeyCode.Keypad0 + i;
        }
        // i runs from 0 to 25, so the last pair is Z to Z.
        for (int i = 0; i < 26; i++) m[Keys.A + i] = KeyCode.A + i;
        // Offsets 0 to 11 cover F1 to F12; higher function keys stay unmapped and give None.
        for (int i = 0; i < 12; i++) m[Keys.F1 + i] = KeyCode.F1 + i;
        return m;
    }
}
