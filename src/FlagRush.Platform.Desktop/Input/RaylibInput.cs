/*
 * Turns polled device state into a snapshot per frame and answers queries from it. BeginFrame must
 * run once a frame before anything is read: it keeps the previous key table, rebuilds the current
 * one from keyboard, mouse and pads, then derives pointer, contacts, tilt and typed text. Keys,
 * mouse buttons and pad buttons share the same two tables, so one comparison gives the edges for
 * them all. Axes live in a separate table by pad and number, filled by PollPad through SetAxis and
 * looked up by name in GetAxisRaw. ResetAxes mutes axes that are off zero until SetAxis sees them
 * released or moved.
 */
using System.Numerics;
using System.Text;
using FlagRush.Platform.Input;

namespace FlagRush.Platform.Desktop.Input;

/// <summary>
/// Keyboard, mouse and up to four gamepads read through Raylib once a frame. Pads 0 and 1 answer
/// to "Joystick1…" and "Joystick2…" names; "JoystickButton{n}" is that button on any pad.
/// A pad that is unplugged reads idle (its held buttons report an up edge) and works again when
/// plugged back. Button and axis numbers follow <see cref="GamepadLayout"/>.
/// </summary>
public sealed class RaylibInput : IInputDevice
{
    /// <summary>Raylib's gamepad slots.</summary>
    public const int MaxPads = 4;

    private const int AxisSlots = GamepadLayout.AxisCount + 1; // 1-based axis numbers
    /// <summary>
    /// A muted axis comes back once it falls under ReleasedBelow or strays more than MovedBy from
    /// its reading at the reset: a trigger held at 0.6 stays 0 until it drops below 0.35 or passes
    /// 0.85.
    /// </summary>
    private const float ReleasedBelow = 0.05f;
    private const float MovedBy = 0.25f;

    private readonly IRawInput _raw;
    private readonly bool[] _now = new bool[KeyMap.Slots];
    private readonly bool[] _prev = new bool[KeyMap.Slots];
    private readonly bool[] _padAvailable = new bool[MaxPads];
    private readonly float[,] _axes = new float[MaxPads, AxisSlots];
    private readonly bool[,] _suppressed = new bool[MaxPads, AxisSlots];
    private readonly float[,] _baseline = new float[MaxPads, AxisSlots];
    /// <summary>
    /// Per pad, left trigger then right: set by the first non-zero reading and cleared only when
    /// the pad comes or goes.
    /// </summary>
    private readonly bool[,] _triggerMoved = new bool[MaxPads, 2];
    private readonly bool[] _padButtons = new bool[GamepadLayout.ButtonCount];
    private readonly string[] _padNames = ["", "", "", ""];
    private readonly Dictionary<string, int> _axisSlots = new(StringComparer.Ordinal);
    private readonly StringBuilder _typed = new();
    private bool _pointerPrev;
    private readonly List<PointerContact> _contacts = new(MaxTouches + 1);

    /// <summary>Raylib's touch-point limit.</summary>
    private const int MaxTouches = 8;

    public RaylibInput() : this(new RaylibRawInput()) { }

    internal RaylibInput(IRawInput raw) => _raw = raw;

    public void BeginFrame()
    {
        // The old table must be saved before the clear, since edges compare the two. The clear
        // matters because PollPad only ever sets entries to true.
        Array.Copy(_now, _prev, KeyMap.Slots);
        Array.Clear(_now);

        foreach (var code in KeyMap.KeyboardCodes)
        {
            int key = KeyMap.KeyboardKeyOf(code);
            // a tap that went down and up between two polls still counts for one frame
            _now[(int)code] = _raw.KeyDown(key) || _raw.KeyPressed(key);
        }
        foreach (var code in KeyMap.MouseCodes)
        {
            int button = KeyMap.MouseButtonOf(code);
            _now[(int)code] = _raw.MouseDown(button) || _raw.MousePressed(button);
        }
        for (int pad = 0; pad < MaxPads; pad++) PollPad(pad);

        // Taken before PointerHeld is overwritten; the other way round PointerDown and PointerUp
        // would never fire.
        _pointerPrev = PointerHeld;
        PointerHeld = _now[(int)KeyCode.Mouse0];
        PointerPosition = _raw.MousePosition;
        ReadContacts();
        // Runs after the pads and the pointer, as it reads this frame's axes and PointerPosition.
        ReadTiltStandIn();

        _typed.Clear();
        Span<char> utf16 = stackalloc char[2];
        // At most 64 reads a frame, so a source that never reports an empty queue cannot hang the
        // loop; skipped characters count too.
        for (int guard = 0; guard < 64; guard++)
        {
            int cp = _raw.NextChar();
            if (cp == 0) break;
            // Drops control characters, DEL and values that are not Unicode scalars, such as a
            // lone surrogate, for which the Rune constructor would throw.
            if (cp < 0x20 || cp == 0x7F || !Rune.IsValid(cp)) continue;
            int n = new Rune(cp).EncodeToUtf16(utf16);
            _typed.Append(utf16[..n]);
        }
        TypedText = _typed.Length == 0 ? "" : _typed.ToString();
    }

