using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace FlagRush.Platform.Desktop.Input;

/// <summary>
/// Reads the devices through Raylib; the state is what the last EndDrawing polled. F12 belongs to the desktop
/// host (screenshots), which keeps it marked as held in Raylib, so the game never sees it.
/// </summary>
internal sealed class RaylibRawInput : IRawInput
{
    public bool KeyDown(int key) => key != (int)KeyboardKey.F12 && Raylib.IsKeyDown((KeyboardKey)key);
    public bool KeyPressed(int key) => key != (int)KeyboardKey.F12 && Raylib.IsKeyPressed((KeyboardKey)key);
    public bool MouseDown(int button) => Raylib.IsMouseButtonDown((MouseButton)button);
    public bool MousePressed(int button) => Raylib.IsMouseButtonPressed((MouseButton)button);
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public bool PadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);
    public unsafe string PadName(int pad) => Marshal.PtrToStringUTF8((nint)Raylib.GetGamepadName(pad)) ?? "";
    public bool PadButtonDown(int pad, int button) => Raylib.IsGamepadButtonDown(pad, (GamepadButton)button);
    public bool PadButtonPressed(int pad, int button) => Raylib.IsGamepadButtonPressed(pad, (GamepadButton)button);
    public float PadAxis(int pad, int axis) => Raylib.GetGamepadAxisMovement(pad, (GamepadAxis)axis);
    public int NextChar() => Raylib.GetCharPressed();
    public Vector2 WindowSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    public int TouchCount => Raylib.GetTouchPointCount();
    public int TouchId(int index) => Raylib.GetTouchPointId(index);
    public Vector2 TouchPosition(int index) => Raylib.GetTouchPosition(index);
}
