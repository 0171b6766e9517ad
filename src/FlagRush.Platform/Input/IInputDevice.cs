using System.Numerics;

namespace FlagRush.Platform.Input;

/// <summary>
/// Every input the game reads in one frame: keys and buttons (by <see cref="KeyCode"/>),
/// gamepad axes by name ("Joystick" + pad + "Axis" + number, raw, no smoothing), tilt and the pointer.
/// The host polls the device once at the start of each frame; reads during the frame agree.
/// </summary>
public interface IInputDevice
{
    /// <summary>Take this frame's state from the devices.</summary>
    void BeginFrame();

    bool GetKey(KeyCode key);
    bool GetKeyDown(KeyCode key);
    bool GetKeyUp(KeyCode key);
    bool AnyKey { get; }
    bool AnyKeyDown { get; }

    /// <summary>
    /// Raw axis value in [-1, 1]; 0 for an unknown name or a pad that is not connected.
    /// A gamepad button name ("Joystick1Button19") reads 1 while the button is held.
    /// </summary>
    float GetAxisRaw(string axisName);

    /// <summary>Names of the connected gamepads, in pad order; an empty string marks a free slot.</summary>
    IReadOnlyList<string> GamepadNames { get; }

    /// <summary>Forget held axis values until the sticks move again.</summary>
    void ResetAxes();

    /// <summary>Device acceleration in g (tilt); zero where there is no sensor and no stand-in is on.</summary>
    Vector3 Acceleration { get; }

    /// <summary>What gives <see cref="Acceleration"/> where there is no tilt sensor (off by default).</summary>
    TiltStandIn TiltStandIn { get; set; }

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    Vector2 PointerPosition { get; }
    bool PointerHeld { get; }
    bool PointerDown { get; }
    bool PointerUp { get; }

    /// <summary>
    /// Everything pressing the screen this frame: each finger of a touch screen and the mouse while its left
    /// button is held (<see cref="PointerContact.MouseId"/>). A contact that lifted is no longer listed.
    /// </summary>
    IReadOnlyList<PointerContact> Contacts { get; }

    /// <summary>Text typed this frame (for input fields).</summary>
    string TypedText { get; }
}
