using System.Numerics;

namespace FlagRush.Platform.Desktop.Input;

/// <summary>
/// The device calls <see cref="RaylibInput"/> needs, so the mapping (edges, triggers, unplugged pads)
/// can be exercised with a fake device in tests.
/// </summary>
internal interface IRawInput
{
    bool KeyDown(int key);
    bool KeyPressed(int key);
    bool MouseDown(int button);
    bool MousePressed(int button);
    Vector2 MousePosition { get; }
    bool PadAvailable(int pad);
    string PadName(int pad);
    bool PadButtonDown(int pad, int button);
    bool PadButtonPressed(int pad, int button);
    /// <summary>Raw Raylib axis value (sticks −1..1, triggers −1 at rest to 1).</summary>
    float PadAxis(int pad, int axis);
    /// <summary>The window's size in the mouse's pixels.</summary>
    Vector2 WindowSize { get; }
    /// <summary>Fingers on a touch screen the platform layer reports (none where it reports none).</summary>
    int TouchCount { get; }
    int TouchId(int index);
    Vector2 TouchPosition(int index);
    /// <summary>Next typed character (Unicode code point), 0 when the queue is empty.</summary>
    int NextChar();
}
