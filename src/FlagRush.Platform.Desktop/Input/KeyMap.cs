using FlagRush.Platform.Input;
using Raylib_cs;

namespace FlagRush.Platform.Desktop.Input;

/// <summary>
/// Which physical key or mouse button stands behind each <see cref="KeyCode"/>. Shifted symbols
/// (Exclaim, Hash, Colon…) have no key of their own on a US layout and are never pressed.
/// </summary>
internal static class KeyMap
{
    /// <summary>Slots for every KeyCode value (the largest is below 512).</summary>
    public const int Slots = 512;

    private static readonly int[] Keyboard = new int[Slots];
    private static readonly int[] Mouse = new int[Slots];

    /// <summary>KeyCodes backed by a keyboard key, for polling.</summary>
    public static readonly KeyCode[] KeyboardCodes;

    /// <summary>KeyCodes backed by a mouse button, for polling.</summary>
    public static readonly KeyCode[] MouseCodes =
        [KeyCode.Mouse0, KeyCode.Mouse1, KeyCode.Mouse2, KeyCode.Mouse3, KeyCode.Mouse4, KeyCode.Mouse5, KeyCode.Mouse6];

    static KeyMap()
    {
        var map = new List<(KeyCode, int)>
        {
            (KeyCode.Backspace, (int)KeyboardKey.Backspace),
            (KeyCode.Tab, (int)KeyboardKey.Tab),
            (KeyCode.Return, (int)KeyboardKey.Enter),
            (KeyCode.Pause, (int)KeyboardKey.Pause),
            (KeyCode.Escape, (int)KeyboardKey.Escape),
            (KeyCode.Space, (int)KeyboardKey.Space),
            (KeyCode.Quote, (int)KeyboardKey.Apostrophe),
            (KeyCode.Comma, (int)KeyboardKey.Comma),
            (KeyCode.Minus, (int)KeyboardKey.Minus),
            (KeyCode.Period, (int)KeyboardKey.Period),
            (KeyCode.Slash, (int)KeyboardKey.Slash),
            (KeyCode.Semicolon, (int)KeyboardKey.Semicolon),
            (KeyCode.Equals, (int)KeyboardKey.Equal),
            (KeyCode.LeftBracket, (int)KeyboardKey.LeftBracket),
            (KeyCode.Backslash, (int)KeyboardKey.Backslash),
            (KeyCode.RightBracket, (int)KeyboardKey.RightBracket),
            (KeyCode.BackQuote, (int)KeyboardKey.Grave),
            (KeyCode.Delete, (int)KeyboardKey.Delete),
            (KeyCode.KeypadPeriod, (int)KeyboardKey.KpDecimal),
            (KeyCode.KeypadDivide, (int)KeyboardKey.KpDivide),
            (KeyCode.KeypadMultiply, (int)KeyboardKey.KpMultiply),
            (KeyCode.KeypadMinus, (int)KeyboardKey.KpSubtract),
            (KeyCode.KeypadPlus, (int)KeyboardKey.KpAdd),
            (KeyCode.KeypadEnter, (int)KeyboardKey.KpEnter),
            (KeyCode.KeypadEquals, (int)KeyboardKey.KpEqual),
            (KeyCode.UpArrow, (int)KeyboardKey.Up),
            (KeyCode.DownArrow, (int)KeyboardKey.Down),
            (KeyCode.RightArrow, (int)KeyboardKey.Right),
            (KeyCode.LeftArrow, (int)KeyboardKey.Left),
            (KeyCode.Insert, (int)KeyboardKey.Insert),
            (KeyCode.Home, (int)KeyboardKey.Home),
            (KeyCode.End, (int)KeyboardKey.End),
            (KeyCode.PageUp, (int)KeyboardKey.PageUp),
            (KeyCode.PageDown, (int)KeyboardKey.PageDown),
            (KeyCode.Numlock, (int)KeyboardKey.NumLock),
            (KeyCode.CapsLock, (int)KeyboardKey.CapsLock),
            (KeyCode.ScrollLock, (int)KeyboardKey.ScrollLock),
            (KeyCode.RightShift, (int)KeyboardKey.RightShift),
            (KeyCode.LeftShift, (int)KeyboardKey.LeftShift),
            (KeyCode.RightControl, (int)KeyboardKey.RightControl),
            (KeyCode.LeftControl, (int)KeyboardKey.LeftControl),
            (KeyCode.RightAlt, (int)KeyboardKey.RightAlt),
            (KeyCode.LeftAlt, (int)KeyboardKey.LeftAlt),
            (KeyCode.RightCommand, (int)KeyboardKey.RightSuper),
            (KeyCode.LeftCommand, (int)KeyboardKey.LeftSuper),
            (KeyCode.Print, (int)KeyboardKey.PrintScreen),
            (KeyCode.Menu, (int)KeyboardKey.KeyboardMenu),
        };
        for (int i = 0; i < 10; i++)
        {
            map.Add((KeyCode.Alpha0 + i, (int)KeyboardKey.Zero + i));
            map.Add((KeyCode.Keypad0 + i, (int)KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 26; i++) map.Add((KeyCode.A + i, (int)KeyboardKey.A + i));
        // F13–F15 follow F12 in GLFW's numbering although Raylib's key list ends at F12
        for (int i = 0; i < 15; i++) map.Add((KeyCode.F1 + i, (int)KeyboardKey.F1 + i));

        var codes = new KeyCode[map.Count];
        for (int i = 0; i < map.Count; i++)
        {
            Keyboard[(int)map[i].Item1] = map[i].Item2;
            codes[i] = map[i].Item1;
        }
        KeyboardCodes = codes;
        for (int i = 0; i < MouseCodes.Length; i++) Mouse[(int)MouseCodes[i]] = i + 1;
    }

    /// <summary>Raylib keyboard key for a KeyCode; 0 when no key stands behind it.</summary>
    public static int KeyboardKeyOf(KeyCode code) => InRange(code) ? Keyboard[(int)code] : 0;

    /// <summary>Raylib mouse button for a KeyCode; −1 when it is not a mouse button.</summary>
    public static int MouseButtonOf(KeyCode code) => InRange(code) ? Mouse[(int)code] - 1 : -1;

    private static bool InRange(KeyCode code) => (int)code > 0 && (int)code < Slots;
}