    private void ReadContacts()
    {
        _contacts.Clear();
        if (PointerHeld) _contacts.Add(new PointerContact(PointerContact.MouseId, PointerPosition));
        int touches = Math.Min(_raw.TouchCount, MaxTouches);
        for (int i = 0; i < touches; i++)
        {
            var at = _raw.TouchPosition(i);
            // a platform layer that also reports the first finger as the mouse (or the held mouse as a touch) would
            // list it twice: that one is already the mouse's contact, and two contacts on one spot hold a control twice
            if (PointerHeld && Vector2.DistanceSquared(at, PointerPosition) < 1f) continue;
            _contacts.Add(new PointerContact(Math.Max(0, _raw.TouchId(i)), at));
        }
    }

    private void ReadTiltStandIn()
    {
        int pad = TiltStandIns.PadOf(TiltStandIn);
        Acceleration = TiltStandIn switch
        {
            TiltStandIn.Mouse => TiltStandIns.FromPointer(PointerPosition, _raw.WindowSize),
            _ when pad >= 0 => TiltStandIns.Tilted(_axes[pad, GamepadLayout.LeftStickX]),
            _ => Vector3.Zero,
        };
    }

    private void PollPad(int pad)
    {
        bool available = _raw.PadAvailable(pad);
        // On a plug or unplug the pad starts afresh: axes go to 0 and mutes are lifted, so an
        // absent pad reads idle and a new one inherits no held value.
        if (available != _padAvailable[pad])
        {
            _padAvailable[pad] = available;
            _padNames[pad] = available ? _raw.PadName(pad) : "";
            _triggerMoved[pad, 0] = _triggerMoved[pad, 1] = false;
            for (int a = 0; a < AxisSlots; a++) { _axes[pad, a] = 0; _suppressed[pad, a] = false; }
        }
        if (!available) return;

        var (lx, ly) = GamepadLayout.Stick(_raw.PadAxis(pad, 0), _raw.PadAxis(pad, 1));
        var (rx, ry) = GamepadLayout.Stick(_raw.PadAxis(pad, 2), _raw.PadAxis(pad, 3));
        float lt = ReadTrigger(pad, 0, _raw.PadAxis(pad, 4));
        float rt = ReadTrigger(pad, 1, _raw.PadAxis(pad, 5));

        var buttons = _padButtons;
        for (int b = 0; b < GamepadLayout.ButtonCount; b++)
        {
            var source = GamepadLayout.Buttons[b];
            buttons[b] = source != Raylib_cs.GamepadButton.Unknown
                && (_raw.PadButtonDown(pad, (int)source) || _raw.PadButtonPressed(pad, (int)source));
        }
        // Must follow the loop, which leaves both trigger buttons false. The test uses the value
        // after the dead zone, so the press point is raw 0.04: (0.04 + 1) / 2 = 0.52, then (0.52 −
        // 0.04) / 0.96 = 0.5. Muting an axis does not touch these buttons.
        buttons[GamepadLayout.LeftTriggerButton] = lt >= GamepadLayout.TriggerPressPoint;
        buttons[GamepadLayout.RightTriggerButton] = rt >= GamepadLayout.TriggerPressPoint;

        SetAxis(pad, GamepadLayout.LeftStickX, lx);
        SetAxis(pad, GamepadLayout.LeftStickY, ly);
        SetAxis(pad, GamepadLayout.RightStickX, rx);
        SetAxis(pad, GamepadLayout.RightStickY, ry);
        SetAxis(pad, GamepadLayout.LeftTrigger, lt);
        SetAxis(pad, GamepadLayout.RightTrigger, rt);
        // Opposite directions held together cancel to 0; right and down are positive.
        SetAxis(pad, GamepadLayout.DpadX, (buttons[3] ? 1 : 0) - (buttons[2] ? 1 : 0));
        SetAxis(pad, GamepadLayout.DpadY, (buttons[1] ? 1 : 0) - (buttons[0] ? 1 : 0));
        SetAxis(pad, GamepadLayout.Triggers, rt - lt);

        int own = pad switch { 0 => (int)KeyCode.Joystick1Button0, 1 => (int)KeyCode.Joystick2Button0, _ => -1 };
        for (int b = 0; b < GamepadLayout.ButtonCount; b++)
        {
            if (!buttons[b]) continue;
            // Pads are merged here, so pressing a button on one pad while another pad holds the
            // same one gives no new down edge.
            _now[(int)KeyCode.JoystickButton0 + b] = true;
            if (own >= 0) _now[own + b] = true;
        }
    }

    private float ReadTrigger(int pad, int which, float raw)
    {
        // some drivers report exactly 0 until the trigger is first touched: that is rest, not half pulled
        if (raw != 0f) _triggerMoved[pad, which] = true;
        // Once the trigger has moved, 0 is a true reading: halfway, or about 0.48 after the dead
        // zone.
        return _triggerMoved[pad, which] ? GamepadLayout.Trigger(raw) : 0f;
    }

