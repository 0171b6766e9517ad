using Raylib_cs;

namespace FlagRush.Platform.Desktop.Input;

/// <summary>
/// The game's numbering of gamepad buttons (0–19) and axes (1–10) on a standard (Xbox-layout) pad,
/// chosen so the default bindings fit: steer axis 1, throttle axis 6, brake axis 5, validate
/// button 16 (A), back 17 (B), respawn 19 (Y), pause 9 (Start). docs/input-devices.md has the table.
/// </summary>
internal static class GamepadLayout
{
    public const int ButtonCount = 20;
    public const int AxisCount = 10;

    /// <summary>Buttons 6 and 7 are the triggers pulled past this point.</summary>
    public const float TriggerPressPoint = 0.5f;

    /// <summary>Stick readings inside this radius are noise at rest and read 0.</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>Trigger readings (0..1) below this read 0.</summary>
    public const float TriggerDeadZone = 0.04f;

    // Axis numbers (1-based, as in "Joystick1Axis6").
    public const int LeftStickX = 1, LeftStickY = 2, RightStickX = 3, RightStickY = 4;
    public const int LeftTrigger = 5, RightTrigger = 6, DpadX = 7, DpadY = 8, Triggers = 9;

    // Button numbers that do not come straight from a Raylib button.
    public const int LeftTriggerButton = 6, RightTriggerButton = 7;

    /// <summary>Raylib button behind each of our button numbers; Unknown for the triggers (read from their axes) and the free numbers 13–15.</summary>
    public static readonly GamepadButton[] Buttons =
    [
        GamepadButton.LeftFaceUp,      // 0  d-pad up
        GamepadButton.LeftFaceDown,    // 1  d-pad down
        GamepadButton.LeftFaceLeft,    // 2  d-pad left
        GamepadButton.LeftFaceRight,   // 3  d-pad right
        GamepadButton.LeftTrigger1,    // 4  LB
        GamepadButton.RightTrigger1,   // 5  RB
        GamepadButton.Unknown,         // 6  LT pulled past half
        GamepadButton.Unknown,         // 7  RT pulled past half
        GamepadButton.MiddleLeft,      // 8  Back / View
        GamepadButton.MiddleRight,     // 9  Start / Menu
        GamepadButton.LeftThumb,       // 10 left stick click
        GamepadButton.RightThumb,      // 11 right stick click
        GamepadButton.Middle,          // 12 Guide
        GamepadButton.Unknown,         // 13 free
        GamepadButton.Unknown,         // 14 free
        GamepadButton.Unknown,         // 15 free
        GamepadButton.RightFaceDown,   // 16 A
        GamepadButton.RightFaceRight,  // 17 B
        GamepadButton.RightFaceLeft,   // 18 X
        GamepadButton.RightFaceUp,     // 19 Y
    ];

    /// <summary>Radial dead zone, rescaled so the output still runs smoothly from 0 to 1.</summary>
    public static (float X, float Y) Stick(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return (0, 0);
        float len = MathF.Sqrt(x * x + y * y);
        if (len <= StickDeadZone) return (0, 0);
        float scaled = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return (Math.Clamp(x / len * scaled, -1f, 1f), Math.Clamp(y / len * scaled, -1f, 1f));
    }

    /// <summary>Raylib reports a trigger from −1 (rest) to 1 (pulled); the game reads 0 to 1.</summary>
    public static float Trigger(float raw)
    {
        if (!float.IsFinite(raw)) return 0f;
        float v = Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
        return v < TriggerDeadZone ? 0f : (v - TriggerDeadZone) / (1f - TriggerDeadZone);
    }
}
