/*
 * Checks how RaylibInput turns raw device state into the key, pointer, contact, axis, tilt and
 * text readings a game asks for. Each test sets up the FakeRawInput, calls Frame to poll it once,
 * and reads the results. Down and up edges come from comparing one frame with the one before, so
 * the number of Frame calls and their place between changes matter. Pad and axis numbers start at
 * 0 on the raw side and at 1 in the names the game uses: raw axis 0 of pad 0 is Joystick1Axis1.
 */
using System.Numerics;
using FlagRush.Platform.Desktop.Input;
using FlagRush.Platform.Input;
using Raylib_cs;

namespace FlagRush.Platform.Tests.Desktop;

public sealed class RaylibInputTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no held key, plugged pad or
    /// earlier frame carries over from one to the next.
    /// </summary>
    private readonly FakeRawInput _raw = new();
    private readonly RaylibInput _input;

    public RaylibInputTests() => _input = new RaylibInput(_raw);

    private void Frame() => _input.BeginFrame();

    [Theory]
    [InlineData(KeyCode.A, KeyboardKey.A)]
    [InlineData(KeyCode.Z, KeyboardKey.Z)]
    [InlineData(KeyCode.Alpha0, KeyboardKey.Zero)]
    [InlineData(KeyCode.Alpha9, KeyboardKey.Nine)]
    [InlineData(KeyCode.Keypad5, KeyboardKey.Kp5)]
    [InlineData(KeyCode.KeypadEnter, KeyboardKey.KpEnter)]
    [InlineData(KeyCode.UpArrow, KeyboardKey.Up)]
    [InlineData(KeyCode.LeftArrow, KeyboardKey.Left)]
    [InlineData(KeyCode.Return, KeyboardKey.Enter)]
    [InlineData(KeyCode.Escape, KeyboardKey.Escape)]
    [InlineData(KeyCode.Space, KeyboardKey.Space)]
    [InlineData(KeyCode.Backspace, KeyboardKey.Backspace)]
    [InlineData(KeyCode.Tab, KeyboardKey.Tab)]
    [InlineData(KeyCode.F1, KeyboardKey.F1)]
    [InlineData(KeyCode.F12, KeyboardKey.F12)]
    [InlineData(KeyCode.LeftShift, KeyboardKey.LeftShift)]
    [InlineData(KeyCode.RightControl, KeyboardKey.RightControl)]
    [InlineData(KeyCode.LeftAlt, KeyboardKey.LeftAlt)]
    [InlineData(KeyCode.LeftCommand, KeyboardKey.LeftSuper)]
    [InlineData(KeyCode.Quote, KeyboardKey.Apostrophe)]
    [InlineData(KeyCode.BackQuote, KeyboardKey.Grave)]
    public void Keys_read_their_physical_key_with_down_held_and_up_edges(KeyCode code, KeyboardKey key)
    {
        _raw.Keys.Add((int)key);
        Frame();
        Assert.True(_input.GetKeyDown(code) && _input.GetKey(code) && _input.AnyKeyDown);
        // Nothing changes on the device between these two polls: the key is still held, but its
        // down edge has to be gone.
        Frame();
        Assert.True(_input.GetKey(code) && !_input.GetKeyDown(code) && _input.AnyKey && !_input.AnyKeyDown);
        _raw.Keys.Clear();
        Frame();
        Assert.True(_input.GetKeyUp(code) && !_input.GetKey(code) && !_input.AnyKey);
    }

    [Fact]
    public void Every_letter_digit_and_function_key_is_mapped()
    {
        // Adding i to a KeyCode relies on the letters, digits, keypad digits and function keys
        // each having consecutive values in the enum.
        var codes = Enumerable.Range(0, 26).Select(i => KeyCode.A + i)
            .Concat(Enumerable.Range(0, 10).Select(i => KeyCode.Alpha0 + i))
            .Concat(Enumerable.Range(0, 10).Select(i => KeyCode.Keypad0 + i))
            .Concat(Enumerable.Range(0, 15).Select(i => KeyCode.F1 + i));
        var raylib = codes.Select(KeyMap.KeyboardKeyOf).ToList();
        // 0 is Raylib's null key, so finding it here would mean a code without a mapping; the
        // distinct count then catches two codes sharing one key.
        Assert.DoesNotContain(0, raylib);
        Assert.Equal(raylib.Count, raylib.Distinct().Count());
    }

    [Fact]
    public void A_tap_between_two_polls_still_counts_for_one_frame()
    {
        // The key is never added to Keys, so only KeyPressed reports it, and only once. The first
        // frame must count that as down, and the second, finding nothing, as the release.
        _raw.Taps.Add((int)KeyboardKey.Space);
        Frame();
        Assert.True(_input.GetKeyDown(KeyCode.Space));
        Frame();
        Assert.True(_input.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void Mouse_buttons_and_the_pointer_follow_the_mouse()
    {
        _raw.Mouse.Add((int)MouseButton.Left);
        _raw.Mouse.Add((int)MouseButton.Right);
        _raw.Mouse0At = new(120, 45);
        Frame();
        Assert.True(_input.PointerDown && _input.PointerHeld && _input.GetKeyDown(KeyCode.Mouse0) && _input.GetKey(KeyCode.Mouse1));
        Assert.Equal(new System.Numerics.Vector2(120, 45), _input.PointerPosition);
        _raw.Mouse.Clear();
        Frame();
        Assert.True(_input.PointerUp && !_input.PointerHeld && _input.GetKeyUp(KeyCode.Mouse1));
    }

    [Fact]
    public void The_mouse_is_one_contact_while_held_and_each_finger_another_without_the_mouse_copy()
    {
        _raw.Mouse0At = new(100, 600);
        // With no button held, touch 0 is a real finger and is reported, although the mouse copy
        // below carries the same id.
        _raw.Touches.Add((0, new(400, 300)));
        Frame();
        Assert.Equal([new PointerContact(0, new(400, 300))], _input.Contacts);

        // the windowing layer reports the held mouse as a touch too: that copy is not a second contact
        _raw.Mouse.Add((int)MouseButton.Left);
        _raw.Touches.Clear();
        _raw.Touches.Add((0, new(100, 600)));
        _raw.Touches.Add((3, new(900, 650)));
        Frame();
        // Touch 0 lies exactly at the pointer while the button is held, so it is dropped; the
        // mouse contact comes first and finger 3 keeps its own id.
        Assert.Equal([new PointerContact(PointerContact.MouseId, new(100, 600)), new PointerContact(3, new(900, 650))], _input.Contacts);

        _raw.Mouse.Clear();
        _raw.Touches.Clear();
        Frame();
        Assert.Empty(_input.Contacts);
    }

    /// <summary>
    /// The mouse reading is the offset from the window centre divided by half the width: (960 -
    /// 640) / 640 = 0.5, and 5000 would give about 6.8 but is held to 1. The source that is not
    /// selected is often set away from rest, to show that it is ignored.
    /// </summary>
    public static TheoryData<TiltStandIn, float, float, float> StandIns => new()
    {
        // stand-in, mouse x in a 1280-wide window, pad 1's raw stick x, the tilt's sideways reading
        { TiltStandIn.Off, 1280, 1f, 0f },
        { TiltStandIn.Mouse, 640, 1f, 0f },
        { TiltStandIn.Mouse, 960, 0f, 0.5f },
        { TiltStandIn.Mouse, 0, 0f, -1f },
        { TiltStandIn.Mouse, 5000, 0f, 1f },   // dragged outside the window: a full tilt, no more
        { TiltStandIn.Pad1, 1280, -1f, -1f },
        { TiltStandIn.Pad1, 1280, 0.1f, 0f },  // inside the stick's dead zone
        { TiltStandIn.Pad2, 1280, 1f, 0f },    // pad 2 is not plugged in
    };

    [Theory]
    [MemberData(nameof(StandIns))]
    public void The_tilt_stand_in_reads_the_mouse_offset_or_a_pads_stick(TiltStandIn source, float mouseX, float stick, float expected)
    {
        // Only pad 0 is plugged in, which is the one TiltStandIn.Pad1 reads; Pad2 therefore finds
        // nothing and reads level.
        _raw.Plug(0, "Pad");
        _raw.Axes[0, 0] = stick;
        _raw.Mouse0At = new(mouseX, 100);
        _input.TiltStandIn = source;
        Frame();
        Assert.Equal(expected, _input.Acceleration.X, 3);
        // held flat and turned, never more than gravity
        Assert.Equal(source == TiltStandIn.Off ? 0f : 1f, _input.Acceleration.Length(), 3);
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, 16)]  // A validates
    [InlineData(GamepadButton.RightFaceRight, 17)] // B goes back
    [InlineData(GamepadButton.RightFaceUp, 19)]    // Y respawns
    [InlineData(GamepadButton.RightFaceLeft, 18)]
    [InlineData(GamepadButton.MiddleRight, 9)]     // Start pauses
    [InlineData(GamepadButton.MiddleLeft, 8)]
    [InlineData(GamepadButton.LeftFaceUp, 0)]
    [InlineData(GamepadButton.LeftTrigger1, 4)]
    [InlineData(GamepadButton.RightThumb, 11)]
    public void Pad_buttons_answer_to_their_number_on_their_own_pad_and_on_any_pad(GamepadButton button, int number)
    {
        // Raw pad 1 is the second pad, so it answers to the Joystick2 codes and the any-pad codes,
        // but must stay silent on Joystick1.
        _raw.Plug(1, "Pad Two");
        _raw.Buttons.Add((1, (int)button));
        Frame();
        Assert.True(_input.GetKeyDown(KeyCode.Joystick2Button0 + number));
        Assert.True(_input.GetKey(KeyCode.JoystickButton0 + number));
        Assert.False(_input.GetKey(KeyCode.Joystick1Button0 + number));
    }

    /// <summary>
    /// A raw trigger runs from -1 at rest to 1 fully pulled and is read as (raw + 1) / 2, so 0.2
    /// gives 0.6 and -0.2 gives 0.4. Raw axis 4, the left trigger, is Axis5 and button 6; raw axis
    /// 5, the right one, is Axis6 and button 7.
    /// </summary>
    [Fact]
    public void Triggers_read_zero_at_rest_and_one_pulled_and_count_as_buttons_past_half()
    {
        _raw.Plug(0, "Pad");
        Frame();
        Assert.Equal(0f, _input.GetAxisRaw("Joystick1Axis5"));
        Assert.Equal(0f, _input.GetAxisRaw("Joystick1Axis6"));
        _raw.Axes[0, 5] = 1f;     // right trigger fully pulled
        _raw.Axes[0, 4] = 0.2f;   // left trigger a little past half way
        Frame();
        Assert.Equal(1f, _input.GetAxisRaw("Joystick1Axis6"), 3);
        Assert.Equal(0.6f, _input.GetAxisRaw("Joystick1Axis5"), 1);
        // The right trigger at 1 minus the left at 0.6 leaves 0.4.
        Assert.Equal(0.4f, _input.GetAxisRaw("Joystick1Axis9"), 1);   // right minus left
        Assert.True(_input.GetKey(KeyCode.Joystick1Button7));
        Assert.True(_input.GetKey(KeyCode.Joystick1Button6));
        _raw.Axes[0, 4] = -0.2f;  // 40 %: not yet a press
        Frame();
        Assert.True(_input.GetKeyUp(KeyCode.Joystick1Button6));
    }

    [Fact]
    public void A_trigger_that_reports_zero_before_it_is_first_touched_reads_zero_not_half()
    {
        _raw.Plug(0, "Pad");
        // The usual conversion would make this raw 0 a half-pulled trigger, (0 + 1) / 2 = 0.5. It
        // has to count as rest until the trigger moves; after that 0.2 reads 0.6 as usual.
        _raw.Axes[0, 5] = 0f;
        Frame();
        Assert.Equal(0f, _input.GetAxisRaw("Joystick1Axis6"));
        _raw.Axes[0, 5] = 0.2f;
        Frame();
        Assert.Equal(0.6f, _input.GetAxisRaw("Joystick1Axis6"), 1);
    }

    [Fact]
    public void Sticks_have_a_dead_zone_and_keep_their_direction()
    {
        _raw.Plug(0, "Pad");
        _raw.Axes[0, 0] = 0.1f;
        _raw.Axes[0, 1] = -0.05f;
        Frame();
        Assert.Equal(0f, _input.GetAxisRaw("Joystick1Axis1"));
        _raw.Axes[0, 0] = -1f;
        _raw.Axes[0, 1] = 0f;
        _raw.Axes[0, 3] = 1f; // right stick down
        Frame();
        // Full deflection must still reach 1 in spite of the dead zone, and the sign must survive.
        Assert.Equal(-1f, _input.GetAxisRaw("Joystick1Axis1"), 3);
        Assert.Equal(1f, _input.GetAxisRaw("Joystick1Axis4"), 3);
    }

    [Fact]
    public void The_dpad_is_also_two_axes()
    {
        _raw.Plug(0, "Pad");
        _raw.Buttons.Add((0, (int)GamepadButton.LeftFaceRight));
        _raw.Buttons.Add((0, (int)GamepadButton.LeftFaceUp));
        Frame();
        Assert.Equal(1f, _input.GetAxisRaw("Joystick1Axis7"));
        // Up is negative, in line with the sticks, where down is positive.
        Assert.Equal(-1f, _input.GetAxisRaw("Joystick1Axis8"));
    }

    [Fact]
    public void A_pad_unplugged_mid_race_reads_idle_and_works_again_when_plugged_back()
    {
        _raw.Plug(0, "Racing Pad");
        _raw.Axes[0, 0] = 0.9f;
        _raw.Axes[0, 5] = 1f;
        _raw.Buttons.Add((0, (int)GamepadButton.RightFaceDown));
        Frame();
        Assert.Equal(["Racing Pad", "", "", ""], _input.GamepadNames);
        Assert.True(_input.GetKey(KeyCode.Joystick1Button16));

        // The fake keeps the stick, trigger and button values, so the zeros below come from the
        // pad being absent. A button held at that moment must give an up edge, or the game would
        // see it stuck down.
        _raw.Unplug(0);
        Frame();
        Assert.Equal("", _input.GamepadNames[0]);
        Assert.True(_input.GetKeyUp(KeyCode.Joystick1Button16));
        Assert.False(_input.GetKey(KeyCode.JoystickButton16));
        Assert.Equal(0f, _input.GetAxisRaw("Joystick1Axis1"));
        Assert.Equal(0f, _input.GetAxisRaw("Joystick1Axis6"));

        _raw.Plug(0, "Racing Pad");
        Frame();
        // The button is still in the set, so coming back counts as a new press.
        Assert.True(_input.GetKeyDown(KeyCode.Joystick1Button16));
        // Only a lower bound is checked, as the dead zone may change what a partial deflection of
        // 0.9 reads as.
        Assert.True(_input.GetAxisRaw("Joystick1Axis1") > 0.8f);
        Assert.Equal(1f, _input.GetAxisRaw("Joystick1Axis6"), 3);
    }

    [Fact]
    public void Reset_axes_holds_a_stick_at_zero_until_it_is_released_or_moved()
    {
        _raw.Plug(0, "Pad");
        _raw.Axes[0, 0] = -1f;
        Frame();
        // The reset takes effect at once, without a new frame, and must outlast the next poll as
        // long as the raw value stays at -1.
        _input.ResetAxes();
        Assert.Equal(0f, _input.GetAxisRaw("Joystick1Axis1"));
        Frame();
        Assert.Equal(0f, _input.GetAxisRaw("Joystick1Axis1"));   // still held where it was
        _raw.Axes[0, 0] = 0.6f;
        Frame();
        Assert.True(_input.GetAxisRaw("Joystick1Axis1") > 0.4f);   // moved: live again
    }

    /// <summary>
    /// A name is known when the pad number is 1 to 4, or left out to mean any pad, and the axis
    /// number is 1 to 10. ParseAxisName answers with a negative number for the rest, including an
    /// empty name.
    /// </summary>
    [Theory]
    [InlineData("Joystick1Axis1", true)]
    [InlineData("Joystick2Axis10", true)]
    [InlineData("Joystick4Axis6", true)]
    [InlineData("JoystickAxis3", true)]
    [InlineData("Joystick5Axis1", false)]
    [InlineData("Joystick1Axis0", false)]
    [InlineData("Joystick1Axis11", false)]
    [InlineData("Joystick1Axis", false)]
    [InlineData("Horizontal", false)]
    [InlineData("Joystick1Button3", false)]
    [InlineData("", false)]
    public void Axis_names_follow_the_joystick_pattern(string name, bool known)
    {
        Assert.Equal(known, RaylibInput.ParseAxisName(name) >= 0);
    }

    [Fact]
    public void Axes_of_the_second_pad_and_of_any_pad()
    {
        _raw.Plug(1, "Second");
        _raw.Axes[1, 0] = 1f;
        Frame();
        Assert.Equal(0f, _input.GetAxisRaw("Joystick1Axis1"));
        Assert.Equal(1f, _input.GetAxisRaw("Joystick2Axis1"), 3);
        Assert.Equal(1f, _input.GetAxisRaw("JoystickAxis1"), 3);
        // An unknown axis name reads as 0 and does not throw.
        Assert.Equal(0f, _input.GetAxisRaw("Nonsense"));
    }

    [Fact]
    public void Typed_text_takes_the_character_queue_without_control_characters()
    {
        // The queue holds whole code points, not UTF-16 units, so the car arrives as one number
        // and has to become a surrogate pair in TypedText.
        foreach (int c in "Hé".Select(c => (int)c)) _raw.Chars.Enqueue(c);
        _raw.Chars.Enqueue(0x0CA8);   // ನ
        _raw.Chars.Enqueue(0x1F697);  // a car, outside the 16-bit range
        _raw.Chars.Enqueue(8);        // backspace is a key, not text
        Frame();
        Assert.Equal("Héನ\U0001F697", _input.TypedText);
        Frame();
        // The first frame drained the queue, so typed text lasts for one frame only.
        Assert.Equal("", _input.TypedText);
    }

    [Fact]
    public void There_is_no_tilt_on_the_desktop()
    {
        Frame();
        Assert.Equal(System.Numerics.Vector3.Zero, _input.Acceleration);
    }
}