    private void SetAxis(int pad, int axis, float value)
    {
        if (_suppressed[pad, axis])
        {
            if (MathF.Abs(value) < ReleasedBelow || MathF.Abs(value - _baseline[pad, axis]) > MovedBy)
                _suppressed[pad, axis] = false;
            else value = 0f;
        }
        _axes[pad, axis] = value;
    }

    public bool GetKey(KeyCode key) => Valid(key) && _now[(int)key];
    public bool GetKeyDown(KeyCode key) => Valid(key) && _now[(int)key] && !_prev[(int)key];
    public bool GetKeyUp(KeyCode key) => Valid(key) && !_now[(int)key] && _prev[(int)key];

    public bool AnyKey
    {
        get
        {
            for (int i = 1; i < KeyMap.Slots; i++) if (_now[i]) return true;
            return false;
        }
    }

    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < KeyMap.Slots; i++) if (_now[i] && !_prev[i]) return true;
            return false;
        }
    }

    public float GetAxisRaw(string axisName)
    {
        if (axisName is null) return 0f;
        if (!_axisSlots.TryGetValue(axisName, out int slot))
        {
            slot = ParseAxisName(axisName);
            _axisSlots[axisName] = slot;
        }
        if (slot < 0)
        {
            // a gamepad button named where an axis is expected reads 1 while held
            float button = KeyNames.ButtonAsAxis(this, axisName);
            return float.IsNaN(button) ? 0f : button;
        }
        // Undoes the packing in ParseAxisName: "Joystick2Axis6" is 2 × 11 + 6 = 28, giving pad 28
        // / 11 − 1 = 1 and axis 6; "JoystickAxis6" is 6, giving pad −1 for any pad.
        int pad = slot / AxisSlots - 1, axis = slot % AxisSlots;
        if (pad >= 0) return _axes[pad, axis];
        // any pad: the one pushed furthest
        float best = 0f;
        for (int p = 0; p < MaxPads; p++)
            if (MathF.Abs(_axes[p, axis]) > MathF.Abs(best)) best = _axes[p, axis];
        return best;
    }

    /// <summary>"Joystick{pad}Axis{n}" (pad 1–4) or "JoystickAxis{n}" (any pad), n 1–10; −1 for anything else.</summary>
    internal static int ParseAxisName(string name)
    {
        var s = name.AsSpan();
        if (!s.StartsWith("Joystick", StringComparison.Ordinal)) return -1;
        s = s["Joystick".Length..];
        int padDigits = 0;
        while (padDigits < s.Length && char.IsAsciiDigit(s[padDigits])) padDigits++;
        int pad = 0; // 0 = any pad, else 1-based
        if (padDigits > 0 && (!int.TryParse(s[..padDigits], out pad) || pad < 1 || pad > MaxPads)) return -1;
        s = s[padDigits..];
        if (!s.StartsWith("Axis", StringComparison.Ordinal)) return -1;
        s = s["Axis".Length..];
        // NumberStyles.None refuses signs and spaces, and two characters are enough for 10;
        // "Axis01" passes as axis 1.
        if (s.Length == 0 || s.Length > 2 || !int.TryParse(s, System.Globalization.NumberStyles.None, null, out int axis)) return -1;
        if (axis < 1 || axis > GamepadLayout.AxisCount) return -1;
        return pad * AxisSlots + axis;
    }

    public IReadOnlyList<string> GamepadNames => _padNames;

    /// <summary>
    /// Zeroes the axes at once and mutes those that were off zero, remembering the reading that
    /// SetAxis measures movement from. An axis at rest is not muted and responds from the next
    /// poll.
    /// </summary>
    public void ResetAxes()
    {
        for (int p = 0; p < MaxPads; p++)
            for (int a = 1; a < AxisSlots; a++)
            {
                _baseline[p, a] = _axes[p, a];
                _suppressed[p, a] = _axes[p, a] != 0f;
                _axes[p, a] = 0f;
            }
    }

    /// <summary>The desktop has no tilt sensor: this is the stand-in's reading, zero while it is off.</summary>
    public Vector3 Acceleration { get; private set; }
    /// <summary>
    /// A change shows in Acceleration only after the next BeginFrame.
    /// </summary>
    public TiltStandIn TiltStandIn { get; set; }
    /// <summary>
    /// The live list, refilled by each BeginFrame, so a caller that wants to keep contacts must
    /// copy them.
    /// </summary>
    public IReadOnlyList<PointerContact> Contacts => _contacts;
    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDown => PointerHeld && !_pointerPrev;
    public bool PointerUp => !PointerHeld && _pointerPrev;
    public string TypedText { get; private set; } = "";

    /// <summary>
    /// Guards the table lookups by key: codes outside 1 to Slots − 1 read as not held instead of
    /// throwing.
    /// </summary>
    private static bool Valid(KeyCode key) => (int)key > 0 && (int)key < KeyMap.Slots;
}
