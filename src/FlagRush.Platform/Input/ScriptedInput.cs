using System.Numerics;
using System.Runtime.InteropServices;

namespace FlagRush.Platform.Input;

/// <summary>
/// Input set by code: tests and benchmarks press and release keys, set axes, tilt and the pointer.
/// Down and up edges are worked out at each frame start from the held state, as a real device does.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private const int KeySlots = 512;
    private readonly bool[] _held = new bool[KeySlots];
    private readonly bool[] _prev = new bool[KeySlots];
    private readonly bool[] _now = new bool[KeySlots];
    private readonly Dictionary<string, float> _axes = new();
    private readonly List<string> _pads = new() { "", "" };
    private bool _pointerHeld, _pointerPrev, _pointerNow;
    private string _typedPending = "";
    private readonly List<PointerContact> _touches = new();
    private readonly List<PointerContact> _contacts = new();
    private Vector3 _sensor, _standIn;

    public void Press(KeyCode key) => _held[(int)key] = true;
    public void Release(KeyCode key) => _held[(int)key] = false;
    public void Set(KeyCode key, bool held) => _held[(int)key] = held;
    public void ReleaseAll()
    {
        Array.Clear(_held);
        _axes.Clear();
        _pointerHeld = false;
        _touches.Clear();
    }

    public void SetAxis(string name, float value) => _axes[name] = Math.Clamp(value, -1f, 1f);
    public void SetGamepad(int pad, string name)
    {
        while (_pads.Count <= pad) _pads.Add("");
        _pads[pad] = name;
    }
    /// <summary>What the tilt sensor reads (a stand-in that is on takes its place).</summary>
    public void SetTilt(Vector3 g) => _sensor = g;
    /// <summary>The mouse: where it is and whether its left button is held.</summary>
    public void SetPointer(Vector2 position, bool held) { PointerPosition = position; _pointerHeld = held; }

    /// <summary>A finger goes down or moves (touch ids 0 and up).</summary>
    public void Touch(int id, Vector2 position)
    {
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].Id == id) { _touches[i] = new PointerContact(id, position); return; }
        _touches.Add(new PointerContact(id, position));
    }

    /// <summary>A finger lifts.</summary>
    public void Lift(int id) => _touches.RemoveAll(t => t.Id == id);

    /// <summary>The window size the mouse stand-in for tilt measures against.</summary>
    public Vector2 WindowSize { get; set; } = new(1920, 1080);
    public void Type(string text) => _typedPending += text;

    public void BeginFrame()
    {
        Array.Copy(_now, _prev, KeySlots);
        Array.Copy(_held, _now, KeySlots);
        _pointerPrev = _pointerNow;
        _pointerNow = _pointerHeld;
        TypedText = _typedPending;
        _typedPending = "";
        _contacts.Clear();
        _contacts.AddRange(_touches);
        if (_pointerNow) _contacts.Add(new PointerContact(PointerContact.MouseId, PointerPosition));
        int pad = TiltStandIns.PadOf(TiltStandIn);
        _standIn = TiltStandIn switch
        {
            TiltStandIn.Mouse => TiltStandIns.FromPointer(PointerPosition, WindowSize),
            _ when pad >= 0 => TiltStandIns.Tilted(GetAxisRaw(pad == 0 ? "Joystick1Axis1" : "Joystick2Axis1")),
            _ => Vector3.Zero,
        };
    }

    public bool GetKey(KeyCode key) => Valid(key) && _now[(int)key];
    public bool GetKeyDown(KeyCode key) => Valid(key) && _now[(int)key] && !_prev[(int)key];
    public bool GetKeyUp(KeyCode key) => Valid(key) && !_now[(int)key] && _prev[(int)key];

    // most frames hold no key at all (a bench race, most test frames): one vectorised look over the held slots says so
    public bool AnyKey => MemoryMarshal.AsBytes(_now.AsSpan(1)).IndexOfAnyExcept((byte)0) >= 0;

    public bool AnyKeyDown
    {
        get
        {
            if (!AnyKey) return false;
            for (int i = 1; i < KeySlots; i++) if (_now[i] && !_prev[i]) return true;
            return false;
        }
    }

    public float GetAxisRaw(string axisName)
    {
        if (_axes.TryGetValue(axisName, out float v)) return v;
        float button = KeyNames.ButtonAsAxis(this, axisName);
        return float.IsNaN(button) ? 0f : button;
    }
    public IReadOnlyList<string> GamepadNames => _pads;
    public void ResetAxes() => _axes.Clear();
    public Vector3 Acceleration => TiltStandIn == TiltStandIn.Off ? _sensor : _standIn;
    public TiltStandIn TiltStandIn { get; set; }
    public IReadOnlyList<PointerContact> Contacts => _contacts;
    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld => _pointerNow;
    public bool PointerDown => _pointerNow && !_pointerPrev;
    public bool PointerUp => !_pointerNow && _pointerPrev;
    public string TypedText { get; private set; } = "";

    private static bool Valid(KeyCode key) => (int)key > 0 && (int)key < KeySlots;
}
